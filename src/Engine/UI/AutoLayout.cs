namespace Engine.UI;

/// <summary>
/// Places a block's children one after another along an axis: left to right on X, top to bottom on Y.
/// Alignment (-1, 0, 1) puts the group against the negative end, the centre or the positive end of the
/// block; Offset moves the group away from the end it is aligned to (upwards/rightwards when centred).
/// Scrollers scroll by changing Offset.
/// </summary>
public struct AutoLayout : IEquatable<AutoLayout>
{
    public Axis Axis;
    public float Spacing;
    public int Alignment;
    public float Offset;

    public AutoLayout(Axis axis, float spacing = 0, int alignment = 0, float offset = 0)
    {
        Axis = axis;
        Spacing = spacing;
        Alignment = alignment;
        Offset = offset;
    }

    public readonly int AxisIndex => Axis switch { Axis.X => 0, Axis.Y => 1, _ => -1 };

    /// <summary>+1 or -1: how a positive offset moves the content along the axis.</summary>
    public readonly float OffsetSign => Alignment == 1 ? -1f : 1f;

    public readonly bool Equals(AutoLayout o) => Axis == o.Axis && Spacing.Equals(o.Spacing) && Alignment == o.Alignment && Offset.Equals(o.Offset);
    public override readonly bool Equals(object? obj) => obj is AutoLayout a && Equals(a);
    public override readonly int GetHashCode() => HashCode.Combine(Axis, Spacing, Alignment, Offset);
    public static bool operator ==(AutoLayout a, AutoLayout b) => a.Equals(b);
    public static bool operator !=(AutoLayout a, AutoLayout b) => !a.Equals(b);
}
