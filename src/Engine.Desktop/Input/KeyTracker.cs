using Engine.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Collects the window's keyboard between two frames: typed characters (control characters dropped; their
/// keys arrive as key edges), key-down events (auto-repeat included, so a held Backspace keeps deleting) and
/// the held keys, then writes them to <see cref="Keyboard"/> for the frame.
/// </summary>
public sealed class KeyTracker
{
    private readonly List<char> _typed = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _previousHeld = new();

    public void OnTextInput(char character)
    {
        if (!char.IsControl(character)) _typed.Add(character);
    }

    public void OnKeyDown(Xna.Keys key)
    {
        var mapped = Map(key);
        if (mapped != Key.None) _down.Add(mapped);
    }

    /// <summary>
    /// Ends the frame's collection: <paramref name="heldNow"/> are the keys held now. A key held now but not
    /// on the last frame went down even if no event said so; a key that went down counts as held for the frame.
    /// Without the focus nothing is held or typed.
    /// </summary>
    public void Flush(IEnumerable<Xna.Keys> heldNow, bool hasFocus)
    {
        _held.Clear();
        if (hasFocus)
        {
            foreach (var k in heldNow)
            {
                var mapped = Map(k);
                if (mapped != Key.None) _held.Add(mapped);
            }
            foreach (var k in _held)
                if (!_previousHeld.Contains(k)) _down.Add(k);
            // A key pressed and released between two frames is held for this one, so a quick Ctrl+A still chords.
            _held.UnionWith(_down);
        }
        else
        {
            _typed.Clear();
            _down.Clear();
        }

        Keyboard.HasFocus = hasFocus;
        Keyboard.SetFrame(_typed, _down, _held);
        _typed.Clear();
        _down.Clear();
        _previousHeld.Clear();
        _previousHeld.UnionWith(_held);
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
