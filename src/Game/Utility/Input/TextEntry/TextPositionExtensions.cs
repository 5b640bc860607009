/*
 * Moves a caret through a text block by characters, words and lines, returning the new
 * TextPosition. Character moves go through MoveOneVisiblePosition, which takes half steps until a
 * visible character or line feed has been crossed. Line and text ends are built directly and
 * handed to MoveUntilValid, since the gap after a newline is not valid as a right side. MoveUp and
 * MoveDown pass the current x to TextPosition.CreateOnLine, which itself walks with MoveRight.
 */
namespace Utility;

/// <summary>Caret navigation over a text block's layout. A direction of 1 or more is rightwards, 0 or less leftwards.</summary>
public static class TextPositionExtensions
{
    /// <summary>
    /// Other punctuation belongs to the word: "foo-bar" holds no separator and is crossed in one
    /// move.
    /// </summary>
    private static readonly char[] wordSeparators = [' ', '.', ',', '\t', '\r', '\n'];

    public static TextPosition MoveRight(this TextPosition pos, int count) => Move(pos, count, 1);

    public static TextPosition MoveLeft(this TextPosition pos, int count) => Move(pos, count, -1);

    private static TextPosition Move(TextPosition pos, int count, int direction)
    {
        if (!pos.IsValid || count <= 0) return pos;
        // At either end MoveOneVisiblePosition returns its argument, so a count that is too large
        // simply stops there.
        for (var i = 0; i < count; i++) pos = MoveOneVisiblePosition(pos, direction);
        return pos;
    }

    public static TextPosition MoveToEndOfWord(this TextPosition pos)
    {
        if (pos.IsPastBounds) return pos;
        var text = TextOf(pos);
        var start = pos.StringIndex;
        // The search includes the char right after the caret, so a caret already at a word's end
        // stays in its gap. In "ab cd" from 0 the space is found at 2 and the result is the right
        // side of 1.
        var k = start >= text.Length ? -1 : text.IndexOfAny(wordSeparators, start);
        return k < 0 ? pos.MoveToEnd() : TextPosition.Create(pos.TextBlock, k - 1, true);
    }

    public static TextPosition MoveToStartOfWord(this TextPosition pos)
    {
        if (pos.IsPastBounds) return pos;
        var stringIndex = pos.StringIndex;
        if (stringIndex == 0) return pos;
        var text = TextOf(pos);
        // Starts one char left of the caret, so a caret just after a separator stays put. In "ab
        // cd" string index 5 searches back from 4, finds the space at 2 and gives the left side of
        // 3.
        var from = Math.Min(stringIndex - 1, text.Length - 1);
        var k = from < 0 ? -1 : text.LastIndexOfAny(wordSeparators, from);
        return k < 0 ? pos.MoveToStart() : TextPosition.Create(pos.TextBlock, k + 1, false);
    }

    public static TextPosition MoveToEndOfLine(this TextPosition pos)
    {
        if (pos.IsPastBounds) return pos;
        // If the line ends in a newline, the right side of it is invalid, and one half step back
        // gives its left side.
        return MoveUntilValid(TextPosition.Create(pos.TextBlock, pos.Line.LastCharacterIndex, true), -1);
    }

    public static TextPosition MoveToStartOfLine(this TextPosition pos)
    {
        if (pos.IsPastBounds) return pos;
        return MoveUntilValid(TextPosition.Create(pos.TextBlock, pos.Line.FirstCharacterIndex, false), 1);
    }

    public static TextPosition MoveToStart(this TextPosition pos) =>
        MoveUntilValid(TextPosition.Create(pos.TextBlock, 0, false), 1);

    public static TextPosition MoveToEnd(this TextPosition pos)
    {
        if (pos.TextMeshIsEmpty) return TextPosition.Create(pos.TextBlock, 0, false);
        return MoveUntilValid(TextPosition.Create(pos.TextBlock, pos.CharCount - 1, true), -1);
    }

