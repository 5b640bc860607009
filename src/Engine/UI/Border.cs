/*
 * Carries an outline's switch, width and colour as one value compared field by field.
 */
namespace Engine.UI;

/// <summary>An outline drawn inside a block's edge.</summary>
public struct Border : IEquatable<Border>
{
    public bool Enabled;
    public float Width;
    public Color Color;

    /// <summary>
    /// Switches the outline on even at width 0, whereas default(Border) leaves Enabled false.
    /// </summary>
    public Border(float width, Color color)
    {
        Enabled = true;
        Width = width;
        Color = color;
    }

    public readonly bool Equals(Border o) => Enabled == o.Enabled && Width.Equals(o.Width) && Color == o.Color;
    public override readonly bool Equals(object? obj) => obj is Border b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Enabled, Width, Color);
}
