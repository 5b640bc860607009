using System.Buffers.Binary;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Skeletons;

/// <summary>
/// PNG pictures as textures with premultiplied alpha. Reading one checks the file's structure at once (the
/// signature, the header's size and format, every chunk's length and checksum up to the end chunk) and leaves
/// the decoding of the pixels to their first use, so loading many pictures costs little more than reading them.
/// A picture read from a file keeps only its path: a decode reads the file again.
/// </summary>
public static class PngTexture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// A texture of the picture in the file, checked now; each decode reads the file again (and checks it again),
    /// so the pictures of a whole story hold no file bytes while they wait to be shown or after they went up.
    /// </summary>
    public static Texture FromFile(string path)
    {
        var (width, height) = CheckStructure(File.ReadAllBytes(path));
        return new Texture(Path.GetFileNameWithoutExtension(path), width, height, () =>
        {
            var png = File.ReadAllBytes(path);
            _ = CheckStructure(png);
            return Decode(png);
        });
    }

    /// <summary>A texture of the picture; a file that is not an intact PNG throws <see cref="FormatException"/>.</summary>
    public static Texture FromBytes(string name, byte[] png)
    {
        var (width, height) = CheckStructure(png);
        // The callback captures the byte array, so the array stays in memory as long as the
        // callback does and must not be changed by the caller before decoding.
        return new Texture(name, width, height, () => Decode(png));
    }

    private static byte[] Decode(byte[] png)
    {
        // Four channels are requested whatever the file's colour type, which is what lets the loop
        // below step by four bytes.
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var pixels = image.Data;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            // Full alpha leaves colours as they are, so opaque pixels skip the three divisions.
            if (a == 255) continue;
            // Adding 127 rounds to nearest instead of down: 201 at alpha 128 gives 25855 / 255 =
            // 101, where plain truncation gives 100. Alpha 0 turns the colour to 0.
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
        return pixels;
    }

    /// <summary>Walks the chunks without inflating the picture; gives the size from the header.</summary>
    private static (int Width, int Height) CheckStructure(byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new FormatException("not a PNG file (no PNG signature)");
        int width = 0, height = 0, colour = 0;
        bool header = false, palette = false, data = false;
        var at = Signature.Length;
        while (true)
        {
            // A chunk takes 12 bytes besides its body: four each for length, type and checksum.
            // This test must come first, since it keeps the subtraction in the next check from
            // going negative.
            if (png.Length - at < 12) throw new FormatException("the file is cut short before its end chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            // Comparing with the bytes left, rather than adding to the position, avoids overflow
            // on a huge length and makes the later casts to int lossless.
            if (length > (uint)(png.Length - at - 12)) throw new FormatException($"a chunk at byte {at} runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            // The checksum covers the type and the body but not the length field, hence the start
            // at byte 4 and the extra 4 bytes.
            if (Crc32(png.AsSpan(at + 4, 4 + (int)length)) != crc) throw new FormatException($"the {type} chunk at byte {at} is damaged (checksum)");
            if (!header && type != "IHDR") throw new FormatException("the first chunk is not the header (IHDR)");
            // Other chunk types match no case and are stepped over once their checksum has passed.
            switch (type)
            {
                case "IHDR":
                    if (header) throw new FormatException("the header chunk (IHDR) appears twice");
                    (width, height, colour) = ReadHeader(body);
                    header = true;
                    break;
                case "PLTE":
                    palette = true;
                    break;
                case "IDAT":
                    if (colour == 3 && !palette) throw new FormatException("a palette picture has no palette (PLTE) before its data");
                    data = true;
                    break;
                case "IEND":
                    if (!data) throw new FormatException("the picture has no image data (IDAT)");
                    // The end chunk is the only way out without an exception; bytes after it are
                    // not examined.
                    return (width, height);
            }
            at += 12 + (int)length;
        }
    }

    private static (int Width, int Height, int Colour) ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw new FormatException("the header chunk (IHDR) is not 13 bytes long");
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (width == 0 || height == 0) throw new FormatException($"the picture is {width}x{height}");
        if ((ulong)width * height * 4 > int.MaxValue) throw new FormatException($"the picture is too large ({width}x{height})");
        var depth = body[8];
        var colour = body[9];
        // Bit depth is valid only in combination with the colour type: depth 4 fits types 0 and 3
        // but is refused for type 6.
        var depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthFits) throw new FormatException($"colour type {colour} with bit depth {depth} is not a PNG format");
        if (body[10] != 0 || body[11] != 0 || body[12] > 1) throw new FormatException("unknown compression, filter or interlace method");
        return ((int)width, (int)height, colour);
    }

    /// <summary>
    /// Holds one entry per byte value, so Crc32 does one lookup per byte instead of eight bit
    /// steps.
    /// </summary>
    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // CRC-32 starts with all bits set and inverts the result at the end; both steps are needed
        // to match the checksums stored in PNG chunks.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
