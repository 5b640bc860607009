using System.Numerics;

namespace Engine.Text;

/// <summary>
/// The layout of one text: a record per UTF-16 unit and a record per line. An empty text has no characters
/// and no lines, and a preferred size of zero. A line exists only when a character stands on it, so a
/// trailing line feed adds no empty line (text fields append U+200B to give that line a character).
/// A <see cref="TextLayoutCache"/> lays out again into the records it gave out, so such a layout always
/// shows the cache's latest text.
/// </summary>
public sealed class TextInfo
{
    internal CharacterInfo[] CharacterBuffer = [];
    internal LineInfo[] LineBuffer = [];
    internal int CharacterTotal;
    internal int LineTotal;

    internal TextInfo() { }

    /// <summary>The string that was laid out.</summary>
    public string Text { get; internal set; } = "";

    public ReadOnlySpan<CharacterInfo> Characters => CharacterBuffer.AsSpan(0, CharacterTotal);
    public ReadOnlySpan<LineInfo> Lines => LineBuffer.AsSpan(0, LineTotal);
    public int CharacterCount => CharacterTotal;
    public int LineCount => LineTotal;

    /// <summary>The size laid out at: the requested one, or the one auto-size chose.</summary>
    public float FontSize { get; internal set; }

    public Font Font { get; internal set; } = null!;
    public HorizontalTextAlignment HorizontalAlignment { get; internal set; }
    public VerticalTextAlignment VerticalAlignment { get; internal set; }

    /// <summary>Widest line by the sum of the line heights.</summary>
    public Vector2 PreferredSize { get; internal set; }

    public float PreferredHeight => PreferredSize.Y;

    public bool IsEmpty => CharacterTotal == 0;
}
