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
        foreach (var item in value) writer.Write(item);
    }

    public List<uint>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var list = new List<uint>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadUInt32());
        return list;
    }
}
