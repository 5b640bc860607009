using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the system clipboard through the SDL2 library the window layer already loaded. Any failure
/// (library or function missing, no text) gives null; a failure to bind is logged once.
/// </summary>
public static unsafe class SdlClipboard
{
    private static readonly string[] LibraryNames =
        ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so", "libSDL2-2.0.0.dylib", "SDL2.dll"];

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
                return string.IsNullOrEmpty(value) ? null : value;
            }
            finally
            {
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
        if (_warned) return false;
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, assembly, null, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "SDL_GetClipboardText", out var get)) continue;
            if (!NativeLibrary.TryGetExport(handle, "SDL_free", out var free)) continue;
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
