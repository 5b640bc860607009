using Engine.UI;

namespace Tutorial.UI;

/// <summary>The pointer's pulse: the hand moves towards the midpoint of two positions and back, and the
/// frame grows towards the mean of two sizes and back, once per cycle.</summary>
public struct ScalePositionAnimation : IAnimation
{
    private readonly Block _parentBlock;
    private readonly Block _childBlock;
    private readonly Length2 _startPosition;
    private readonly Length2 _endPosition;
    private readonly Length2 _startScale;
    private readonly Length2 _endScale;

    public ScalePositionAnimation(Block parentBlock, Block childBlock, Length2 startPosition, Length2 endPosition, Length2 startScale, Length2 endScale)
    {
        _parentBlock = parentBlock;
        _childBlock = childBlock;
        _startPosition = startPosition;
        _endPosition = endPosition;
        _startScale = startScale;
        _endScale = endScale;
    }

    public readonly void Update(float percentDone)
    {
        Length2 position, size;
        if (percentDone < 0.5f)
        {
            position = Lerp(_startPosition, _endPosition, percentDone);
            size = Lerp(_startScale, _endScale, percentDone);
        }
        else
        {
            position = Lerp(_endPosition, _startPosition, percentDone);
            size = Lerp(_endScale, _startScale, percentDone);
        }
        _childBlock.Position = new Length3(position.X, position.Y, Length.FixedValue(0));
        _parentBlock.Size = new Length3(size.X, size.Y, Length.FixedValue(0));
    }

    public static Length2 Lerp(Length2 a, Length2 b, float t)
    {
        var d = Substract(b, a);
        return Add(a, new Length2(new Length(d.X.Raw * t, d.X.Type), new Length(d.Y.Raw * t, d.Y.Type)));
    }

    public static Length2 Substract(Length2 left, Length2 right) => new(Combine(left.X, right.X, -1), Combine(left.Y, right.Y, -1));

    public static Length2 Add(Length2 left, Length2 right) => new(Combine(left.X, right.X, 1), Combine(left.Y, right.Y, 1));

    /// <summary>One component of a sum or difference; both sides must use one unit, else the result is not a number.</summary>
    private static Length Combine(Length left, Length right, float sign)
    {
        var type = left.Type;
        if (right.Type != type) return new Length(float.NaN, type);
        return new Length(left.Raw + sign * right.Raw, type);
    }
}
