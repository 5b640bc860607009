/*
 * Gives ArithmeticPlugin its Vector2 operations, through one shared instance that holds no state.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens Vector2 values.</summary>
public sealed class Vector2Plugin : ArithmeticPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    protected override Vector2 Scale(Vector2 value, float k) => value * k;

    /// <summary>
    /// Euclidean length: a change of (3, 4) measures 5, not 7.
    /// </summary>
    protected override float Magnitude(Vector2 value) => value.Length();
}
