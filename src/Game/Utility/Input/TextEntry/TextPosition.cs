/*
 * Turns rays, points and line numbers into caret gaps of a laid-out text block, and gives each
 * gap's coordinates and string index. A ray goes from TryCreate to CreateAtWorldSpace;
 * CreateAtLocalSpace then picks the line, and CreateOnLine walks along it with MoveRight from
 * TextPositionExtensions. The struct stores only block, index and side, and reads the rest from
 * TextBlockLayout on demand. Positions may be out of range, so the height and coordinate getters
 * check validity first and throw.
 */
using CultureInfo = System.Globalization.CultureInfo;
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Utility;

/// <summary>
/// A caret position in a text block's current layout: the gap before (left side) or after (right side) a
/// character. Every property reads the layout afresh, so a position means something only for the layout it
/// was made on. Equality and order compare <see cref="ComparisonValue"/> only.
/// </summary>
public readonly struct TextPosition : IEquatable<TextPosition>
{
    private TextPosition(TextBlock? textBlock, int index, bool isRightSide)
    {
        TextBlock = textBlock;
        Index = index;
        IsRightSide = isRightSide;
    }

    /// <summary>No text block, index 0, left side: where no position can be made.</summary>
    public static TextPosition Empty => default;

    public TextBlock? TextBlock { get; }
    public int Index { get; }
    public bool IsRightSide { get; }

    /// <summary>
    /// The gap's number, counted from the left. The right side of character 2 and the left side of
    /// character 3 both give 3 and count as equal, even where a line wrap puts them on different
    /// lines.
    /// </summary>
    public int ComparisonValue => IsRightSide ? Index + 1 : Index;

    public TextInfo? TextInfo => TextBlock == null ? null : TextBlockLayout.Info(TextBlock);

    public int CharCount => TextInfo?.CharacterCount ?? 0;

    public bool TextMeshIsEmpty => CharCount == 0;

    public bool IsPastBounds => Index < 0 || Index >= CharCount;

    /// <summary>
    /// The gap after a newline is represented only by the left side of the next character. The
    /// bounds test comes first and guarantees a layout holding that character before Characters is
    /// indexed.
    /// </summary>
    public bool IsValid => !IsPastBounds && !(IsRightSide && TextInfo!.Characters[Index].IsNewline());

    public CharacterInfo Char
    {
        get
        {
            if (IsPastBounds)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Tried to get Char for position past bounds: {0}", this));
            return TextInfo!.Characters[Index];
        }
    }

    public LineInfo Line => TextInfo!.Lines[LineNumber];

    public int LineNumber => Char.LineNumber;

    public Vector2 VisualOffset => TextBlock == null ? Vector2.Zero : TextBlockLayout.VisualOffset(TextBlock);

    public float CharHeight
    {
        get
        {
            ThrowIfInvalid();
            var c = Char;
            return c.Ascender - c.Descender;
        }
    }

    public float XPos
    {
        get
        {
            ThrowIfInvalid();
            var c = Char;
            return (IsRightSide ? c.XAdvance : c.LeftEdge) + VisualOffset.X;
        }
    }

    public float YPos
    {
        get
        {
            ThrowIfInvalid();
            if (TextInfo!.VerticalAlignment == VerticalTextAlignment.Geometry) return 0;
            var c = Char;
            return (c.Ascender + c.Descender) / 2 + VisualOffset.Y;
        }
    }

    public float LineHeight
    {
        get
        {
            ThrowIfInvalid();
            return Line.LineHeight;
        }
    }

    public float LineYCenter
    {
        get
        {
            ThrowIfInvalid();
            var line = Line;
            return line.Descender + line.LineHeight / 2 + VisualOffset.Y;
        }
    }

    /// <summary>
    /// Maps the layout index to an index in the source string; the two drift apart once a character
    /// spans several chars. Start 5 and length 2 give 5 on the left side and 7 on the right. An
    /// empty layout gives 0, but past the bounds of a filled one Char throws.
    /// </summary>
    public int StringIndex
    {
        get
        {
            if (TextMeshIsEmpty) return 0;
            var c = Char;
            return IsRightSide ? c.StringIndex + c.StringLength : c.StringIndex;
        }
    }

    public void ThrowIfInvalid()
    {
        if (!IsValid)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Invalid position: {0}", this));
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Index, IsRightSide ? "Right" : "Left");

    /// <summary>
    /// The block is left out, so positions in different blocks can be equal, and Empty equals the
    /// first gap of any block. Check TextBlock to tell them apart.
    /// </summary>
    public bool Equals(TextPosition other) => ComparisonValue == other.ComparisonValue;

    public override bool Equals(object? obj) => obj is TextPosition other && Equals(other);

    public override int GetHashCode() => ComparisonValue;

    public static bool operator ==(TextPosition a, TextPosition b) => a.Equals(b);
    public static bool operator !=(TextPosition a, TextPosition b) => !a.Equals(b);
    public static bool operator <(TextPosition a, TextPosition b) => a.ComparisonValue < b.ComparisonValue;
    public static bool operator >(TextPosition a, TextPosition b) => a.ComparisonValue > b.ComparisonValue;
    public static bool operator <=(TextPosition a, TextPosition b) => a.ComparisonValue <= b.ComparisonValue;
    public static bool operator >=(TextPosition a, TextPosition b) => a.ComparisonValue >= b.ComparisonValue;

    /// <summary>
    /// Accepts any index and side; MoveUnsafe relies on that to step through invalid positions and
    /// just past the ends.
    /// </summary>
    public static TextPosition Create(TextBlock? textBlock, int index, bool right) => new(textBlock, index, right);

    public static TextPosition CreateAtBeginningOfLine(TextBlock textBlock, int lineNumber)
    {
        var info = CheckLine(textBlock, lineNumber);
        return Create(textBlock, info.Lines[lineNumber].FirstCharacterIndex, false).MoveToStartOfLine();
    }

    /// <summary>The position on the line whose x is closest to <paramref name="blockSpaceXPos"/>; on a tie the right one.</summary>
    public static TextPosition CreateOnLine(TextBlock textBlock, int lineNumber, float blockSpaceXPos)
    {
        CheckLine(textBlock, lineNumber);
        var best = CreateAtBeginningOfLine(textBlock, lineNumber);
        var bestDistance = MathF.Abs(best.XPos - blockSpaceXPos);
        // Only an infinite distance passes this test, so an infinite x gives Empty instead of a
        // walk with no nearest gap.
        if (bestDistance > float.MaxValue) return Empty;
        var line = best.LineNumber;
        // Relies on x growing along the line, so the walk can stop at the first gap that is
        // farther away. With gaps at 0, 10 and 20 and a target of 15 the distances are 15, 5 and
        // 5, and the tie moves on to 20. At the end of the text MoveRight returns its start, which
        // ends the loop.
        while (true)
        {
            var next = best.MoveRight(1);
            if (next.ComparisonValue == best.ComparisonValue || next.LineNumber != line) break;
            var d = MathF.Abs(next.XPos - blockSpaceXPos);
            if (d > bestDistance) break;
            best = next;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The position nearest a point of the block's local space: the nearest line centre, then the nearest gap.</summary>
    public static TextPosition CreateAtLocalSpace(TextBlock textBlock, Vector3 blockSpacePosition)
    {
        if (string.IsNullOrEmpty(TextBlockLayout.Text(textBlock))) return Create(textBlock, 0, false);
        var info = TextBlockLayout.Info(textBlock);
        var lineCount = info?.LineCount ?? 0;
        var bestLine = 0;
        var bestDistance = float.MaxValue;
        for (var line = 0; line < lineCount; line++)
        {
            var d = MathF.Abs(blockSpacePosition.Y - CreateAtBeginningOfLine(textBlock, line).LineYCenter);
            // Relies on the line centres moving steadily in one direction: once the distance
            // grows, no later line can be nearer.
            if (d > bestDistance) break;
            bestLine = line;
            bestDistance = d;
        }
        return CreateOnLine(textBlock, bestLine, blockSpacePosition.X);
    }

    public static TextPosition CreateAtWorldSpace(TextBlock textBlock, Vector3 worldSpacePosition)
    {
        if (string.IsNullOrEmpty(TextBlockLayout.Text(textBlock))) return Create(textBlock, 0, false);
        return CreateAtLocalSpace(textBlock, textBlock.SceneObject.InverseTransformPoint(worldSpacePosition));
    }

    /// <summary>The position where a ray meets the block's plane; false when it is parallel or the plane lies behind.</summary>
    public static bool TryCreate(TextBlock textBlock, Ray worldSpaceRay, out TextPosition pos)
    {
        if (string.IsNullOrEmpty(TextBlockLayout.Text(textBlock)))
        {
            pos = Create(textBlock, 0, false);
            return true;
        }
        var obj = textBlock.SceneObject;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, obj.LocalToWorld);
        // A forward axis of almost no length, as with a z scale of 0, gives a zero normal; the dot
        // product below is then 0 and the call returns false instead of dividing by it.
        var normal = forward.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(-forward);
        var blockPosition = obj.Position;
        var d = Vector3.Dot(worldSpaceRay.Direction, normal);
        if (MathF.Abs(d) < MathF.Max(0.000001f * MathF.Abs(d), 8 * float.Epsilon))
        {
            pos = Empty;
            return false;
        }
        // Distance along the ray at which it meets the plane. With the block at the origin, normal
        // (0, 0, -1), ray origin (0, 0, -5) and direction (0, 0, 1), d is -1 and t is (0 - 5) / -1
        // = 5.
        var t = (Vector3.Dot(blockPosition, normal) - Vector3.Dot(worldSpaceRay.Origin, normal)) / d;
        if (t > 0)
        {
            pos = CreateAtWorldSpace(textBlock, worldSpaceRay.Origin + t * worldSpaceRay.Direction);
            return true;
        }
        pos = Empty;
        return false;
    }

    private static TextInfo CheckLine(TextBlock textBlock, int lineNumber)
    {
        var info = TextBlockLayout.Info(textBlock);
        var count = info?.LineCount ?? 0;
        if (lineNumber >= count)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Tried to create a {0} at line {1} when there were only {2} lines.", nameof(TextPosition), lineNumber, count));
        return info!;
    }
}
