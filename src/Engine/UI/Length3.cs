/*
 * Groups three lengths, each with its own unit, and resolves them to pixels axis by axis.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Three UI lengths (X, Y, Z).</summary>
public struct Length3 : IEquatable<Length3>
{
    public Length X;
    public Length Y;
    public Length Z;

    public Length3(Length x, Length y, Length z = default)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Length3 FixedValue(float x, float y, float z = 0) => new(Length.FixedValue(x), Length.FixedValue(y), Length.FixedValue(z));
    public static Length3 FixedValue(Vector3 v) => FixedValue(v.X, v.Y, v.Z);
    /// <summary>
    /// An omitted z becomes 0%, which is unequal to the 0px the constructor leaves.
    /// </summary>
    public static Length3 Percentage(float x, float y, float z = 0) => new(Length.Percentage(x), Length.Percentage(y), Length.Percentage(z));

    /// <summary>The XY pair.</summary>
    public Length2 XY
    {
        readonly get => new(X, Y);
        set
        {
            // Z is left with its number and unit.
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>
    /// Fixed axes ignore the parent: (50%, 20px, 0px) against (200, 100, 0) gives (100, 20, 0).
    /// </summary>
    public readonly Vector3 Resolve(Vector3 parent) => new(X.Resolve(parent.X), Y.Resolve(parent.Y), Z.Resolve(parent.Z));

    /// <summary>
    /// Any index other than 0 or 1, even a negative one, reads Z instead of throwing.
    /// </summary>
    public readonly Length this[int axis] => axis switch { 0 => X, 1 => Y, _ => Z };

    public readonly bool Equals(Length3 other) => X == other.X && Y == other.Y && Z == other.Z;
    public override readonly bool Equals(object? obj) => obj is Length3 l && Equals(l);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public static bool operator ==(Length3 a, Length3 b) => a.Equals(b);
    public static bool operator !=(Length3 a, Length3 b) => !a.Equals(b);
    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}
