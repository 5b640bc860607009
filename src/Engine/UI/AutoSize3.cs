/*
 * Holds one AutoSize per axis and compares by value, which lets Block skip a relayout when an
 * equal setting is assigned.
 */
namespace Engine.UI;

/// <summary>Automatic sizing per axis.</summary>
public struct AutoSize3 : IEquatable<AutoSize3>
{
    public AutoSize X;
    public AutoSize Y;
    public AutoSize Z;

    public AutoSize3(AutoSize x, AutoSize y, AutoSize z = AutoSize.None)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>
    /// Indexes other than 0 and 1 give Z; none throws.
    /// </summary>
    public readonly AutoSize this[int axis] => axis switch { 0 => X, 1 => Y, _ => Z };
    /// <summary>
    /// Z does not count: Shrink on Z alone gives false.
    /// </summary>
    public readonly bool Any => X != AutoSize.None || Y != AutoSize.None;

    public readonly bool Equals(AutoSize3 o) => X == o.X && Y == o.Y && Z == o.Z;
    public override readonly bool Equals(object? obj) => obj is AutoSize3 a && Equals(a);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
}
