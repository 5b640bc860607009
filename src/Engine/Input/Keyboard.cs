namespace Engine.Input;

/// <summary>Keys the game reacts to (a hardware keyboard on the desktop).</summary>
public enum Key
{
    None, Backspace, Delete, Left, Right, Up, Down, Home, End, Enter, Escape, Tab, A, C, V, X,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>
/// The hardware keyboard for this frame, written by the host in the Input phase: characters typed since the
/// last frame (text input, already translated by the system layout), keys that went down this frame, keys
/// held, the clipboard and whether the window has the focus.
/// </summary>
public static class Keyboard
{
    private static readonly List<char> TypedChars = new();
    private static readonly HashSet<Key> Pressed = new();
    private static readonly HashSet<Key> Held = new();

    public static IReadOnlyList<char> Typed => TypedChars;

    public static bool WentDown(Key key) => Pressed.Contains(key);
    public static bool IsHeld(Key key) => Held.Contains(key);

    public static bool Shift => Held.Contains(Key.LeftShift) || Held.Contains(Key.RightShift);
    public static bool Control => Held.Contains(Key.LeftControl) || Held.Contains(Key.RightControl);

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public static bool HasFocus { get; set; } = true;

    /// <summary>Reads the system clipboard's text; the desktop host sets it.</summary>
    public static Func<string?> ClipboardReader { get; set; } = () => null;

    public static string? ReadClipboard()
    {
        try { return ClipboardReader(); }
        catch (Exception e) { Log.Warning("Clipboard cannot be read: {0}", e.Message); return null; }
    }

    /// <summary>Hosts and tests set the frame's keyboard state.</summary>
    public static void SetFrame(IEnumerable<char> typed, IEnumerable<Key> wentDown, IEnumerable<Key> held)
    {
        TypedChars.Clear();
        TypedChars.AddRange(typed);
        Pressed.Clear();
        Pressed.UnionWith(wentDown);
        Held.Clear();
        Held.UnionWith(held);
    }

    public static void Clear() => SetFrame([], [], []);
}
