/*
 * Holds one Length per side of a block, depth included, and compares by value: the operators and
 * the object overload all end in the typed Equals.
 */
namespace Engine.UI;

/// <summary>Space inside a block's edges. Percent paddings are fractions of the block's own size.</summary>
public struct Padding : IEquatable<Padding>
{
    public Length Left;
    public Length Right;
    public Length Top;
    public Length Bottom;
    public Length Front;
    public Length Back;

    public Padding(Length all)
    {
        Left = Right = Top = Bottom = Front = Back = all;
    }

    /// <summary>
    /// All(8) builds one fixed Length of 8 and the constructor assigns it to six sides.
    /// </summary>
    public static Padding All(float pixels) => new(Length.FixedValue(pixels));

    public readonly bool Equals(Padding o) =>
        Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom && Front == o.Front && Back == o.Back;

    public override readonly bool Equals(object? obj) => obj is Padding p && Equals(p);
    /// <summary>
    /// Must combine only fields that Equals compares, or equal paddings could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom, Front, Back);
    public static bool operator ==(Padding a, Padding b) => a.Equals(b);
    public static bool operator !=(Padding a, Padding b) => !a.Equals(b);
}
