using System.Numerics;

namespace Engine.Text;

/// <summary>
/// The layout of one text: a record per UTF-16 unit and a record per line. An empty text has no characters
/// and no lines, and a preferred size of zero. A line exists only when a character stands on it, so a
/// trailing line feed adds no empty line (text fields append U+200B to give that line a character).
/// </summary>
public sealed class TextInfo
{
    internal TextInfo(string text, CharacterInfo[] characters, LineInfo[] lines, float fontSize, Font font,
        in TextSettings settings, Vector2 preferredSize)
    {
        Text = text;
        Characters = characters;
        Lines = lines;
        FontSize = fontSize;
        Font = font;
        HorizontalAlignment = settings.HorizontalAlignment;
        VerticalAlignment = settings.VerticalAlignment;
        PreferredSize = preferredSize;
    }

    /// <summary>The string that was laid out.</summary>
    public string Text { get; }

    public CharacterInfo[] Characters { get; }
    public LineInfo[] Lines { get; }
    public int CharacterCount => Characters.Length;
    public int LineCount => Lines.Length;

    /// <summary>The size laid out at: the requested one, or the one auto-size chose.</summary>
    public float FontSize { get; }

    public Font Font { get; }
    public HorizontalTextAlignment HorizontalAlignment { get; }
    public VerticalTextAlignment VerticalAlignment { get; }

    /// <summary>Widest line by the sum of the line heights.</summary>
    public Vector2 PreferredSize { get; }

    public float PreferredHeight => PreferredSize.Y;

    public bool IsEmpty => Characters.Length == 0;
}
