using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>Finds functions in the SDL2 library that the window layer ships and has already loaded.</summary>
internal static class SdlLibrary
{
    private static readonly string[] Names =
        ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    private static IntPtr _handle;

    /// <summary>The address of an exported function, or zero when the library or the function is missing.</summary>
    public static IntPtr Find(string function)
    {
        if (_handle == IntPtr.Zero)
        {
            var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
            foreach (var name in Names)
                if (NativeLibrary.TryLoad(name, assembly, null, out _handle)) break;
            if (_handle == IntPtr.Zero) return IntPtr.Zero;
        }
        return NativeLibrary.TryGetExport(_handle, function, out var address) ? address : IntPtr.Zero;
    }
}
