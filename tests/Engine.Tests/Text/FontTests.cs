/*
 * Checks fonts from file bytes to drawn quads. The first tests cover metrics, shared reads and the
 * refusal of damaged files. The later ones lay out text with TextLayoutEngine and draw it with
 * TextDrawing.Emit, which rasterises missing glyphs into the font's atlas and adds four vertices
 * for each visible glyph. An atlas belongs to its font and keeps its glyphs between draws, so
 * tests that count glyphs or pages load a font of their own with Font.FromBytes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Tests.Text;

public class FontTests
{
    /// <summary>
    /// This is one shared instance, so its atlas may already hold glyphs from other tests.
    /// </summary>
    private static Font Shipped => Font.Default;

    [Fact]
    public void ShippedFontHasSaneMetricsAndKerning()
    {
        var font = Shipped;
        Assert.True(font.HasOutlines);
        Assert.InRange(font.Ascender(100), 60, 110);
        Assert.InRange(font.Descender(100), -40, -5);
        // The descender is negative, below the baseline, so subtracting it gives the full height
        // from top to bottom.
        Assert.True(font.LineHeight(100) >= font.Ascender(100) - font.Descender(100));

        var settings = new TextSettings { Font = font, FontSize = 100 };
        var a = TextLayoutEngine.Layout("A", settings).Characters[0].Width;
        var v = TextLayoutEngine.Layout("V", settings).Characters[0].Width;
        // XAdvance is the pen position after a character, counted from the start of the line. For
        // the second letter it is therefore the width of the pair, comparable with the two single
        // widths added up.
        var av = TextLayoutEngine.Layout("AV", settings);
        // The pair sits closer than the two advances.
        Assert.True(av.Characters[1].XAdvance < a + v - 1, $"AV {av.Characters[1].XAdvance} vs {a + v}");
        Assert.Equal(av.Characters[1].LeftEdge, av.Characters[0].XAdvance, 3);
        Assert.True(TextLayoutEngine.Layout("W", settings).Characters[0].Width > TextLayoutEngine.Layout("i", settings).Characters[0].Width);
    }

    [Fact]
    public void RejectsBytesThatAreNotAFont()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(new byte[64], "junk"));
        // Three bytes are shorter than the 12-byte header of a font file, so the length has to be
        // checked before the header is read.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes([1, 2, 3], "short"));
    }

    [Fact]
    public void ReadingTheShippedFontsFileSharesOneReadAndAnyOtherFileIsReadItself()
    {
        var shipped = Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE);
        var copy = Path.Combine(Directory.CreateTempSubdirectory("heartline-font-").FullName, Font.DEFAULT_FONT_FILE);
        File.Copy(shipped, copy);
        try
        {
            // The extra "." makes a different string for the same file, so paths have to be
            // normalised before they are compared.
            Assert.Same(Font.Read(shipped), Font.Read(Path.Combine(Path.GetDirectoryName(shipped)!, ".", Font.DEFAULT_FONT_FILE)));
            Assert.Same(Shipped, Font.Read(shipped));
            // The copy has the same name and the same contents, so it is the path that decides
            // whether a read is shared.
            Assert.NotSame(Font.Read(shipped), Font.Read(copy));
            // The copy was read successfully just before. That it now fails shows the file was
            // read again and not taken from a cache.
            File.WriteAllBytes(copy, new byte[64]);
            Assert.Throws<InvalidDataException>(() => Font.Read(copy));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);
        }
    }

    private static byte[] ShippedBytes() => File.ReadAllBytes(Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE));

    /// <summary>
    /// The rows carry just names, which keep the test list readable. The test builds the bytes from
    /// the name.
    /// </summary>
    public static TheoryData<string> DamagedFonts => ["cut to 10%", "cut to 90%", "empty", "random bytes", "tables moved past the end"];

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void RefusesADamagedFontByName(string damage)
    {
        var ttf = ShippedBytes();
        var bytes = damage switch
        {
            "cut to 10%" => ttf[..(ttf.Length / 10)],
            "cut to 90%" => ttf[..(ttf.Length * 9 / 10)],
            "empty" => [],
            "random bytes" => RandomBytes(ttf.Length, 7),
            _ => MoveTables(ttf),
        };

        var e = Assert.Throws<InvalidDataException>(() => Font.FromBytes(bytes, "Damaged"));
        // The message has to carry the name passed in, so that whoever reads it can tell which
        // font failed.
        Assert.Contains("Damaged", e.Message);
    }

    // Bytes overwritten anywhere in the file: each damaged font is either refused or reads and draws every
    // character of its map without reading outside the file (a fault there ends the test run).
    [Fact]
    public void ScatteredDamageIsRefusedOrDrawsSafely()
    {
        var ttf = ShippedBytes();
        var random = new Random(31);
        // Covers U+0020 to U+026F, and then the euro sign, the fi ligature and the replacement
        // character.
        var text = new string(Enumerable.Range(0x20, 0x250).Select(c => (char)c).ToArray()) + "\u20AC\uFB01\uFFFD";
        var refused = 0;
        for (var round = 0; round < 200; round++)
        {
            var bytes = (byte[])ttf.Clone();
            // Leaving out the last 64 bytes keeps spot plus an offset of up to 63 inside the
            // array.
            var spot = random.Next(ttf.Length - 64);
            if (round % 2 == 0) spot = random.Next(700); // the directory, the GPOS header and the cmap's start
            for (var i = 0; i < 8; i++) bytes[spot + random.Next(64)] = (byte)random.Next(256);
            Font font;
            try
            {
                font = Font.FromBytes(bytes, "scattered");
            }
            catch (InvalidDataException)
            {
                refused++;
                continue;
            }
            var info = TextLayoutEngine.Layout(text, new TextSettings { Font = font, FontSize = 24 });
            TextDrawing.Emit(new DrawList(), info, font, Vector2.Zero, 24, Color.White, int.MaxValue);
        }
        // At least one round has to be refused and one drawn, or one of the two paths was not
        // tested.
        Assert.InRange(refused, 1, 199);
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // Every table offset pointed a little past the end of the file, as a cut-down copy does.
    private static byte[] MoveTables(byte[] ttf)
    {
        var bytes = (byte[])ttf.Clone();
        // A font file holds its table count as a big-endian 16-bit number at byte 4. Records of 16
        // bytes follow from byte 12, each with its table's offset 8 bytes in, so the first offset
        // is at byte 20 and the second at 36.
        var count = (bytes[4] << 8) | bytes[5];
        for (var i = 0; i < count; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 16 * i + 8), (uint)(ttf.Length + 100));
        return bytes;
    }

    [Fact]
    public void EmitDrawsVisibleRecordsUpToTheLimitFromPremultipliedWhiteGlyphs()
    {
        var font = Font.FromBytes(File.ReadAllBytes(Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE)), "fresh");
        var info = TextLayoutEngine.Layout("ab c\u200Bd", new TextSettings { Font = font, FontSize = 32 });
        var list = new DrawList();

        TextDrawing.Emit(list, info, font, new Vector2(100, 500), 32, Color.Red, 3);
        // "a", "b" and the space: two quads.
        Assert.Equal(8, list.Vertices.Count);
        list.Clear();
        // Without a limit, a, b, c and d give four quads. The space and the zero-width space have
        // nothing to draw.
        TextDrawing.Emit(list, info, font, new Vector2(100, 500), 32, Color.Red, int.MaxValue);
        Assert.Equal(16, list.Vertices.Count);
        Assert.All(list.Vertices, v => Assert.Equal(Color.Red.ToPackedPremultiplied(), v.Color));

        var page = Assert.Single(font.Atlas.Pages);
        Assert.Same(page, list.Batches[0].Texture);
        Assert.True(page.Version > 0);
        // One alpha byte a pixel (white coverage), and only the rows of the glyphs added are marked for upload.
        Assert.Equal(TextureFormat.Alpha, page.Format);
        Assert.Equal(page.Width * page.Height, page.Pixels.Length);
        Assert.True(page.Pixels.Count(a => a > 0) > 50);
        // Taking the changed rows also clears them, so the second call below reports nothing left
        // to upload.
        Assert.True(page.TakeChangedRows(out var changedTop, out var changedBottom));
        Assert.Equal(0, changedTop);
        Assert.InRange(changedBottom, 20, 60);
        Assert.False(page.TakeChangedRows(out _, out _));

        // Glyph quads sit on the baseline below the top-left and stay within the line box.
        var baseline = 500 + info.Lines[0].Baseline;
        var top = 500 + info.Lines[0].Ascender + 1;
        var bottom = 500 + info.Lines[0].Descender - 1;
        Assert.All(list.Vertices, v => Assert.InRange(v.Position.Y, bottom, top));
        Assert.Contains(list.Vertices, v => MathF.Abs(v.Position.Y - baseline) < 2);

        // A second emit reuses the rasterised glyphs.
        var version = page.Version;
        var glyphs = font.Atlas.GlyphCount;
        TextDrawing.Emit(list, info, font, new Vector2(0, 0), 32, Color.White, int.MaxValue);
        Assert.Equal((version, glyphs), (page.Version, font.Atlas.GlyphCount));
    }

    [Fact]
    public void AtlasStartsANewPageWhenOneIsFull()
    {
        var font = Font.FromBytes(File.ReadAllBytes(Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE)), "pages");
        var text = new string(Enumerable.Range('A', 26).Concat(Enumerable.Range('a', 26)).Select(c => (char)c).ToArray());
        // At size 200 the 52 letters take more room than one page has.
        var info = TextLayoutEngine.Layout(text, new TextSettings { Font = font, FontSize = 200 });

        TextDrawing.Emit(new DrawList(), info, font, Vector2.Zero, 200, Color.White, int.MaxValue);

        Assert.True(font.Atlas.Pages.Count > 1);
        var quads = new DrawList();
        TextDrawing.Emit(quads, info, font, Vector2.Zero, 200, Color.White, int.MaxValue);
        // Four vertices for each of the 52 letters show that none was lost when the page changed.
        Assert.Equal(52 * 4, quads.Vertices.Count);
        Assert.All(quads.Vertices, v => Assert.InRange(v.Uv.X, 0, 1));
    }

    [Fact]
    public void ScaledTextSharesRasterisationsAndKeepsItsSize()
    {
        var font = Font.FromBytes(File.ReadAllBytes(Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE)), "scaled");
        var info = TextLayoutEngine.Layout("Match", new TextSettings { Font = font, FontSize = 40 });

        // A pop from a third of the size to thrice it, a frame at every whole size on the way.
        for (var size = 13; size <= 120; size++)
            TextDrawing.Emit(new DrawList(), info, font, Vector2.Zero, size, Color.White, int.MaxValue);
        // Three octaves at six shared sizes each (and the text's own size), not 108 sizes.
        Assert.InRange(font.Atlas.GlyphCount, 5, 5 * 21);

        // Drawn scaled, a glyph covers the box it covers rasterised at that size (within a pixel and a bit).
        foreach (var size in new[] { 13f, 47.5f, 100f, 119f })
        {
            var scaled = new DrawList();
            TextDrawing.Emit(scaled, info, font, Vector2.Zero, size, Color.White, int.MaxValue);
            var exact = new DrawList();
            // Laid out and rasterised at the target size, this is the reference for the text laid
            // out at 40 and drawn scaled.
            var own = TextLayoutEngine.Layout("Match", new TextSettings { Font = font, FontSize = size });
            TextDrawing.Emit(exact, own, font, Vector2.Zero, size, Color.White, int.MaxValue);
            Assert.Equal(exact.Vertices.Count, scaled.Vertices.Count);
            for (var i = 0; i < exact.Vertices.Count; i++)
            {
                // The tolerance grows with the size: 1.5 pixels plus one percent, so 2.5 at size
                // 100.
                Assert.InRange(scaled.Vertices[i].Position.X, exact.Vertices[i].Position.X - 1.5f - size * 0.01f, exact.Vertices[i].Position.X + 1.5f + size * 0.01f);
                Assert.InRange(scaled.Vertices[i].Position.Y, exact.Vertices[i].Position.Y - 1.5f - size * 0.01f, exact.Vertices[i].Position.Y + 1.5f + size * 0.01f);
            }
        }

        // At its own size the text is rasterised at exactly that size, as before.
        Assert.Equal(10, GlyphAtlas.ScaledRasterSize(10.4f));
        var fresh = Font.FromBytes(File.ReadAllBytes(Font.FindContentFile("Fonts/" + Font.DEFAULT_FONT_FILE)), "own size");
        var at42 = TextLayoutEngine.Layout("Match", new TextSettings { Font = fresh, FontSize = 42 });
        TextDrawing.Emit(new DrawList(), at42, fresh, Vector2.Zero, 42, Color.White, int.MaxValue);
        Assert.Equal(5, fresh.Atlas.GlyphCount);
        // Asking for the letters at exactly 42 adds nothing, so the draw before must have stored
        // them under that size.
        foreach (var ch in at42.Characters) fresh.Atlas.Get(ch.Glyph, 42);
        Assert.Equal(5, fresh.Atlas.GlyphCount);
    }
}
