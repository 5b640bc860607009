/*
 * Pairs two lengths that keep their own units, so X can be pixels while Y is a fraction of the
 * parent.
 */
namespace Engine.UI;

/// <summary>Two UI lengths (X, Y).</summary>
public struct Length2 : IEquatable<Length2>
{
    public Length X;
    public Length Y;

    public Length2(Length x, Length y)
    {
        X = x;
        Y = y;
    }

    public static Length2 FixedValue(float x, float y) => new(Length.FixedValue(x), Length.FixedValue(y));
    /// <summary>
    /// Takes fractions, not hundreds: Percentage(0.5f, 1) prints as (50%, 100%).
    /// </summary>
    public static Length2 Percentage(float x, float y) => new(Length.Percentage(x), Length.Percentage(y));

    /// <summary>
    /// Units count as well as numbers, so 0px and 0% are unequal.
    /// </summary>
    public readonly bool Equals(Length2 other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is Length2 l && Equals(l);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public static bool operator ==(Length2 a, Length2 b) => a.Equals(b);
    public static bool operator !=(Length2 a, Length2 b) => !a.Equals(b);
    public override readonly string ToString() => $"({X}, {Y})";
}
