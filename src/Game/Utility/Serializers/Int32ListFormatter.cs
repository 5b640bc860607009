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
        foreach (var item in value) writer.Write(item);
    }

    public List<int>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(reader.ReadInt32());
        return list;
    }
}
