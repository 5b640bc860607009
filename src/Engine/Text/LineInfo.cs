namespace Engine.Text;

/// <summary>One laid-out line: its characters (inclusive range), height and vertical extent (y up).</summary>
public struct LineInfo
{
    public int FirstCharacterIndex;
    public int LastCharacterIndex;
    /// <summary>Distance from this line's baseline to the next one's.</summary>
    public float LineHeight;
    public float Ascender;
    public float Descender;
    public float Baseline;
    /// <summary>Width of the line without trailing white space.</summary>
    public float Width;

    public readonly int CharacterCount => LastCharacterIndex - FirstCharacterIndex + 1;
}
