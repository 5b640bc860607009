namespace Engine.Text;

/// <summary>
/// One UTF-16 unit of laid-out text. Coordinates are in the text's own space: y up, origin at the top-left
/// of the layout, line 0's baseline at minus the ascender.
/// </summary>
public struct CharacterInfo
{
    public char Character;
    /// <summary>Where the character's units start in the laid-out string.</summary>
    public int StringIndex;
    /// <summary>How many units it covers (always 1: one record per unit).</summary>
    public int StringLength;
    public int LineNumber;
    /// <summary>x of the gap before the character (the pen position, kerning applied).</summary>
    public float LeftEdge;
    /// <summary>x of the gap after it: <see cref="LeftEdge"/> plus the advance.</summary>
    public float XAdvance;
    /// <summary>y of the line's ascender.</summary>
    public float Ascender;
    /// <summary>y of the line's descender.</summary>
    public float Descender;
    /// <summary>y of the line's baseline.</summary>
    public float Baseline;
    /// <summary>Whether the character draws a shape (false for spaces, line feeds, U+200B, controls).</summary>
    public bool IsVisible;
    internal int Glyph;

    public readonly float Width => XAdvance - LeftEdge;

    public override readonly string ToString() =>
        FormattableString.Invariant($"'{Character}' #{StringIndex} line {LineNumber} [{LeftEdge}, {XAdvance}]");
}
