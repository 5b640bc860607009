/*
 * Stores a NextDateStatus as a three-slot array of a boolean, an integer and a string, matched by
 * position; a null record is written as nil.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class NextDateStatusFormatter : IMessagePackFormatter<NextDateStatus?>
{
    public static readonly NextDateStatusFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, NextDateStatus? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The header promises three elements, so a null SkinName still takes its slot, as a nil.
        writer.WriteArrayHeader(3);
        writer.Write(value.IsReady);
        writer.Write(value.DateIndex);
        writer.Write(value.SkinName);
    }

    public NextDateStatus? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var value = new NextDateStatus();
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: value.IsReady = reader.ReadBoolean(); break;
                case 1: value.DateIndex = reader.ReadInt32(); break;
                // ReadString returns null for a nil, and that null is assigned, replacing whatever
                // the constructor set. An array of only two slots leaves SkinName as constructed
                // instead.
                case 2: value.SkinName = reader.ReadString(); break;
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return value;
    }
}
