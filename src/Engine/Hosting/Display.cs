using System.Numerics;

namespace Engine;

/// <summary>A rectangle in pixels, measured from the bottom-left corner (y up).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>The screen as the game sees it: logical pixels of the portrait canvas, and its safe area.</summary>
public static class Display
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    /// <summary>Screen width in pixels as the game code reads it.</summary>
    public static int Width { get; set; } = LogicalWidth;

    /// <summary>Screen height in pixels.</summary>
    public static int Height { get; set; } = LogicalHeight;

    /// <summary>The display's current resolution height; on the desktop, the window's own height.</summary>
    public static int ResolutionHeight { get; set; } = LogicalHeight;

    /// <summary>The safe area in pixels from the bottom; a desktop window has no notch, so it is the whole screen.</summary>
    public static PixelRect SafeArea { get; set; } = new(0, 0, LogicalWidth, LogicalHeight);

    public static Vector2 Size => new(Width, Height);

    /// <summary>Resets to the logical canvas (tests).</summary>
    public static void Reset()
    {
        Width = LogicalWidth;
        Height = LogicalHeight;
        ResolutionHeight = LogicalHeight;
        SafeArea = new PixelRect(0, 0, LogicalWidth, LogicalHeight);
    }
}
