/*
 * Reads and writes a list of unsigned integers as a MessagePack array, with nil for null, encoding
 * and decoding the items through spans. Deserialize tries the span path first and falls back to
 * one reader call per item when that returns false.
 */
using System.Runtime.InteropServices;
using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

public sealed class UInt32ListFormatter : IMessagePackFormatter<List<uint>?>
{
    public static readonly UInt32ListFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, List<uint>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(value.Count);
        // Reserves the worst case, Count times the longest integer encoding, since the real length
        // is known only after writing; Advance then commits just the bytes used.
        var span = writer.GetSpan(value.Count * SaveSpanWriter.MaxIntegerLength);
        var length = 0;
        foreach (var item in CollectionsMarshal.AsSpan(value)) SaveSpanWriter.WriteUInt32(span, ref length, item);
        writer.Advance(length);
    }

    public List<uint>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        if (TryReadFromSpan(ref reader, out var read)) return read;

        var count = reader.ReadArrayHeader();
        var list = new List<uint>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadUInt32());
        return list;
    }

    private static bool TryReadFromSpan(ref MessagePackReader reader, out List<uint> list)
    {
        list = null!;
        if (!SaveSpanReader.TryStart(ref reader, out var span) || !span.TryReadArrayHeader(out var count)) return false;
        list = new List<uint>(count);
        // SetCount makes the slots part of the list, so the loop can fill them in place through
        // AsSpan.
        CollectionsMarshal.SetCount(list, count);
        foreach (ref var item in CollectionsMarshal.AsSpan(list))
        {
            if (!span.TryReadUInt32(out item)) return false;
        }
        reader.ReadRaw(span.Consumed);
        return true;
    }
}
