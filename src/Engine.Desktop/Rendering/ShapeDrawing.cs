using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>Simple filled shapes written into a draw list (canvas pixels, y up, packed premultiplied colours).</summary>
public static class ShapeDrawing
{
    /// <summary>A rectangle with a colour at the bottom and one at the top.</summary>
    public static void VerticalGradient(DrawList list, PixelRect rect, uint bottom, uint top)
    {
        var b = list.Begin(null);
        list.AddVertex(new Vector2(rect.X, rect.Y), bottom, Vector2.Zero);
        list.AddVertex(new Vector2(rect.X + rect.Width, rect.Y), bottom, Vector2.Zero);
        list.AddVertex(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), top, Vector2.Zero);
        list.AddVertex(new Vector2(rect.X, rect.Y + rect.Height), top, Vector2.Zero);
        list.AddTriangle(b, 0, 1, 2);
        list.AddTriangle(b, 0, 2, 3);
    }

    /// <summary>A filled circle as a triangle fan.</summary>
    public static void Circle(DrawList list, Vector2 centre, float radius, uint color, int segments = 48)
    {
        var b = list.Begin(null);
        list.AddVertex(centre, color, Vector2.Zero);
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            list.AddVertex(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color, Vector2.Zero);
        }
        for (var i = 0; i < segments; i++) list.AddTriangle(b, 0, i + 1, i + 2);
    }

    /// <summary>A rectangle with rounded corners: a fan around the centre over the rounded outline.</summary>
    public static void RoundedRect(DrawList list, PixelRect rect, float radius, uint color, int cornerSegments = 8)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        var b = list.Begin(null);
        list.AddVertex(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), color, Vector2.Zero);
        Span<Vector2> centres =
        [
            new(rect.X + rect.Width - radius, rect.Y + radius),
            new(rect.X + rect.Width - radius, rect.Y + rect.Height - radius),
            new(rect.X + radius, rect.Y + rect.Height - radius),
            new(rect.X + radius, rect.Y + radius),
        ];
        var count = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = start + MathF.PI / 2 * s / cornerSegments;
                list.AddVertex(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color, Vector2.Zero);
                count++;
            }
        }
        for (var i = 0; i < count; i++) list.AddTriangle(b, 0, 1 + i, 1 + (i + 1) % count);
    }

    /// <summary>A heart: two circles and the area between them and the tip, bounded by the tangents from the tip.</summary>
    public static void Heart(DrawList list, Vector2 centre, float size, uint color)
    {
        var r = size * 0.3f;
        var left = centre + new Vector2(-r * 0.95f, r * 0.6f);
        var right = centre + new Vector2(r * 0.95f, r * 0.6f);
        var tip = centre + new Vector2(0, -size * 0.65f);
        Circle(list, left, r, color);
        Circle(list, right, r, color);
        var b = list.Begin(null);
        list.AddVertex(tip, color, Vector2.Zero);
        list.AddVertex(Tangent(tip, left, r, +1), color, Vector2.Zero);
        list.AddVertex(left, color, Vector2.Zero);
        list.AddVertex(right, color, Vector2.Zero);
        list.AddVertex(Tangent(tip, right, r, -1), color, Vector2.Zero);
        list.AddTriangle(b, 0, 1, 2);
        list.AddTriangle(b, 0, 2, 3);
        list.AddTriangle(b, 0, 3, 4);
    }

    /// <summary>Where a line from <paramref name="from"/> touches the circle, on the side given by the sign.</summary>
    private static Vector2 Tangent(Vector2 from, Vector2 centre, float radius, int side)
    {
        var d = centre - from;
        var distance = d.Length();
        if (distance <= radius) return centre;
        var alpha = MathF.Asin(radius / distance) * side;
        var dir = d / distance;
        var rotated = new Vector2(dir.X * MathF.Cos(alpha) - dir.Y * MathF.Sin(alpha), dir.X * MathF.Sin(alpha) + dir.Y * MathF.Cos(alpha));
        return from + rotated * MathF.Sqrt(distance * distance - radius * radius);
    }
}
