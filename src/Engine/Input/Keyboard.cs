namespace Engine.Input;

/// <summary>Keys the game reacts to (a hardware keyboard on the desktop).</summary>
public enum Key
{
    None, Backspace, Delete, Left, Right, Up, Down, Home, End, Enter, Escape, Tab, A, C, V, X,
    LeftShift, RightShift, LeftControl, RightControl, PageUp, PageDown,
}

/// <summary>
/// The hardware keyboard for this frame, written by the host in the Input phase: what happened since the
/// last frame as ordered strokes (typed characters, already translated by the system layout, between the
/// key presses, each press with its modifiers), the keys held, the clipboard and whether the window has the
/// focus. Whatever reacts to keys reads the strokes, so a press is seen once however long the frame was.
/// </summary>
public static class Keyboard
{
    private static EngineState State => EngineState.Current;

    private static List<KeyStroke> StrokeList => State.Strokes;
    private static HashSet<Key> Held => State.HeldKeys;

    /// <summary>This frame's typed characters and key presses, in the order they happened.</summary>
    public static IReadOnlyList<KeyStroke> Strokes => StrokeList;

    public static bool IsHeld(Key key) => Held.Contains(key);

    public static bool Shift => Held.Contains(Key.LeftShift) || Held.Contains(Key.RightShift);
    public static bool Control => Held.Contains(Key.LeftControl) || Held.Contains(Key.RightControl);

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public static bool HasFocus { get => State.KeyboardHasFocus; set => State.KeyboardHasFocus = value; }

    /// <summary>Reads the system clipboard's text; the desktop host sets it.</summary>
    public static Func<string?> ClipboardReader { get => State.ClipboardReader; set => State.ClipboardReader = value; }

    public static string? ReadClipboard()
    {
        try { return ClipboardReader(); }
        catch (Exception e) { Log.Warning("Clipboard cannot be read: {0}", e.Message); return null; }
    }

    /// <summary>Hosts and tests set the frame's keyboard: its ordered strokes and the keys held.</summary>
    public static void SetFrame(IEnumerable<KeyStroke> strokes, IEnumerable<Key> held)
    {
        StrokeList.Clear();
        StrokeList.AddRange(strokes);
        Held.Clear();
        Held.UnionWith(held);
    }

    /// <summary>A frame that typed the text, then pressed the keys with the modifiers among the held keys.</summary>
    public static void SetFrame(IEnumerable<char> typed, IEnumerable<Key> pressed, IEnumerable<Key> held)
    {
        var heldKeys = held.ToHashSet();
        var shift = heldKeys.Contains(Key.LeftShift) || heldKeys.Contains(Key.RightShift);
        var control = heldKeys.Contains(Key.LeftControl) || heldKeys.Contains(Key.RightControl);
        SetFrame(typed.Select(KeyStroke.Typed).Concat(pressed.Select(k => KeyStroke.Press(k, shift, control))), heldKeys);
    }

    public static void Clear() => SetFrame([], []);
}
