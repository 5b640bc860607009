namespace Engine.UI;

/// <summary>
/// Draws only a pie slice of a block's body: from <see cref="StartAngle"/> (degrees, 0 = up) clockwise
/// over <see cref="FillAngle"/> degrees (360 = whole).
/// </summary>
public struct RadialFill : IEquatable<RadialFill>
{
    public bool Enabled;
    public float StartAngle;
    public float FillAngle;

    public RadialFill(float startAngle, float fillAngle)
    {
        Enabled = true;
        StartAngle = startAngle;
        FillAngle = fillAngle;
    }

    public readonly bool Equals(RadialFill o) => Enabled == o.Enabled && StartAngle.Equals(o.StartAngle) && FillAngle.Equals(o.FillAngle);
    public override readonly bool Equals(object? obj) => obj is RadialFill r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(Enabled, StartAngle, FillAngle);
}