    public static TextPosition MoveUp(this TextPosition pos)
    {
        if (!pos.IsValid) return pos;
        var line = pos.LineNumber;
        if (line == 0) return pos.MoveToStartOfLine();
        return TextPosition.CreateOnLine(pos.TextBlock!, line - 1, pos.XPos);
    }

    public static TextPosition MoveDown(this TextPosition pos)
    {
        if (!pos.IsValid) return pos;
        var line = pos.LineNumber;
        if (line == pos.TextInfo!.LineCount - 1) return pos.MoveToEndOfLine();
        return TextPosition.CreateOnLine(pos.TextBlock!, line + 1, pos.XPos);
    }

    /// <summary>A half step: between the two sides of a character, or over to the neighbour's facing side.</summary>
    internal static TextPosition MoveUnsafe(TextPosition pos, int direction)
    {
        if (direction >= 1)
            return pos.IsRightSide
                ? TextPosition.Create(pos.TextBlock, pos.Index + 1, false)
                : TextPosition.Create(pos.TextBlock, pos.Index, true);
        return pos.IsRightSide
            ? TextPosition.Create(pos.TextBlock, pos.Index, false)
            : TextPosition.Create(pos.TextBlock, pos.Index - 1, true);
    }

    /// <summary>
    /// Half steps from <paramref name="pos"/> until a valid or past-bounds position. The first half step is
    /// taken before anything is tested: the start itself is never the answer.
    /// </summary>
    internal static bool TryGetNextValid(TextPosition pos, int direction, out TextPosition outPos)
    {
        outPos = pos;
        // Ends because every second half step changes the index, so a run of invalid positions
        // leads past the bounds at the latest.
        do
        {
            outPos = MoveUnsafe(outPos, direction);
        } while (!outPos.IsValid && !outPos.IsPastBounds);
        return outPos.IsValid;
    }

    internal static TextPosition MoveUntilValid(TextPosition pos, int direction)
    {
        if (pos.IsValid) return pos;
        if (pos.TextMeshIsEmpty) return TextPosition.Create(pos.TextBlock, 0, false);
        if (TryGetNextValid(pos, direction, out var found)) return found;
        throw new InvalidOperationException("Failed to get valid position");
    }

    /// <summary>How many characters with width, or line feeds, lie between the two gaps.</summary>
    internal static int GetVisibleDifference(TextPosition rightPosition, TextPosition leftPosition)
    {
        if (rightPosition.ComparisonValue < leftPosition.ComparisonValue)
            (rightPosition, leftPosition) = (leftPosition, rightPosition);
        var info = leftPosition.TextInfo ?? rightPosition.TextInfo;
        var count = 0;
        var walk = leftPosition;
        // A character is counted at its left side only, so its two sides do not count twice; a
        // walk that starts on a right side leaves that character out.
        while (walk.ComparisonValue < rightPosition.ComparisonValue)
        {
            if (!walk.IsRightSide && info != null && walk.Index >= 0 && walk.Index < info.CharacterCount)
            {
                var c = info.Characters[walk.Index];
                if (c.HasWidth() || c.IsNewline()) count++;
            }
            walk = MoveUnsafe(walk, 1);
        }
        return count;
    }

    internal static TextPosition MoveOneVisiblePosition(TextPosition pos, int direction)
    {
        var candidate = pos;
        // Take "a", a newline and "b", from the right side of 0: the left side of 1 crosses
        // nothing, the right side of 1 is invalid, and the left side of 2 has crossed the newline
        // and is returned. Characters without width are passed over in the same way; if nothing
        // visible is left, the start is returned.
        while (true)
        {
            if (!TryGetNextValid(candidate, direction, out var next)) return pos;
            if (GetVisibleDifference(next, pos) > 0) return next;
            candidate = next;
        }
    }

    private static string TextOf(TextPosition pos) => pos.TextBlock == null ? "" : TextBlockLayout.Text(pos.TextBlock);
}
