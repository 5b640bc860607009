/*
 * Checks how a PNG becomes a texture in two stages. Reading the file checks its chunk structure
 * and header and gives the size, and a fault there is thrown as a FormatException. The pixels are
 * decoded when first asked for, and a fault there is logged and leaves a transparent picture.
 * Pixels can be released and decoded again, from the bytes or from the file on disk. Test images
 * come from PngFiles, whose chunk list the tests edit to make a chosen kind of damage.
 */
using System.Text;
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public sealed class PngTextureTests
{
    /// <summary>
    /// Puts the changed header back into the same list and returns it, so it fits in a lambda.
    /// Offsets follow the PNG header layout: 3 is the low byte of the width, 8 the bit depth, 9 the
    /// colour type, 12 the interlace method.
    /// </summary>
    private static List<PngFiles.Chunk> WithHeaderByte(List<PngFiles.Chunk> chunks, int at, byte value)
    {
        var header = chunks[0].Body.ToArray();
        header[at] = value;
        chunks[0] = new PngFiles.Chunk("IHDR", header);
        return chunks;
    }

    [Fact]
    public void A_sound_picture_has_its_size_at_once_and_premultiplied_pixels_on_first_use()
    {
        var texture = PngTexture.FromBytes("pair", PngFiles.Pair());

        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255, 128, 128, 128, 128], texture.Pixels);
        Assert.Null(texture.DecodeNow());
    }

    [Fact]
    public void A_picture_decodes_on_a_worker_and_decodes_again_after_letting_its_pixels_go()
    {
        var texture = PngTexture.FromBytes("pair", PngFiles.Pair());

        HangGuard.Until(texture.DecodeInBackground, () => Thread.Sleep(1), "the decode on a worker");
        Assert.Equal([255, 0, 0, 255, 128, 128, 128, 128], texture.Pixels);

        // The renderer's copy holds the pixels: the picture lets its own go and decodes them again when asked.
        var version = texture.Version;
        texture.ReleasePixels();
        Assert.False(texture.IsDecoded);
        Assert.Equal([255, 0, 0, 255, 128, 128, 128, 128], texture.Pixels);
        // The version stays the same because decoding again gives the same picture, so a copy made
        // for that version still matches.
        Assert.Equal(version, texture.Version);

        // Pixels made in code have nothing to decode them from again, so they stay.
        var made = new Engine.Rendering.Texture("made", 1, 1, [1, 2, 3, 4]);
        made.ReleasePixels();
        Assert.Equal([1, 2, 3, 4], made.Pixels);
    }

    /// <summary>
    /// Each row holds a name, the bytes and a part of the expected message. The end chunk is 12
    /// bytes, so cutting 20 also takes the data chunk's checksum and its last 4 data bytes. Byte 45
    /// lies in the compressed data: 8 signature bytes, 25 of header chunk, then 8 of length and
    /// type put the data's start at 41.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "no signature", Encoding.ASCII.GetBytes("GIF89a and so on"), "no PNG signature" },
        { "no end chunk", PngFiles.Pair()[..^12], "cut short" },
        { "cut inside a chunk", PngFiles.Pair()[..^20], "runs past the end" },
        { "flipped byte", Flipped(PngFiles.Pair(), 45), "checksum" },
        { "data first", PngFiles.Pair(c => [c[1], c[0], c[2]]), "not the header" },
        { "header twice", PngFiles.Pair(c => [c[0], c[0], c[1], c[2]]), "appears twice" },
        { "short header", PngFiles.Pair(c => { c[0] = new PngFiles.Chunk("IHDR", c[0].Body[..12]); return c; }), "13 bytes" },
        { "zero width", PngFiles.Pair(c => WithHeaderByte(c, 3, 0)), "0x1" },
        { "bad depth", PngFiles.Pair(c => WithHeaderByte(c, 8, 4)), "bit depth 4" },
        { "interlace 2", PngFiles.Pair(c => WithHeaderByte(c, 12, 2)), "interlace" },
        { "no data", PngFiles.Pair(c => [c[0], c[2]]), "no image data" },
        { "palette without palette", PngFiles.Pair(c => WithHeaderByte(c, 9, 3)), "no palette" },
    };

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // Flipping all eight bits guarantees a different value, whatever the byte was.
        bytes[at] ^= 0xFF;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_when_read(string what, byte[] png, string message)
    {
        var e = Assert.Throws<FormatException>(() => PngTexture.FromBytes(what, png));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Damage_inside_the_compressed_data_shows_on_first_use_as_a_transparent_picture_and_one_error()
    {
        using var log = new LogCapture();
        var texture = PngTexture.FromBytes("garbled", PngFiles.Garbled());

        Assert.Empty(log.Errors);
        Assert.Equal(new byte[2 * 1 * 4], texture.Pixels);
        // The same array comes back after a failure, so the bad data is not decoded and logged
        // once per read.
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.NotNull(texture.DecodeNow());
        var error = Assert.Single(log.Errors);
        Assert.Contains("garbled", error, StringComparison.Ordinal);
    }

    // The same 2x1 picture with a blue pixel and a green one.
    private static byte[] BlueGreen() => PngFiles.Pair(c =>
    {
        // The nine bytes are one row: filter type 0, then two RGBA pixels. The compressor has to
        // be disposed before the stream is read, as it writes its last block and checksum then.
        var data = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            z.Write([0, 0, 0, 255, 255, 0, 255, 0, 255]);
        c[1] = new PngFiles.Chunk("IDAT", data.ToArray());
        return c;
    });

    [Fact]
    public void A_picture_from_a_file_holds_none_of_its_bytes_and_reads_the_file_again_for_each_decode()
    {
        using var log = new LogCapture();
        var file = Path.Combine(Path.GetTempPath(), $"picture-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, PngFiles.Pair());
        try
        {
            var texture = PngTexture.FromFile(file);

            // Another picture of the size in its place: the decode shows what the file holds now.
            File.WriteAllBytes(file, BlueGreen());
            Assert.Equal([0, 0, 255, 255, 0, 255, 0, 255], texture.Pixels);

            // Gone by the next decode: the picture is transparent, with one error that names it.
            texture.ReleasePixels();
            // The pixels were released first. Otherwise the decoded ones would still answer and
            // the missing file would go unnoticed.
            File.Delete(file);
            Assert.Equal(new byte[2 * 1 * 4], texture.Pixels);
            Assert.Contains(Path.GetFileNameWithoutExtension(file), Assert.Single(log.Errors), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_shipped_pictures_pass_the_structure_check_and_decode()
    {
        var content = Path.Combine(Audio.AudioClipTests.FindRepo(), "content");
        var files = Directory.GetFiles(content, "*.png", SearchOption.AllDirectories);
        // Without this check an empty folder would let the loop pass with nothing tested.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var texture = PngTexture.FromFile(file);
            Assert.True(texture.DecodeNow() is null, file + ": " + texture.DecodeFault);
            Assert.Equal(texture.Width * texture.Height * 4, texture.Pixels.Length);
        }
    }
}
