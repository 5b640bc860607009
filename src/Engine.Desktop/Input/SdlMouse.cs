using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>
/// The left mouse button and the mouse position, followed event by event through an SDL event watch.
/// Polling once a frame misses a press and release that fall between two frames (a touchpad tap), so a
/// press is also remembered until the host takes it.
/// </summary>
public static unsafe class SdlMouse
{
    private const uint MOUSE_MOTION = 0x400;
    private const uint MOUSE_BUTTON_DOWN = 0x401;
    private const uint MOUSE_BUTTON_UP = 0x402;
    private const byte BUTTON_LEFT = 1;
    private const uint TOUCH_MOUSE_ID = uint.MaxValue;

    private static bool _pressedSinceTake;
    private static Vector2 _pressPosition;

    /// <summary>True once the event watch is in place; otherwise the host polls the mouse.</summary>
    public static bool IsInstalled { get; private set; }

    public static bool LeftDown { get; private set; }

    /// <summary>Last known position in window pixels.</summary>
    public static Vector2 Position { get; private set; }

    /// <summary>Starts listening; false (logged) when the SDL2 library cannot be reached.</summary>
    public static bool Install()
    {
        if (IsInstalled) return true;
        var add = SdlLibrary.Find("SDL_AddEventWatch");
        if (add == IntPtr.Zero)
        {
            Log.Warning("Mouse events are not available; the mouse is polled once a frame and short taps may be missed");
            return false;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        IsInstalled = true;
        return true;
    }

    /// <summary>Whether the left button went down since the last call, and where (window pixels).</summary>
    public static bool TakePress(out Vector2 position)
    {
        position = _pressPosition;
        var pressed = _pressedSinceTake;
        _pressedSinceTake = false;
        return pressed;
    }

    /// <summary>The window lost the focus: the button counts as released.</summary>
    public static void Reset()
    {
        LeftDown = false;
        _pressedSinceTake = false;
    }

    // Mouse events: type, timestamp, windowID, which (4 bytes each); motion: state (4 bytes), x, y;
    // button: button, state, clicks, padding (1 byte each), x, y.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if (type is < MOUSE_MOTION or > MOUSE_BUTTON_UP || *(uint*)(e + 12) == TOUCH_MOUSE_ID) return 1;
        var position = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
        Position = position;
        if (type == MOUSE_BUTTON_DOWN && e[16] == BUTTON_LEFT)
        {
            LeftDown = true;
            _pressedSinceTake = true;
            _pressPosition = position;
        }
        else if (type == MOUSE_BUTTON_UP && e[16] == BUTTON_LEFT)
        {
            LeftDown = false;
        }
        return 1;
    }
}
