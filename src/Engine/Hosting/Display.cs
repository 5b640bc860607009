using System.Numerics;

namespace Engine;

/// <summary>A rectangle in pixels, measured from the bottom-left corner (y up).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>The screen as the game sees it: logical pixels of the portrait canvas, and its safe area.</summary>
public static class Display
{
    private static EngineState State => EngineState.Current;

    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    /// <summary>Screen width in pixels as the game code reads it.</summary>
    public static int Width { get => State.DisplayWidth; set => State.DisplayWidth = value; }

    /// <summary>Screen height in pixels.</summary>
    public static int Height { get => State.DisplayHeight; set => State.DisplayHeight = value; }

    /// <summary>The display's current resolution height; on the desktop, the window's own height.</summary>
    public static int ResolutionHeight { get => State.ResolutionHeight; set => State.ResolutionHeight = value; }

    /// <summary>The safe area in pixels from the bottom; a desktop window has no notch, so it is the whole screen.</summary>
    public static PixelRect SafeArea { get => State.SafeArea; set => State.SafeArea = value; }

    public static Vector2 Size => new(Width, Height);

    /// <summary>Back to the logical canvas (a headless host draws on it).</summary>
    public static void Reset()
    {
        Width = LogicalWidth;
        Height = LogicalHeight;
        ResolutionHeight = LogicalHeight;
        SafeArea = new PixelRect(0, 0, LogicalWidth, LogicalHeight);
    }
}
