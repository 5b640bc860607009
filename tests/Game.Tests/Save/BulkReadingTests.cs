using System.Buffers;
using System.Globalization;
using MessagePack;
using Utility;

namespace Game.Tests.Save;

/// <summary>
/// Lists and waiting-message maps are read straight from the bytes when they lie in one block, and through
/// the general reader otherwise (or when a form is unusual): both ways must give the same values and errors.
/// </summary>
public sealed class BulkReadingTests
{
    public BulkReadingTests() => SerializerStartUp.Initialize();

    public static TheoryData<string, string, string> Cases => new()
    {
        // every integer form, and the three array header forms
        { "int", "9a 7f e0 ccff cdffff ce7fffffff cf0000000000000005 d080 d18000 d280000000 d3fffffffffffffffe",
            "127,-32,255,65535,2147483647,5,-128,-32768,-2147483648,-2" },
        { "int", "dc0002 0102", "1,2" },
        { "int", "dd00000002 0102", "1,2" },
        { "int", "91 ce80000000", "error" }, // beyond int32
        { "int", "91 cfffffffffffffffff", "error" },
        { "int", "93 0102", "error" }, // fewer elements than the header says
        { "int", "92 01a161", "error" }, // a string among the numbers
        { "uint", "93 ceffffffff cf00000000ffffffff d001", "4294967295,4294967295,1" },
        { "uint", "91 ff", "error" },
        // the three timestamp forms, one before 1970; then the 64-bit form written as ext 8
        { "map", "83 01 92c3d6ff65920080 02 92c2d7ff7735940065920080 d0f0 92c2c70cff00000000ffffffffffffffff",
            "1=True@2024-01-01T00:00:00.0000000Z,2=False@2024-01-01T00:00:00.5000000Z,-16=False@1969-12-31T23:59:59.0000000Z" },
        { "map", "82 01 92c3d6ff65920080 03 92c3c708ff7735940065920080",
            "1=True@2024-01-01T00:00:00.0000000Z,3=True@2024-01-01T00:00:00.5000000Z" },
        { "map", "de0001 05 92c2d6ff65920080", "5=False@2024-01-01T00:00:00.0000000Z" },
        { "map", "82 01 92c2d6ff65920080 01 92c3d6ff65920080", "error" }, // a repeated key
        { "map", "81 01 93c2d6ff65920080c0", "error" }, // a pair of three
        { "map", "81 01 92c2d6fe65920080", "error" }, // another extension type
        { "map", "81 01 92c2c70cff00000000 7fffffffffffffff", "error" }, // seconds beyond the last date
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_block_and_many_small_blocks_read_alike(string type, string hex, string expected)
    {
        var bytes = Hex.Bytes(hex);
        var whole = Read(type, new ReadOnlySequence<byte>(bytes));
        var pieces = Read(type, OneBytePerSegment(bytes));
        Assert.Equal(expected, whole.StartsWith("error", StringComparison.Ordinal) ? "error" : whole);
        Assert.Equal(whole, pieces);
    }

    // The values as text, or "error: " and the innermost exception's type.
    private static string Read(string type, ReadOnlySequence<byte> bytes)
    {
        try
        {
            var options = MessagePackSerializer.DefaultOptions;
            return type switch
            {
                "int" => string.Join(",", MessagePackSerializer.Deserialize<List<int>>(bytes, options)),
                "uint" => string.Join(",", MessagePackSerializer.Deserialize<List<uint>>(bytes, options)),
                _ => string.Join(",", MessagePackSerializer.Deserialize<OrderedDictionary<int, (bool, DateTime)>>(bytes, options)
                    .Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Key}={e.Value.Item1}@{e.Value.Item2:O}"))),
            };
        }
        catch (MessagePackSerializationException e)
        {
            var inner = e.GetBaseException();
            return "error: " + inner.GetType().Name + " " + inner.Message;
        }
    }

    private static ReadOnlySequence<byte> OneBytePerSegment(byte[] bytes)
    {
        var first = new Segment(bytes.AsMemory(0, 1), 0);
        var last = first;
        for (var i = 1; i < bytes.Length; i++) last = last.Append(bytes.AsMemory(i, 1));
        return new ReadOnlySequence<byte>(first, 0, last, 1);
    }

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        public Segment Append(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }
}
