using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Desktop.Input;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Notices, through an SDL event watch, when the window was shown, uncovered, resized or restored: the
/// system may then have thrown away what it showed, so the host presents a fresh frame even when nothing
/// in it changed.
/// </summary>
public static unsafe class SdlWindowEvents
{
    private const uint WINDOW_EVENT = 0x200;
    private static volatile bool _repaintNeeded = true;
    private static bool _installed;

    /// <summary>Starts listening; without SDL the host falls back to presenting every frame.</summary>
    public static bool Install()
    {
        if (_installed) return true;
        var add = SdlLibrary.Find("SDL_AddEventWatch");
        if (add == IntPtr.Zero) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        _installed = true;
        return true;
    }

    /// <summary>Whether a window event asked for a repaint since the last call (always true without SDL).</summary>
    public static bool TakeRepaint()
    {
        if (!_installed) return true;
        var needed = _repaintNeeded;
        _repaintNeeded = false;
        return needed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == WINDOW_EVENT) _repaintNeeded = true;
        return 1;
    }
}
