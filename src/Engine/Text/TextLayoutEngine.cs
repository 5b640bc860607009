/*
 * Turns a string and its settings into character and line records, with x running right from 0 and
 * baselines stepping down below 0. Layout settles the size, fixed or searched by FitSize, and
 * LayoutAt then walks the text once at that size, closing lines through EndLine, shifting them for
 * alignment and handing the totals to Finish. The buffers belong to the TextInfo passed in and are
 * reused, so entries past CharacterTotal and LineTotal may be leftovers, and a new layout into the
 * same records overwrites the last.
 */
using System.Numerics;

namespace Engine.Text;

/// <summary>
/// Lays text out from font metrics, without a GPU. One record per UTF-16 unit: U+200B, line feeds,
/// carriage returns and other control characters take no width; a line feed sits on the line it ends.
/// Wrapping breaks after spaces, tabs and U+200B, and inside a word only when the word alone is wider
/// than the line. Trailing spaces hang past the wrap width.
/// </summary>
public static class TextLayoutEngine
{
    /// <summary>
    /// Slack in pixels for the wrap and fit tests, so that rounding in summed advances does not
    /// push out a text that just fits.
    /// </summary>
    private const float FIT_EPSILON = 0.01f;
    private const int TAB_SPACES = 4;

    public static TextInfo Layout(string? text, in TextSettings settings)
    {
        var info = new TextInfo();
        Layout(text, settings, info);
        return info;
    }

    /// <summary>
    /// One set per thread, so measurements on two threads do not share buffers. Measure creates it
    /// on demand because an initializer on a thread-static field runs for one thread only.
    /// </summary>
    [ThreadStatic] private static TextInfo? _measureRecords;

    /// <summary>The preferred size of a text, laid out into records kept for measuring (no allocation once they are large enough).</summary>
    public static Vector2 Measure(string? text, in TextSettings settings)
    {
        var records = _measureRecords ??= new TextInfo();
        Layout(text, settings, records);
        return records.PreferredSize;
    }

    /// <summary>Lays out into the records of an earlier layout, growing them only when the text needs more.</summary>
    internal static void Layout(string? text, in TextSettings settings, TextInfo into)
    {
        text ??= "";
        var font = settings.Font ?? Font.Default;
        var size = settings.AutoSize ? FitSize(text, font, settings, into) : settings.FontSize;
        LayoutAt(text, font, size, settings, into);
    }

