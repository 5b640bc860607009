/*
 * Supplies ArithmeticPlugin with plain float arithmetic, from which it derives a tween's values.
 */
namespace Engine.Tweening;

/// <summary>Tweens float values.</summary>
public sealed class FloatPlugin : ArithmeticPlugin<float>
{
    public static readonly FloatPlugin Instance = new();

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;

    protected override float Scale(float value, float k) => value * k;

    /// <summary>
    /// Unsigned, so tweening downwards still gives a positive duration.
    /// </summary>
    protected override float Magnitude(float value) => MathF.Abs(value);
}
