/*
 * Binds two native functions on the first read and keeps them in static fields, so later reads go
 * straight to the copy from native to managed text. The two flags make the outcome of that first
 * binding stick, whether it worked or not.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the system clipboard through the SDL2 library the window layer already loaded. Any failure
/// (library or function missing, no text) gives null; a failure to bind is logged once.
/// </summary>
public static unsafe class SdlClipboard
{
    private static bool _bound;
    private static bool _warned;
    private static delegate* unmanaged[Cdecl]<IntPtr> _getText;
    private static delegate* unmanaged[Cdecl]<IntPtr, void> _free;

    public static string? ReadText()
    {
        try
        {
            if (!Bind()) return null;
            var text = _getText();
            if (text == IntPtr.Zero) return null;
            try
            {
                var value = Marshal.PtrToStringUTF8(text);
                // An empty clipboard string also becomes null, so callers have one "no text" case.
                return string.IsNullOrEmpty(value) ? null : value;
            }
            finally
            {
                // SDL hands over ownership of the buffer, so it is freed with SDL's own function,
                // even if the conversion throws.
                _free(text);
            }
        }
        catch (Exception e)
        {
            WarnOnce(e.Message);
            return null;
        }
    }

    private static bool Bind()
    {
        if (_bound) return true;
        // An earlier warning also stops further lookups; once bound, a warning only silences later
        // ones.
        if (_warned) return false;
        var get = SdlLibrary.Find("SDL_GetClipboardText");
        var free = SdlLibrary.Find("SDL_free");
        if (get != IntPtr.Zero && free != IntPtr.Zero)
        {
            _getText = (delegate* unmanaged[Cdecl]<IntPtr>)get;
            _free = (delegate* unmanaged[Cdecl]<IntPtr, void>)free;
            _bound = true;
            return true;
        }
        WarnOnce("the SDL2 library or its clipboard functions were not found");
        return false;
    }

    private static void WarnOnce(string reason)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning("Clipboard is not available: {0}", reason);
    }
}
