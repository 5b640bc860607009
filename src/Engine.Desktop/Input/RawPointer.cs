using System.Numerics;

namespace Engine.Desktop.Input;

/// <summary>A pointer as the window reports it this frame: the mouse or one touch, in window pixels (y down).</summary>
public readonly record struct RawPointer(long Id, Vector2 WindowPosition, bool Down)
{
    /// <summary>The id the mouse uses; it is always finger 0.</summary>
    public const long MOUSE_ID = -1;
}
