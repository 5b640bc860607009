using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Heartline.Tests.Shared;

/// <summary>Small PNG files built chunk by chunk, sound or damaged on purpose.</summary>
internal static class PngFiles
{
    public readonly record struct Chunk(string Type, byte[] Body);

    /// <summary>A 2x1 picture: an opaque red pixel and a half-transparent white one (8-bit RGBA), its chunks changed first.</summary>
    public static byte[] Pair(Func<List<Chunk>, List<Chunk>>? change = null)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, 2);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8;
        header[9] = 6;
        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true)) z.Write([0, 255, 0, 0, 255, 255, 255, 255, 128]);
        var chunks = new List<Chunk> { new("IHDR", header), new("IDAT", data.ToArray()), new("IEND", []) };
        return Assemble(change is null ? chunks : change(chunks));
    }

    /// <summary>A picture whose chunks are all sound (checksums match) around image data that does not inflate.</summary>
    public static byte[] Garbled() => Pair(c =>
    {
        c[1] = new Chunk("IDAT", [1, 2, 3, 4, 5, 6]);
        return c;
    });

    public static byte[] Assemble(List<Chunk> chunks)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var word = new byte[4];
        foreach (var (type, body) in chunks)
        {
            var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
            png.Write(word);
            png.Write(typeAndBody);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndBody));
            png.Write(word);
        }
        return png.ToArray();
    }

    // The PNG checksum is the CRC-32 that gzip keeps in its trailer.
    private static uint Crc32(byte[] bytes)
    {
        var gz = new MemoryStream();
        using (var z = new GZipStream(gz, CompressionLevel.Fastest, leaveOpen: true)) z.Write(bytes);
        return BinaryPrimitives.ReadUInt32LittleEndian(gz.ToArray().AsSpan((int)gz.Length - 8));
    }
}
