using System.Numerics;

namespace Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame: position in canvas pixels (y up, origin bottom-left).</summary>
public readonly record struct Touch(int FingerIndex, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The fingers on the screen this frame, written by the host in the Input phase (the desktop host turns the
/// mouse into finger 0 while touch simulation is on). A finger that ended is listed once more with
/// phase Ended, then dropped.
/// </summary>
public static class Touchscreen
{
    private static EngineState State => EngineState.Current;

    private static List<Touch> Current => State.Touches;

    public static IReadOnlyList<Touch> Touches => Current;

    /// <summary>Mouse or pen input becomes touches (finger 0).</summary>
    public static bool SimulateTouchWithMouse { get => State.SimulateTouchWithMouse; set => State.SimulateTouchWithMouse = value; }

    /// <summary>Per-finger tracking; kept for the game's feed, which switches it on.</summary>
    public static bool TrackFingers { get => State.TrackFingers; set => State.TrackFingers = value; }

    /// <summary>Hosts and tests replace the frame's touches.</summary>
    public static void SetTouches(IEnumerable<Touch> touches)
    {
        Current.Clear();
        Current.AddRange(touches);
    }

    public static void Clear() => Current.Clear();
}
