using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer ray in canvas pixels (y up, origin bottom-left); a screen point is (x, y, -1) looking along +z.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public static Ray FromScreenPoint(Vector2 point) => new(new Vector3(point, -1), Vector3.UnitZ);

    /// <summary>Where the ray meets the plane z = 0 (the screen point for the straight rays the input feed makes).</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            if (MathF.Abs(Direction.Z) < 1e-6f) return new Vector2(Origin.X, Origin.Y);
            var t = -Origin.Z / Direction.Z;
            return new Vector2(Origin.X + Direction.X * t, Origin.Y + Direction.Y * t);
        }
    }
}
