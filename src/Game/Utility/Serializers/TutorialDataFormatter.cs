/*
 * Writes tutorial progress as a two-element array, the completed flag and then the last node
 * index, with nil for null. Reading goes by position, so the order in Serialize and the case
 * numbers in Deserialize must stay in step.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class TutorialDataFormatter : IMessagePackFormatter<TutorialData?>
{
    public static readonly TutorialDataFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, TutorialData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        writer.Write(value.IsCompleted);
        writer.Write(value.LastNodeIndex);
    }

    public TutorialData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var value = new TutorialData();
        // A shorter array leaves the remaining members as the constructor set them; elements from
        // index 2 on go to SkipElement.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: value.IsCompleted = reader.ReadBoolean(); break;
                case 1: value.LastNodeIndex = reader.ReadInt32(); break;
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return value;
    }
}
