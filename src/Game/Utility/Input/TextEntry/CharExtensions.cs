/*
 * Classifies plain and laid-out characters and holds the zero-width space that TextField appends
 * to text ending in a newline.
 */
using Engine.Text;

namespace Utility;

/// <summary>Character classes of the text entry.</summary>
public static class CharExtensions
{
    public const char EmptyWidthSpace = '\u200B';
    public const float Epsilon = 0.0001f;

    public static bool IsNewline(this char c) => c == '\n';

    public static bool IsEmptySpace(this char c) => c == EmptyWidthSpace;

    public static bool IsNewline(this CharacterInfo charInfo) => charInfo.Character == '\n';

    /// <summary>
    /// Widths up to 0.0001 count as none, which absorbs float rounding.
    /// </summary>
    public static bool HasWidth(this CharacterInfo charInfo) => charInfo.XAdvance - charInfo.LeftEdge > Epsilon;
}
