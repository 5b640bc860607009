/*
 * Supplies ArithmeticPlugin with per-channel arithmetic on colours, including differences, whose
 * channels can be negative.
 */
namespace Engine.Tweening;

/// <summary>Tweens colours channel by channel (straight alpha).</summary>
public sealed class ColorPlugin : ArithmeticPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();

    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    protected override Color Scale(Color value, float k) => new(value.R * k, value.G * k, value.B * k, value.A * k);

    /// <summary>
    /// Alpha counts as a fourth dimension, so a pure fade also has a speed-based duration.
    /// </summary>
    protected override float Magnitude(Color value) => value.ToVector4().Length();
}
