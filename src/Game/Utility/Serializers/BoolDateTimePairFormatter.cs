/*
 * Converts the pair to and from MessagePack for the save record. Both directions must keep the
 * same order, flag first and then time, because the array carries no names.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Formatters;

/// <summary>A (bool, date-time) pair as an array of two; times are stored in UTC.</summary>
public sealed class BoolDateTimePairFormatter : IMessagePackFormatter<(bool, DateTime)>
{
    public static readonly BoolDateTimePairFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, (bool, DateTime) value, MessagePackSerializerOptions options)
    {
        // Asks for room for the longest possible pair; the writer then advances by just the bytes
        // written, which length has counted.
        var span = writer.GetSpan(SaveSpanWriter.MaxBoolDateTimePairLength);
        var length = 0;
        SaveSpanWriter.WriteBoolDateTimePair(span, ref length, value);
        writer.Advance(length);
    }

    public (bool, DateTime) Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil) throw new MessagePackSerializationException("Data is Nil, ValueTuple can not be null.");
        // Any other count is refused, as reading on would misplace whatever follows.
        if (reader.ReadArrayHeader() != 2) throw new MessagePackSerializationException("Invalid ValueTuple count");
        var flag = reader.ReadBoolean();
        var time = reader.ReadDateTime();
        return (flag, time);
    }
}
