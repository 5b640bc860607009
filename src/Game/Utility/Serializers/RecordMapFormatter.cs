using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

/// <summary>
/// A map from uint32 ids to records, in insertion order. An entry stored as nil reads back as a record
/// with its defaults, since every caller relies on the entry being there.
/// </summary>
public sealed class RecordMapFormatter<TRecord> : IMessagePackFormatter<Dictionary<uint, TRecord>?>
    where TRecord : class, new()
{
    private readonly IMessagePackFormatter<TRecord?> _record;

    public RecordMapFormatter(IMessagePackFormatter<TRecord?> record) => _record = record;

    public void Serialize(ref MessagePackWriter writer, Dictionary<uint, TRecord>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(value.Count);
        foreach (var (key, record) in value)
        {
            writer.Write(key);
            _record.Serialize(ref writer, record, options);
        }
    }

    public Dictionary<uint, TRecord>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadMapHeader();
        var map = new Dictionary<uint, TRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadUInt32();
            map.Add(key, _record.Deserialize(ref reader, options) ?? new TRecord());
        }
        return map;
    }
}
