/*
 * Pins down what TextLayoutEngine reports for a text: one record per character, one per line, and
 * the preferred size. A made-up font with fixed metrics keeps the expected numbers simple enough
 * to work out by hand. Most tests build their input with Settings, and several compare whole
 * layouts as the compact strings from Describe. The last test covers TextLayoutCache, which hands
 * out one TextInfo and lays out into it again when its input changes.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    // 20 px: every printable character 10 wide, ascender 16, descender -4, lines 20 apart.
    private static readonly Font Fixed = Font.CreateFixedMetrics("fixed", 0.5f, 0.8f, -0.2f);

    /// <summary>
    /// The infinite default width turns wrapping off, so lines then end at line feeds alone.
    /// </summary>
    private static TextSettings Settings(float wrap = float.PositiveInfinity) =>
        new() { Font = Fixed, FontSize = 20, WrapWidth = wrap };

    /// <summary>
    /// Writes a record as hex code, string index, line and horizontal extent: "b" in "ab" becomes
    /// 62@1L0[10,20]. Invariant formatting keeps the decimal point the same under any machine
    /// culture.
    /// </summary>
    private static string Describe(TextInfo info) => string.Join(" ", info.Characters.ToArray().Select(c =>
        FormattableString.Invariant($"{(int)c.Character:X}@{c.StringIndex}L{c.LineNumber}[{c.LeftEdge},{c.XAdvance}]")));

    [Fact]
    public void LineFeedEndsItsLineAndTakesNoWidth()
    {
        var info = TextLayoutEngine.Layout("ab\ncd", Settings());

        // A@2 is the line feed, code 0xA: it sits at x 20 with no width, and the next character
        // starts again at 0.
        Assert.Equal("61@0L0[0,10] 62@1L0[10,20] A@2L0[20,20] 63@3L1[0,10] 64@4L1[10,20]", Describe(info));
        Assert.Equal(5, info.CharacterCount);
        Assert.Equal(2, info.LineCount);
        Assert.Equal((0, 2), (info.Lines[0].FirstCharacterIndex, info.Lines[0].LastCharacterIndex));
        Assert.Equal((3, 4), (info.Lines[1].FirstCharacterIndex, info.Lines[1].LastCharacterIndex));
        // y up from the top-left: line 0's baseline sits one ascender down, line 1 one line height lower.
        Assert.Equal((-16f, 0f, -20f), (info.Lines[0].Baseline, info.Lines[0].Ascender, info.Lines[0].Descender));
        Assert.Equal((-36f, -20f, -40f), (info.Lines[1].Baseline, info.Lines[1].Ascender, info.Lines[1].Descender));
        Assert.Equal((-20f, -40f), (info.Characters[3].Ascender, info.Characters[3].Descender));
        Assert.Equal(20f, info.Lines[1].LineHeight);
        // The widest line is 2 x 10 and there are two lines of 20.
        Assert.Equal(new System.Numerics.Vector2(20, 40), info.PreferredSize);
        Assert.Equal(new[] { true, true, false, true, true }, info.Characters.ToArray().Select(c => c.IsVisible));
    }

    [Fact]
    public void ZeroWidthSpaceGetsAZeroWidthRecord()
    {
        var info = TextLayoutEngine.Layout("a\u200Bb", Settings());

        Assert.Equal("61@0L0[0,10] 200B@1L0[10,10] 62@2L0[10,20]", Describe(info));
        Assert.False(info.Characters[1].IsVisible);
        Assert.Equal(1, info.LineCount);
    }

    [Theory]
    // Breaks after spaces; the trailing space stays on its line.
    [InlineData("hello world foo", 60f, "0-5 6-11 12-14", "0 0 0")]
    [InlineData("hello world", 110f, "0-10", "0")]
    // A word wider than the line breaks inside it.
    [InlineData("abcdefgh", 30f, "0-2 3-5 6-7", "0 0 0")]
    // U+200B is a break opportunity.
    [InlineData("abc\u200Bdef", 40f, "0-3 4-6", "0 0")]
    // A hard break resets the line; the wrap happens after it.
    [InlineData("ab\ncd ef", 40f, "0-2 3-5 6-7", "0 0 0")]
    public void WrapsAtWordBoundaries(string text, float width, string expectedLines, string expectedFirstLeftEdges)
    {
        var info = TextLayoutEngine.Layout(text, Settings(width));

        Assert.Equal(expectedLines, string.Join(" ", info.Lines.ToArray().Select(l => $"{l.FirstCharacterIndex}-{l.LastCharacterIndex}")));
        Assert.Equal(expectedFirstLeftEdges, string.Join(" ", info.Lines.ToArray().Select(l =>
            info.Characters[l.FirstCharacterIndex].LeftEdge.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // Line ranges and the characters' own line numbers are stored separately, so they are
        // checked against each other.
        for (var l = 0; l < info.LineCount; l++)
            for (var k = info.Lines[l].FirstCharacterIndex; k <= info.Lines[l].LastCharacterIndex; k++)
                Assert.Equal(l, info.Characters[k].LineNumber);
        Assert.All(info.Lines.ToArray(), l => Assert.True(l.Width <= width));
        Assert.Equal(info.LineCount * 20f, info.PreferredHeight);
    }

    [Fact]
    public void EmptyTextHasNoCharactersAndNoLines()
    {
        // Null is accepted and gives the same result as an empty string.
        foreach (var text in new[] { "", null })
        {
            var info = TextLayoutEngine.Layout(text, Settings(100));
            Assert.Equal(0, info.CharacterCount);
            Assert.Equal(0, info.LineCount);
            Assert.Equal(System.Numerics.Vector2.Zero, info.PreferredSize);
            Assert.True(info.IsEmpty);
        }
    }

    [Fact]
    public void PreferredHeightCountsLinesAndSpacing()
    {
        // Spacing is added after the last line too: 3 x (20 + 5) = 75, not 70. Baselines are
        // therefore 25 apart.
        var spaced = TextLayoutEngine.Layout("a\nb\nc", Settings() with { LineSpacing = 5 });

        Assert.Equal(75f, spaced.PreferredHeight);
        Assert.Equal(-16f - 2 * 25f, spaced.Lines[2].Baseline);
        // A trailing line feed adds no empty line.
        Assert.Equal(20f, TextLayoutEngine.Layout("ab\n", Settings()).PreferredHeight);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, 0f, 0f, 0f)]
    [InlineData(HorizontalTextAlignment.Center, 35f, 40f, 5f)]
    [InlineData(HorizontalTextAlignment.Right, 70f, 80f, 10f)]
    public void AlignsLinesWithinTheWrapWidthOrTheWidestLine(HorizontalTextAlignment alignment, float firstLine,
        float secondLine, float secondLineUnwrapped)
    {
        // "abc" is 30 wide and "de" 20. Within 100, centring gives (100 - 30) / 2 = 35 and (100 -
        // 20) / 2 = 40. Index 4 is "d", because the line feed holds index 3 and its zero width
        // does not shift the alignment.
        var wrapped = TextLayoutEngine.Layout("abc\nde", Settings(100) with { HorizontalAlignment = alignment });
        Assert.Equal((firstLine, secondLine), (wrapped.Characters[0].LeftEdge, wrapped.Characters[4].LeftEdge));
        Assert.Equal(secondLine + 20, wrapped.Characters[5].XAdvance);

        // With no wrap width the widest line, 30, is the box: "abc" stays at 0 and "de" is centred
        // at (30 - 20) / 2 = 5.
        var unwrapped = TextLayoutEngine.Layout("abc\nde", Settings() with { HorizontalAlignment = alignment });
        Assert.Equal((0f, secondLineUnwrapped), (unwrapped.Characters[0].LeftEdge, unwrapped.Characters[4].LeftEdge));
    }

    [Fact]
    public void AutoSizeChoosesTheLargestSizeThatFitsAndReportsIt()
    {
        // Auto size searches between the minimum and maximum size, so the FontSize of 20 from
        // Settings does not decide the result. The 0.01 allowed below absorbs float rounding.
        var settings = Settings(200) with { AutoSize = true, FontSizeMin = 10, FontSizeMax = 80, MaxWidth = 200, MaxHeight = 50 };

        var info = TextLayoutEngine.Layout("one two three four", settings);

        Assert.InRange(info.FontSize, 10, 80);
        Assert.True(info.PreferredHeight <= 50.01f);
        Assert.True(info.PreferredSize.X <= 200.01f);
        // A bigger size no longer fits.
        var bigger = TextLayoutEngine.Layout("one two three four", settings with { AutoSize = false, FontSize = info.FontSize + 0.5f });
        Assert.True(bigger.PreferredHeight > 50 || bigger.PreferredSize.X > 200);
        // A short text takes the largest size.
        Assert.Equal(80f, TextLayoutEngine.Layout("a", settings with { MaxHeight = 1000 }).FontSize);
    }

    [Fact]
    public void CacheKeepsTheLayoutUntilTextSizeOrWidthChange_and_lays_out_again_into_the_same_records()
    {
        var cache = new TextLayoutCache();
        var settings = Settings(100);
        var first = cache.Get("hello", settings);
        var version = cache.Version;

        // The string is rebuilt from its characters to get a different object with equal content,
        // so a hit must come from comparing the text and not the reference.
        Assert.Same(first, cache.Get(new string("hello".ToCharArray()), settings));
        Assert.Equal(version, cache.Version);
        // Each round causes two new layouts, one for the changed settings and one for going back,
        // because the cache holds a single result. Version therefore rises by exactly one per Get.
        foreach (var changed in new[] { settings with { FontSize = 21 }, settings with { WrapWidth = 90 } })
        {
            cache.Get("hello", changed);
            Assert.Equal(++version, cache.Version);
            cache.Get("hello", settings);
            Assert.Equal(++version, cache.Version);
        }

        // A longer text, then a shorter one: the records are reused and show only the current text.
        var longer = cache.Get("hello there, how are you", settings);
        Assert.Same(first, longer);
        Assert.Equal(Describe(TextLayoutEngine.Layout("hello there, how are you", settings)), Describe(longer));
        var shorter = cache.Get("hi", settings);
        Assert.Equal(("hi", 2, 1), (shorter.Text, shorter.CharacterCount, shorter.LineCount));
        // Comparing with a fresh layout shows that no record of the longer text is left over.
        Assert.Equal(Describe(TextLayoutEngine.Layout("hi", settings)), Describe(shorter));

        cache.Invalidate();
        Assert.Null(cache.Current);
        cache.Get("hi", settings);
        Assert.True(cache.Version > version);

        // Measuring reuses its records too: a short text after a long one measures as laid out afresh.
        TextLayoutEngine.Measure("hello there, how are you", Settings(60));
        Assert.Equal(TextLayoutEngine.Layout("hi there", Settings(60)).PreferredSize, TextLayoutEngine.Measure("hi there", Settings(60)));
    }
}
