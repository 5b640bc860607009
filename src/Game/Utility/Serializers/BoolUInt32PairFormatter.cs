/*
 * Converts the pair to and from MessagePack, flag first and then number, an order both directions
 * must share. For example, (true, 5) becomes the bytes 92 C3 05: array of two, true, five.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

/// <summary>A (bool, uint32) pair as an array of two.</summary>
public sealed class BoolUInt32PairFormatter : IMessagePackFormatter<(bool, uint)>
{
    public static readonly BoolUInt32PairFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, (bool, uint) value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(2);
        writer.Write(value.Item1);
        writer.Write(value.Item2);
    }

    public (bool, uint) Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // A value tuple has no null to return, so nil is an error here, unlike in
        // ChatDataFormatter.
        if (reader.IsNil) throw new MessagePackSerializationException("Data is Nil, ValueTuple can not be null.");
        if (reader.ReadArrayHeader() != 2) throw new MessagePackSerializationException("Invalid ValueTuple count");
        var flag = reader.ReadBoolean();
        var id = reader.ReadUInt32();
        return (flag, id);
    }
}
