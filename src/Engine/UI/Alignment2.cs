namespace Engine.UI;

/// <summary>
/// Where a block sits inside its parent when the parent does not lay it out: -1 against the left/bottom
/// edge, 0 centred, 1 against the right/top edge. The block's position is added from there.
/// </summary>
public struct Alignment2 : IEquatable<Alignment2>
{
    public int X;
    public int Y;

    public Alignment2(int x, int y)
    {
        X = x;
        Y = y;
    }

    public readonly bool Equals(Alignment2 o) => X == o.X && Y == o.Y;
    public override readonly bool Equals(object? obj) => obj is Alignment2 a && Equals(a);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
}
