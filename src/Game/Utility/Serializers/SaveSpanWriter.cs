/*
 * Encodes 32-bit integers, timestamps and bool-timestamp pairs as MessagePack bytes in a span
 * supplied by the caller. Each method writes at the given position and moves it past its output,
 * so calls can be chained over one block. The caller reserves room beforehand from the Max
 * constants and afterwards advances its writer by the final position.
 */
using System.Buffers.Binary;

namespace Formatters;

/// <summary>
/// Writes integers in their shortest form and timestamps in the shortest of their three forms straight into
/// a span, for the bulky parts of a save (long lists, the waiting-message maps).
/// </summary>
internal static class SaveSpanWriter
{
    /// <summary>
    /// One code byte plus at most four bytes of data.
    /// </summary>
    public const int MaxIntegerLength = 5;
    /// <summary>
    /// The longest form: three bytes of code, length and type, four of nanoseconds and eight of
    /// seconds.
    /// </summary>
    public const int MaxDateTimeLength = 15;
    /// <summary>
    /// The 2 covers the array header and the boolean, one byte each.
    /// </summary>
    public const int MaxBoolDateTimePairLength = 2 + MaxDateTimeLength;

    private const long UnixEpochSeconds = 62_135_596_800;

    public static void WriteInt32(Span<byte> span, ref int position, int value)
    {
        if (value >= 0)
        {
            // Non-negative values share the unsigned forms, so 200 takes two bytes here rather
            // than the three of a signed 16-bit form.
            WriteUInt32(span, ref position, (uint)value);
        }
        else if (value >= -32)
        {
            // From -32 to -1 the low byte is itself the code: -1 is 0xff and -32 is 0xe0. At -33
            // the byte would be 0xdf, a different code, hence the prefixed form below.
            span[position++] = unchecked((byte)value);
        }
        else if (value >= sbyte.MinValue)
        {
            span[position] = 0xd0;
            span[position + 1] = unchecked((byte)value);
            position += 2;
        }
        else if (value >= short.MinValue)
        {
            span[position] = 0xd1;
            BinaryPrimitives.WriteInt16BigEndian(span[(position + 1)..], (short)value);
            position += 3;
        }
        else
        {
            span[position] = 0xd2;
            BinaryPrimitives.WriteInt32BigEndian(span[(position + 1)..], value);
            position += 5;
        }
    }

    public static void WriteUInt32(Span<byte> span, ref int position, uint value)
    {
        // Examples by size: 127 is the single byte 7f, 128 is cc 80, 300 is cd 01 2c, and 70000 is
        // ce 00 01 11 70.
        if (value <= 0x7f)
        {
            span[position++] = (byte)value;
        }
        else if (value <= byte.MaxValue)
        {
            span[position] = 0xcc;
            span[position + 1] = (byte)value;
            position += 2;
        }
        else if (value <= ushort.MaxValue)
        {
            span[position] = 0xcd;
            BinaryPrimitives.WriteUInt16BigEndian(span[(position + 1)..], (ushort)value);
            position += 3;
        }
        else
        {
            span[position] = 0xce;
            BinaryPrimitives.WriteUInt32BigEndian(span[(position + 1)..], value);
            position += 5;
        }
    }

    /// <summary>A local time is converted to UTC first.</summary>
    public static void WriteDateTime(Span<byte> span, ref int position, DateTime value)
    {
        if (value.Kind == DateTimeKind.Local) value = value.ToUniversalTime();
        // Ticks count from year 1, so the subtraction rebases to 1970 and gives a negative number
        // for earlier dates.
        var seconds = value.Ticks / TimeSpan.TicksPerSecond - UnixEpochSeconds;
        var nanoseconds = value.Ticks % TimeSpan.TicksPerSecond * 100;
        // Holds only for 0 up to 2^34 - 1 seconds. The shift keeps the sign, so a time before 1970
        // is never 0 here and takes the 15-byte form.
        if (seconds >> 34 == 0)
        {
            var word = unchecked((ulong)((nanoseconds << 34) | seconds));
            // True only when the nanoseconds are 0 and the seconds fit 32 bits. One second after
            // the epoch is d6 ff 00 00 00 01; half a second later the nanoseconds are 500,000,000
            // and the 10-byte form is used.
            if (word >> 32 == 0)
            {
                span[position] = 0xd6;
                span[position + 1] = 0xff;
                BinaryPrimitives.WriteUInt32BigEndian(span[(position + 2)..], (uint)word);
                position += 6;
            }
            else
            {
                span[position] = 0xd7;
                span[position + 1] = 0xff;
                BinaryPrimitives.WriteUInt64BigEndian(span[(position + 2)..], word);
                position += 10;
            }
        }
        else
        {
            span[position] = 0xc7;
            span[position + 1] = 12;
            span[position + 2] = 0xff;
            BinaryPrimitives.WriteUInt32BigEndian(span[(position + 3)..], (uint)nanoseconds);
            BinaryPrimitives.WriteInt64BigEndian(span[(position + 7)..], seconds);
            position += 15;
        }
    }

    /// <summary>A (bool, date-time) pair as an array of two.</summary>
    public static void WriteBoolDateTimePair(Span<byte> span, ref int position, (bool, DateTime) value)
    {
        // 0x92 is the header of a two-element array, which TryReadBoolDateTimePair requires.
        span[position] = 0x92;
        span[position + 1] = value.Item1 ? (byte)0xc3 : (byte)0xc2;
        position += 2;
        WriteDateTime(span, ref position, value.Item2);
    }
}
