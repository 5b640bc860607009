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
        foreach (var (key, entry) in value)
        {
            writer.Write(key);
            BoolDateTimePairFormatter.Instance.Serialize(ref writer, entry, options);
        }
    }

    public OrderedDictionary<int, (bool, DateTime)>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadMapHeader();
        var map = new OrderedDictionary<int, (bool, DateTime)>(count);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadInt32();
            map.Add(key, BoolDateTimePairFormatter.Instance.Deserialize(ref reader, options));
        }
        return map;
    }
}
