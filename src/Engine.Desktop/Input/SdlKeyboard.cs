using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Key presses and typed text, followed event by event through an SDL event watch and handed to a
/// <see cref="KeyTracker"/> in the order they happened, each press with the modifiers SDL held at that
/// moment and its repeat flag. Reading the keyboard's state once a frame loses presses that fall between
/// two frames and the order between keys and text.
/// </summary>
public static unsafe class SdlKeyboard
{
    private const uint KEY_DOWN = 0x300;
    private const uint TEXT_INPUT = 0x303;
    private const ushort MOD_SHIFT = 0x0003; // left or right
    private const ushort MOD_CTRL = 0x00C0;
    private const int SCANCODE_KEY = 1 << 30; // keys without a character have their scancode with this bit

    private static KeyTracker? _target;

    /// <summary>True once the event watch is in place; otherwise the host listens to the window's own events.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Starts handing the events to the tracker; false (logged) when the SDL2 library cannot be reached.</summary>
    public static bool Install(KeyTracker target)
    {
        _target = target;
        if (IsInstalled) return true;
        var add = SdlLibrary.Find("SDL_AddEventWatch");
        if (add == IntPtr.Zero)
        {
            Log.Warning("Keyboard events are not available from SDL; the window's key events are used");
            return false;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        IsInstalled = true;
        return true;
    }

    /// <summary>The game's key for an SDL key code (the key as the system layout names it).</summary>
    public static Key Map(int keycode) => keycode switch
    {
        8 => Key.Backspace,
        9 => Key.Tab,
        13 or (SCANCODE_KEY | 88) => Key.Enter, // Return, keypad Enter
        27 => Key.Escape,
        127 => Key.Delete,
        'a' => Key.A,
        'c' => Key.C,
        'v' => Key.V,
        'x' => Key.X,
        SCANCODE_KEY | 74 => Key.Home,
        SCANCODE_KEY | 75 => Key.PageUp,
        SCANCODE_KEY | 77 => Key.End,
        SCANCODE_KEY | 78 => Key.PageDown,
        SCANCODE_KEY | 79 => Key.Right,
        SCANCODE_KEY | 80 => Key.Left,
        SCANCODE_KEY | 81 => Key.Down,
        SCANCODE_KEY | 82 => Key.Up,
        SCANCODE_KEY | 224 => Key.LeftControl,
        SCANCODE_KEY | 225 => Key.LeftShift,
        SCANCODE_KEY | 228 => Key.RightControl,
        SCANCODE_KEY | 229 => Key.RightShift,
        _ => Key.None,
    };

    // Events start with type, timestamp and windowID (4 bytes each). A key event goes on with state and
    // repeat (1 byte each), 2 bytes of padding, then the key: scancode, key code (4 bytes each), modifiers
    // (2 bytes). A text event goes on with up to 32 bytes of UTF-8, ended by a zero.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var target = _target;
        if (target is null) return 1;
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if (type == KEY_DOWN)
        {
            var mod = *(ushort*)(e + 24);
            target.OnKeyDown(Map(*(int*)(e + 20)), (mod & MOD_SHIFT) != 0, (mod & MOD_CTRL) != 0, repeat: e[13] != 0);
        }
        else if (type == TEXT_INPUT)
        {
            var length = 0;
            while (length < 32 && e[12 + length] != 0) length++;
            target.OnTextInput(System.Text.Encoding.UTF8.GetString(e + 12, length));
        }
        return 1;
    }
}
