/*
 * Stores a DateData as a MessagePack array in which a member is known only by its position, with
 * no names written. Serialize and Deserialize therefore have to agree slot by slot, and
 * GameDataFormatter reaches both through its map of dates. A null record becomes a single nil and
 * reads back as null.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class DateDataFormatter : IMessagePackFormatter<DateData?>
{
    public static readonly DateDataFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, DateData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The count must equal the number of writes below, or whatever follows in the stream is
        // misread. The two booleans sit at slots 4 and 7, among the integers.
        writer.WriteArrayHeader(8);
        writer.Write(value.CurrentMessageNodeIndex);
        writer.Write(value.CurrentBackgroundNodeIndex);
        writer.Write(value.CurrentEmotionNodeIndex);
        writer.Write(value.CurrentMoveNodeIndex);
        writer.Write(value.IsCompleted);
        writer.Write(value.CurrentSkinNodeIndex);
        writer.Write(value.CurrentAnimationIndex);
        writer.Write(value.IsLaunched);
    }

    public DateData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        // Slots absent from a shorter array keep what the constructor set: with a count of 5,
        // slots 5 to 7 are untouched.
        var value = new DateData();
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: value.CurrentMessageNodeIndex = reader.ReadInt32(); break;
                case 1: value.CurrentBackgroundNodeIndex = reader.ReadInt32(); break;
                case 2: value.CurrentEmotionNodeIndex = reader.ReadInt32(); break;
                case 3: value.CurrentMoveNodeIndex = reader.ReadInt32(); break;
                case 4: value.IsCompleted = reader.ReadBoolean(); break;
                case 5: value.CurrentSkinNodeIndex = reader.ReadInt32(); break;
                case 6: value.CurrentAnimationIndex = reader.ReadInt32(); break;
                case 7: value.IsLaunched = reader.ReadBoolean(); break;
                // Extra slots must still be consumed, so that the reader ends exactly after this
                // array.
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return value;
    }
}
