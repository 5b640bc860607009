/*
 * Stores a LetterFormatNumber as a two-slot array and rebuilds it through its constructor once
 * both parts have been read.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Formatters.Utility;

/// <summary>[exponent, mantissa]; the mantissa always as float 64.</summary>
public sealed class LetterFormatNumberFormatter : IMessagePackFormatter<global::Utility.LetterFormatNumber>
{
    public static readonly LetterFormatNumberFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, global::Utility.LetterFormatNumber value, MessagePackSerializerOptions options)
    {
        // The exponent comes first: an exponent of 3 with a mantissa of 1.5 is stored as [3, 1.5],
        // and swapping the writes would break the cases below.
        writer.WriteArrayHeader(2);
        writer.Write(value.Exp);
        writer.Write(value.Value);
    }

    public global::Utility.LetterFormatNumber Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // The target is a struct, so there is no null to return for a nil.
        if (reader.TryReadNil()) throw new InvalidOperationException("typecode is null, struct not supported");
        var count = reader.ReadArrayHeader();
        // Defaults for a short array: an empty one gives exponent 0 and mantissa 0, and one slot
        // gives that exponent with mantissa 0.
        var exp = 0;
        var value = 0.0;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: exp = reader.ReadInt32(); break;
                case 1: value = reader.ReadDouble(); break;
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return new global::Utility.LetterFormatNumber(exp, value);
    }
}
