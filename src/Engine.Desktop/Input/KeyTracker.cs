using Engine.Input;
using Microsoft.Xna.Framework;
using Xna = Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Collects the window's keyboard between two frames as ordered strokes: typed characters (control
/// characters dropped; their keys arrive as presses) between the key presses, each with the modifiers held
/// when it happened (auto-repeat included, so a held Backspace keeps deleting), then writes them and the
/// held keys to <see cref="Keyboard"/> for the frame. The events may come from another thread than the frame's.
/// </summary>
public sealed class KeyTracker
{
    private readonly object _gate = new();
    private readonly List<KeyStroke> _strokes = new();
    private readonly HashSet<Key> _held = new();

    public void OnTextInput(string text)
    {
        foreach (var c in text) OnTextInput(c);
    }

    public void OnTextInput(char character)
    {
        if (char.IsControl(character)) return;
        lock (_gate) _strokes.Add(KeyStroke.Typed(character));
    }

    public void OnKeyDown(Key key, bool shift, bool control, bool repeat)
    {
        if (key == Key.None) return;
        lock (_gate) _strokes.Add(KeyStroke.Press(key, shift, control, repeat));
    }

    /// <summary>
    /// Without SDL's own events the window's events stand in: in order too, each press with the modifiers
    /// the window holds as it is handled.
    /// </summary>
    public void ListenTo(GameWindow window)
    {
        window.TextInput += (_, e) => OnTextInput(e.Character);
        window.KeyDown += (_, e) =>
        {
            var state = Xna.Keyboard.GetState();
            OnKeyDown(Map(e.Key), state.IsKeyDown(Xna.Keys.LeftShift) || state.IsKeyDown(Xna.Keys.RightShift),
                state.IsKeyDown(Xna.Keys.LeftControl) || state.IsKeyDown(Xna.Keys.RightControl), repeat: false);
        };
    }

    /// <summary>
    /// Ends the frame's collection: <paramref name="heldNow"/> are the keys held now; a key pressed this
    /// frame counts as held for it, even if it was released already. Without the focus nothing is held or typed.
    /// </summary>
    public void Flush(IEnumerable<Xna.Keys> heldNow, bool hasFocus)
    {
        _held.Clear();
        KeyStroke[] strokes;
        lock (_gate)
        {
            strokes = hasFocus ? _strokes.ToArray() : [];
            _strokes.Clear();
        }
        if (hasFocus)
        {
            foreach (var k in heldNow)
            {
                var mapped = Map(k);
                if (mapped != Key.None) _held.Add(mapped);
            }
            foreach (var s in strokes)
                if (!s.IsTyped) _held.Add(s.Key);
        }

        Keyboard.HasFocus = hasFocus;
        Keyboard.SetFrame(strokes, _held);
    }

    public static Key Map(Xna.Keys key) => key switch
    {
        Xna.Keys.Back => Key.Backspace,
        Xna.Keys.Delete => Key.Delete,
        Xna.Keys.Left => Key.Left,
        Xna.Keys.Right => Key.Right,
        Xna.Keys.Up => Key.Up,
        Xna.Keys.Down => Key.Down,
        Xna.Keys.Home => Key.Home,
        Xna.Keys.End => Key.End,
        Xna.Keys.PageUp => Key.PageUp,
        Xna.Keys.PageDown => Key.PageDown,
        Xna.Keys.Enter => Key.Enter,
        Xna.Keys.Escape => Key.Escape,
        Xna.Keys.Tab => Key.Tab,
        Xna.Keys.A => Key.A,
        Xna.Keys.C => Key.C,
        Xna.Keys.V => Key.V,
        Xna.Keys.X => Key.X,
        Xna.Keys.LeftShift => Key.LeftShift,
        Xna.Keys.RightShift => Key.RightShift,
        Xna.Keys.LeftControl => Key.LeftControl,
        Xna.Keys.RightControl => Key.RightControl,
        _ => Key.None,
    };
}
