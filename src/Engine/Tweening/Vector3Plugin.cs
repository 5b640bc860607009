/*
 * Gives ArithmeticPlugin its Vector3 operations, through one shared instance that holds no state.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens Vector3 values.</summary>
public sealed class Vector3Plugin : ArithmeticPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    protected override Vector3 Scale(Vector3 value, float k) => value * k;

    /// <summary>
    /// Euclidean length: a change of (2, 3, 6) measures 7, not 11.
    /// </summary>
    protected override float Magnitude(Vector3 value) => value.Length();
}
