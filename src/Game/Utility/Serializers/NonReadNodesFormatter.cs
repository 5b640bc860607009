/*
 * Stores an ordered dictionary of node entries as a MessagePack map, each key followed by a
 * two-element array. Writing goes through SaveSpanWriter into one reserved block; reading tries
 * SaveSpanReader first and starts over with the ordinary reader if that fails. Both paths add
 * entries in stored order, which keeps the sequence across a save and load.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

/// <summary>Node position -> (animated, arrival time), written and read in insertion order.</summary>
public sealed class NonReadNodesFormatter : IMessagePackFormatter<OrderedDictionary<int, (bool, DateTime)>?>
{
    public static readonly NonReadNodesFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, OrderedDictionary<int, (bool, DateTime)>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(value.Count);
        // Each entry may need 5 + 17 = 22 bytes, so two entries reserve 44. A small key with a
        // whole-second recent time takes only 1 + 2 + 6 = 9, and Advance commits just the bytes
        // written.
        var span = writer.GetSpan(value.Count * (SaveSpanWriter.MaxIntegerLength + SaveSpanWriter.MaxBoolDateTimePairLength));
        var length = 0;
        foreach (var (key, entry) in value)
        {
            SaveSpanWriter.WriteInt32(span, ref length, key);
            SaveSpanWriter.WriteBoolDateTimePair(span, ref length, entry);
        }
        writer.Advance(length);
    }

    public OrderedDictionary<int, (bool, DateTime)>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        if (TryReadFromSpan(ref reader, out var read)) return read;

        var count = reader.ReadMapHeader();
        var map = new OrderedDictionary<int, (bool, DateTime)>(count);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadInt32();
            // Add throws on a key already present, so a map with a repeated key fails to load
            // rather than losing an entry.
            map.Add(key, BoolDateTimePairFormatter.Instance.Deserialize(ref reader, options));
        }
        return map;
    }

    // A repeated key is left to the general reader, which reports it.
    private static bool TryReadFromSpan(ref MessagePackReader reader, out OrderedDictionary<int, (bool, DateTime)> map)
    {
        map = null!;
        if (!SaveSpanReader.TryStart(ref reader, out var span) || !span.TryReadMapHeader(out var count)) return false;
        map = new OrderedDictionary<int, (bool, DateTime)>(count);
        for (var i = 0; i < count; i++)
        {
            if (!span.TryReadInt32(out var key) || !span.TryReadBoolDateTimePair(out var entry) || !map.TryAdd(key, entry)) return false;
        }
        // Only now, with every entry read, does the real reader move; any earlier return leaves it
        // at the map header for the second attempt.
        reader.ReadRaw(span.Consumed);
        return true;
    }
}
