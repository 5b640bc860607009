using System.Buffers.Binary;
using MessagePack;

namespace Formatters;

/// <summary>
/// Reads the bulky parts of a save (long lists, the waiting-message maps) straight from the bytes in memory.
/// Each Try method reads the forms a save usually holds and returns false on anything else: another form, a
/// value that does not fit, bytes that end early. The caller then reads the same element again through the
/// <see cref="MessagePackReader"/>, which gives the general result or error. Nothing of the reader is
/// consumed until the caller moves it past <see cref="Consumed"/>.
/// </summary>
internal ref struct SaveSpanReader
{
    private const long UnixEpochTicks = 621_355_968_000_000_000;
    private const long MinUnixSeconds = -62_135_596_800;
    private const long MaxUnixSeconds = 253_402_300_799;

    private readonly ReadOnlySpan<byte> _bytes;
    private int _position;

    private SaveSpanReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _position = 0;
    }

    /// <summary>False when the reader's bytes are not in one block.</summary>
    public static bool TryStart(ref MessagePackReader reader, out SaveSpanReader span)
    {
        var sequence = reader.Sequence;
        if (!sequence.IsSingleSegment)
        {
            span = default;
            return false;
        }
        span = new SaveSpanReader(sequence.FirstSpan[(int)reader.Consumed..]);
        return true;
    }

    /// <summary>The number of bytes read so far: move the reader past them with <c>reader.ReadRaw(Consumed)</c>.</summary>
    public readonly int Consumed => _position;

    /// <summary>An array header whose count the remaining bytes can hold.</summary>
    public bool TryReadArrayHeader(out int count) => TryReadHeader(0x90, 0xdc, elementBytes: 1, out count);

    /// <summary>A map header whose count the remaining bytes can hold.</summary>
    public bool TryReadMapHeader(out int count) => TryReadHeader(0x80, 0xde, elementBytes: 2, out count);

    public bool TryReadBoolean(out bool value)
    {
        value = false;
        if (_position >= _bytes.Length) return false;
        var code = _bytes[_position];
        if (code is not (0xc2 or 0xc3)) return false;
        value = code == 0xc3;
        _position++;
        return true;
    }

    public bool TryReadInt32(out int value)
    {
        var start = _position;
        if (TryReadInteger(out var wide) && wide is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)wide;
            return true;
        }
        _position = start;
        value = 0;
        return false;
    }

    public bool TryReadUInt32(out uint value)
    {
        var start = _position;
        if (TryReadInteger(out var wide) && wide is >= 0 and <= uint.MaxValue)
        {
            value = (uint)wide;
            return true;
        }
        _position = start;
        value = 0;
        return false;
    }

    /// <summary>A timestamp in one of its three standard forms, as UTC.</summary>
    public bool TryReadDateTime(out DateTime value)
    {
        value = default;
        var rest = _bytes[_position..];
        long seconds;
        long nanoseconds;
        int length;
        if (rest.Length >= 6 && rest[0] == 0xd6 && rest[1] == 0xff)
        {
            seconds = BinaryPrimitives.ReadUInt32BigEndian(rest[2..]);
            nanoseconds = 0;
            length = 6;
        }
        else if (rest.Length >= 10 && rest[0] == 0xd7 && rest[1] == 0xff)
        {
            var word = BinaryPrimitives.ReadUInt64BigEndian(rest[2..]);
            seconds = (long)(word & 0x3_ffff_ffffUL);
            nanoseconds = (long)(word >> 34);
            length = 10;
        }
        else if (rest.Length >= 15 && rest[0] == 0xc7 && rest[1] == 12 && rest[2] == 0xff)
        {
            nanoseconds = BinaryPrimitives.ReadUInt32BigEndian(rest[3..]);
            seconds = BinaryPrimitives.ReadInt64BigEndian(rest[7..]);
            length = 15;
        }
        else
        {
            return false;
        }

        if (seconds is < MinUnixSeconds or > MaxUnixSeconds) return false;
        var ticks = UnixEpochTicks + seconds * TimeSpan.TicksPerSecond + nanoseconds / 100;
        if (ticks is < 0 or > 3_155_378_975_999_999_999) return false;
        value = new DateTime(ticks, DateTimeKind.Utc);
        _position += length;
        return true;
    }

    /// <summary>An array of exactly two: a bool, then a timestamp.</summary>
    public bool TryReadBoolDateTimePair(out (bool, DateTime) value)
    {
        value = default;
        var start = _position;
        if (TryReadArrayHeader(out var count) && count == 2 && TryReadBoolean(out var flag) && TryReadDateTime(out var time))
        {
            value = (flag, time);
            return true;
        }
        _position = start;
        return false;
    }

    private bool TryReadHeader(byte fixCode, byte code16, int elementBytes, out int count)
    {
        count = 0;
        var rest = _bytes[_position..];
        if (rest.IsEmpty) return false;
        var code = rest[0];
        int length;
        long wide;
        if ((code & 0xf0) == fixCode)
        {
            wide = code & 0x0f;
            length = 1;
        }
        else if (code == code16 && rest.Length >= 3)
        {
            wide = BinaryPrimitives.ReadUInt16BigEndian(rest[1..]);
            length = 3;
        }
        else if (code == code16 + 1 && rest.Length >= 5)
        {
            wide = BinaryPrimitives.ReadUInt32BigEndian(rest[1..]);
            length = 5;
        }
        else
        {
            return false;
        }
        if (wide * elementBytes > rest.Length - length) return false;
        count = (int)wide;
        _position += length;
        return true;
    }

    // Every integer form; a uint 64 beyond the long range fits no member and is left to the general reader.
    private bool TryReadInteger(out long value)
    {
        value = 0;
        var rest = _bytes[_position..];
        if (rest.IsEmpty) return false;
        var code = rest[0];
        if (code <= 0x7f)
        {
            value = code;
            _position++;
            return true;
        }
        if (code >= 0xe0)
        {
            value = (sbyte)code;
            _position++;
            return true;
        }

        var size = code switch
        {
            0xcc or 0xd0 => 1,
            0xcd or 0xd1 => 2,
            0xce or 0xd2 => 4,
            0xcf or 0xd3 => 8,
            _ => 0,
        };
        if (size == 0 || rest.Length <= size) return false;
        var data = rest.Slice(1, size);
        switch (code)
        {
            case 0xcc: value = data[0]; break;
            case 0xcd: value = BinaryPrimitives.ReadUInt16BigEndian(data); break;
            case 0xce: value = BinaryPrimitives.ReadUInt32BigEndian(data); break;
            case 0xcf:
                var unsigned = BinaryPrimitives.ReadUInt64BigEndian(data);
                if (unsigned > long.MaxValue) return false;
                value = (long)unsigned;
                break;
            case 0xd0: value = (sbyte)data[0]; break;
            case 0xd1: value = BinaryPrimitives.ReadInt16BigEndian(data); break;
            case 0xd2: value = BinaryPrimitives.ReadInt32BigEndian(data); break;
            default: value = BinaryPrimitives.ReadInt64BigEndian(data); break;
        }
        _position += 1 + size;
        return true;
    }
}