    /// <summary>
    /// Bisects between the two limits, taken in either order, on the assumption that a size fits
    /// whenever a larger one does. Each probe overwrites scratch and the last may be a size that
    /// failed, so the caller must lay out again at the returned size.
    /// </summary>
    private static float FitSize(string text, Font font, in TextSettings settings, TextInfo scratch)
    {
        var lo = MathF.Min(settings.FontSizeMin, settings.FontSizeMax);
        var hi = MathF.Max(settings.FontSizeMin, settings.FontSizeMax);
        if (Fits(LayoutAt(text, font, hi, settings, scratch), settings)) return hi;
        if (!Fits(LayoutAt(text, font, lo, settings, scratch), settings)) return lo;
        // Quarter-pixel resolution is finer than any visible difference.
        while (hi - lo > 0.25f)
        {
            // Here lo is known to fit and hi is known not to, so the loop ends on a size that
            // fits. From 18 to 72 the gap of 54 halves eight times, to about 0.21.
            var mid = (lo + hi) * 0.5f;
            if (Fits(LayoutAt(text, font, mid, settings, scratch), settings)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static bool Fits(TextInfo info, in TextSettings settings) =>
        info.PreferredSize.X <= settings.MaxWidth + FIT_EPSILON && info.PreferredHeight <= settings.MaxHeight + FIT_EPSILON;

    private static TextInfo LayoutAt(string text, Font font, float size, in TextSettings settings, TextInfo into)
    {
        var n = text.Length;
        // The negated test also catches NaN. Such a layout has no characters or lines, even when
        // the text is not empty.
        if (n == 0 || !(size > 0)) return Finish(into, text, 0, 0, size, font, settings, Vector2.Zero);

        if (into.CharacterBuffer.Length < n) into.CharacterBuffer = new CharacterInfo[Math.Max(n, into.CharacterBuffer.Length * 2)];
        // Has room for at least one line, which EndLine needs because it grows the array by
        // doubling.
        if (into.LineBuffer.Length == 0) into.LineBuffer = new LineInfo[Math.Min(n, 8)];
        var chars = into.CharacterBuffer;
        var lines = into.LineBuffer;
        var lineCount = 0;

        var ascender = font.Ascender(size);
        var descender = font.Descender(size);
        var lineHeight = font.LineHeight(size) + settings.LineSpacing;
        var wraps = settings.Wraps;
        var wrapWidth = settings.WrapWidth;
        var spaceAdvance = font.GetGlyph(' ').AdvanceEm * size;

        var x = 0f;
        var lineStart = 0;
        // Index just after the last space, tab or U+200B on this line, or -1 while there is none.
        var breakAt = -1;
        var prevGlyph = -1;
        var maxWidth = 0f;
        var i = 0;
        while (i < n)
        {
            var c = text[i];
            var baseline = -ascender - lineCount * lineHeight;
            ref var rec = ref chars[i];

            if (c == '\n')
            {
                rec = Record(c, i, lineCount, x, x, baseline, ascender, descender, false, 0);
                EndLine(ref lines, ref lineCount, chars, lineStart, i, lineHeight, ascender, descender, baseline, ref maxWidth);
                x = 0;
                lineStart = i + 1;
                breakAt = -1;
                prevGlyph = -1;
                i++;
                continue;
            }

            float advance;
            int glyph;
            bool visible;
            if (c == '\t')
            {
                advance = spaceAdvance * TAB_SPACES;
                glyph = -1;
                visible = false;
            }
            else if (c < ' ' || c == '\u200B' || char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                // Controls, the zero-width space and the second half of a pair (drawn with the first) take no room.
                advance = 0;
                glyph = -1;
                visible = false;
            }
            else
            {
                // The first half of a pair carries the advance and glyph of the whole code point;
                // an unpaired half is looked up as it stands.
                var g = char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1])
                    ? font.GetGlyph(char.ConvertToUtf32(c, text[i + 1]))
                    : font.GetGlyph(c);
                advance = g.AdvanceEm * size;
                glyph = g.Glyph;
                visible = g.HasShape && !char.IsWhiteSpace(c);
            }

            // prevGlyph is reset at each line start, so a non-zero kern means the previous
            // character is on this line and chars[i - 1] exists.
            var kern = glyph >= 0 && prevGlyph >= 0 ? font.KerningEm(prevGlyph, glyph) * size : 0f;
            var left = x + kern;
            var right = left + advance;

            // Requiring i > lineStart keeps one character on each line; without it a character
            // wider than the line would loop forever. Whitespace and zero-width characters do not
            // trigger a wrap, so the second half of a pair stays with the first.
            if (wraps && i > lineStart && right > wrapWidth + FIT_EPSILON && advance > 0 && !char.IsWhiteSpace(c))
            {
                // Start a new line at the last break opportunity, or before this character when the word fills the line.
                var next = breakAt > lineStart ? breakAt : i;
                EndLine(ref lines, ref lineCount, chars, lineStart, next - 1, lineHeight, ascender, descender, baseline, ref maxWidth);
                x = 0;
                lineStart = next;
                breakAt = -1;
                prevGlyph = -1;
                // Goes back to place the carried-over characters again from x = 0. With "aa bb",
                // advances of 10 and a width of 40, the last b would end at 50, so the line keeps
                // indexes 0 to 2 and i returns to 3.
                i = next;
                continue;
            }

            // Kerning moves the gap: the previous character's right edge stays this one's left edge.
            if (kern != 0) chars[i - 1].XAdvance = left;
            rec = Record(c, i, lineCount, left, right, baseline, ascender, descender, visible, glyph);
            x = right;
            if (c is ' ' or '\t' or '\u200B') breakAt = i + 1;
            prevGlyph = glyph;
            i++;
        }
        // Skipped when the text ends in a line feed: "a\n" makes one line, not two.
        if (lineStart < n)
            EndLine(ref lines, ref lineCount, chars, lineStart, n - 1, lineHeight, ascender, descender,
                -ascender - lineCount * lineHeight, ref maxWidth);

        into.LineBuffer = lines;

        if (settings.HorizontalAlignment != HorizontalTextAlignment.Left)
        {
            var alignWidth = wraps ? wrapWidth : maxWidth;
            var factor = settings.HorizontalAlignment == HorizontalTextAlignment.Center ? 0.5f : 1f;
            for (var l = 0; l < lineCount; l++)
            {
                var shift = (alignWidth - lines[l].Width) * factor;
                if (shift == 0) continue;
                for (var k = lines[l].FirstCharacterIndex; k <= lines[l].LastCharacterIndex; k++)
                {
                    chars[k].LeftEdge += shift;
                    chars[k].XAdvance += shift;
                }
            }
        }

        // The height counts the line spacing of each line, the last included.
        return Finish(into, text, n, lineCount, size, font, settings, new Vector2(maxWidth, lineCount * lineHeight));
    }

    private static TextInfo Finish(TextInfo info, string text, int characters, int lines, float size, Font font,
        in TextSettings settings, Vector2 preferredSize)
    {
        info.Text = text;
        info.CharacterTotal = characters;
        info.LineTotal = lines;
        info.FontSize = size;
        info.Font = font;
        info.HorizontalAlignment = settings.HorizontalAlignment;
        info.VerticalAlignment = settings.VerticalAlignment;
        info.PreferredSize = preferredSize;
        return info;
    }

    /// <summary>
    /// XAdvance receives the right edge as a position, not the width of the character.
    /// </summary>
    private static CharacterInfo Record(char c, int index, int line, float left, float right, float baseline,
        float ascender, float descender, bool visible, int glyph) => new()
        {
            Character = c,
            StringIndex = index,
            StringLength = 1,
            LineNumber = line,
            LeftEdge = left,
            XAdvance = right,
            Baseline = baseline,
            Ascender = baseline + ascender,
            Descender = baseline + descender,
            IsVisible = visible,
            Glyph = glyph,
        };

    /// <summary>
    /// Closes the line from first to last, both inclusive. Its width is the furthest right edge of
    /// a character that is not whitespace or U+200B, so "ab" plus two spaces at 10 each is 20 wide.
    /// </summary>
    private static void EndLine(ref LineInfo[] lines, ref int count, CharacterInfo[] chars, int first, int last,
        float lineHeight, float ascender, float descender, float baseline, ref float maxWidth)
    {
        var width = 0f;
        for (var k = first; k <= last; k++)
        {
            var c = chars[k].Character;
            if (!char.IsWhiteSpace(c) && c != '\u200B' && chars[k].XAdvance > width) width = chars[k].XAdvance;
        }
        if (width > maxWidth) maxWidth = width;
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = new LineInfo
        {
            FirstCharacterIndex = first,
            LastCharacterIndex = last,
            LineHeight = lineHeight,
            Baseline = baseline,
            Ascender = baseline + ascender,
            Descender = baseline + descender,
            Width = width,
        };
    }
}
