/*
 * Stores a list of ints as a MessagePack array, working on raw spans for speed. Serialize encodes
 * the items through SaveSpanWriter into one reserved block, while Deserialize first tries
 * SaveSpanReader and falls back to the ordinary reader from the same starting point.
 */
using System.Runtime.InteropServices;
using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

public sealed class Int32ListFormatter : IMessagePackFormatter<List<int>?>
{
    public static readonly Int32ListFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, List<int>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(value.Count);
        // Reserves the worst case, then Advance commits only what was used: for 5, 200 and -1 it
        // asks for 15 bytes and commits 1 + 2 + 1 = 4.
        var span = writer.GetSpan(value.Count * SaveSpanWriter.MaxIntegerLength);
        var length = 0;
        foreach (var item in CollectionsMarshal.AsSpan(value)) SaveSpanWriter.WriteInt32(span, ref length, item);
        writer.Advance(length);
    }

    public List<int>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        if (TryReadFromSpan(ref reader, out var read)) return read;

        var count = reader.ReadArrayHeader();
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadInt32());
        return list;
    }

    private static bool TryReadFromSpan(ref MessagePackReader reader, out List<int> list)
    {
        list = null!;
        if (!SaveSpanReader.TryStart(ref reader, out var span) || !span.TryReadArrayHeader(out var count)) return false;
        list = new List<int>(count);
        // SetCount makes the slots addressable so that the loop can fill them in place. The list
        // must not be resized while its span is in use.
        CollectionsMarshal.SetCount(list, count);
        foreach (ref var item in CollectionsMarshal.AsSpan(list))
        {
            // The partly filled list is dropped by the caller, and the reader has not moved yet.
            if (!span.TryReadInt32(out item)) return false;
        }
        reader.ReadRaw(span.Consumed);
        return true;
    }
}
