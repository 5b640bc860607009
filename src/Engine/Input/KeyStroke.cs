namespace Engine.Input;

/// <summary>
/// One entry of the frame's ordered keyboard input: a typed character (<see cref="Key"/> is None), or a
/// press of a key with the modifiers held at that moment. A key held down repeats as further presses.
/// </summary>
public readonly record struct KeyStroke(Key Key, char Character, bool Shift, bool Control, bool Repeat)
{
    public bool IsTyped => Key == Key.None;

    public static KeyStroke Typed(char character) => new(Key.None, character, false, false, false);

    public static KeyStroke Press(Key key, bool shift = false, bool control = false, bool repeat = false) =>
        new(key, '\0', shift, control, repeat);
}
