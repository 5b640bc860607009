/*
 * Makes the antialiased paints and the colours that the drawing code shares; a paint is new on
 * every call and belongs to the caller, who disposes it.
 */
using SkiaSharp;

namespace ArtGen;

internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Scales the colour channels and keeps alpha. Fractions are dropped (255 at 0.85 gives 216),
    /// and factors above 1 stop at 255.
    /// </summary>
    public static SKColor Shade(SKColor c, float factor) =>
        new((byte)Math.Clamp(c.Red * factor, 0, 255), (byte)Math.Clamp(c.Green * factor, 0, 255), (byte)Math.Clamp(c.Blue * factor, 0, 255), c.Alpha);

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static void Capsule(SKCanvas canvas, float x0, float x1, float halfWidth, SKColor color)
    {
        using var p = Fill(color);
        canvas.DrawRoundRect(new SKRect(x0, -halfWidth, x1, halfWidth), halfWidth, halfWidth, p);
    }
}
