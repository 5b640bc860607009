using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the logical portrait canvas sits inside the window: scaled to fit, aspect kept, centred, with bars
/// on the sides or above and below. Window pixels run from the top-left, y down; canvas pixels from the
/// bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int CanvasWidth, int CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth = Display.LogicalWidth,
        int canvasHeight = Display.LogicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, canvasWidth, canvasHeight);
        var scale = Math.Min(windowWidth / (double)canvasWidth, windowHeight / (double)canvasHeight);
        var width = Math.Clamp((int)Math.Round(canvasWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)Math.Round(canvasHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, canvasWidth, canvasHeight);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => IsEmpty ? 0 : Width / (float)CanvasWidth;

    /// <summary>A window pixel (y down) as a canvas pixel (y up). Points on the bars land outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (IsEmpty) return Vector2.Zero;
        var x = (window.X - X) * CanvasWidth / Width;
        var yDown = (window.Y - Y) * CanvasHeight / Height;
        return new Vector2(x, CanvasHeight - yDown);
    }

    /// <summary>
    /// A canvas rectangle (y up) in pixels of a target of <paramref name="targetWidth"/> x
    /// <paramref name="targetHeight"/> that shows the whole canvas (y down), rounded outwards and kept inside it.
    /// </summary>
    public static (int X, int Y, int Width, int Height) CanvasToTarget(PixelRect rect, int canvasWidth, int canvasHeight,
        int targetWidth, int targetHeight)
    {
        var sx = targetWidth / (float)canvasWidth;
        var sy = targetHeight / (float)canvasHeight;
        var x0 = Math.Clamp((int)MathF.Floor(rect.X * sx), 0, targetWidth);
        var x1 = Math.Clamp((int)MathF.Ceiling((rect.X + rect.Width) * sx), 0, targetWidth);
        var y0 = Math.Clamp((int)MathF.Floor((canvasHeight - (rect.Y + rect.Height)) * sy), 0, targetHeight);
        var y1 = Math.Clamp((int)MathF.Ceiling((canvasHeight - rect.Y) * sy), 0, targetHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
