using Engine.Desktop.Input;
using Engine.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Desktop;

/// <summary>The host's keyboard feed, event by event as the window reports them, through to the text entry.</summary>
public sealed class KeyTrackerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly KeyTracker _keys = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Feeds events: 'text' types the text, a key name presses it, with S- Shift and C- Control held at
    /// that moment and R- as a repeat of a held key; "|" ends a frame. The last frame ends with every key up.
    /// </summary>
    private void Feed(string script)
    {
        foreach (var frame in script.Split('|'))
        {
            foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token.StartsWith('\''))
                {
                    _keys.OnTextInput(token.Trim('\'').Replace('_', ' '));
                    continue;
                }
                var name = token;
                bool Prefix(string p)
                {
                    if (!name.StartsWith(p, StringComparison.Ordinal)) return false;
                    name = name[p.Length..];
                    return true;
                }
                var repeat = Prefix("R-");
                var shift = Prefix("S-");
                var control = Prefix("C-");
                _keys.OnKeyDown(Enum.Parse<Key>(name), shift, control, repeat);
            }
            _keys.Flush([], hasFocus: true);
            _host.Step();
        }
    }

    private static string Show(OnScreenKeyboard k) => $"{k.Text}|{k.Selection.Start},{k.Selection.Length}";

    public static TheoryData<string, string, string> Edits => new()
    {
        // several presses of one key within one frame
        { "", "'abcdefghij' Backspace Backspace Backspace Backspace Backspace", "abcde|5,0" },
        { "abcde", "Left Left Left 'X'", "abXcde|3,0" },
        // a chord pressed and released within one frame, then more typing in the next
        { "hello", "LeftControl C-A | 'Z'", "Z|1,0" },
        { "hello", "LeftControl C-A 'Z'", "Z|1,0" },
        // the modifier released between two presses of the same frame
        { "hello", "LeftShift S-Left S-Left Left", "hello|3,0" },
        // text and edit keys interleaved
        { "", "'a' Backspace 'b'", "b|1,0" },
        { "ab", "'x' Home 'y' End Backspace 'z'", "yabz|4,0" },
        // a held key repeats
        { "hello", "Backspace R-Backspace R-Backspace", "he|2,0" },
        { "hello", "Left | R-Left | R-Left R-Left", "hello|1,0" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_event_gives_its_edit_once_and_in_order(string start, string script, string expected)
    {
        var keyboard = OnScreenKeyboard.Open(start);
        Feed(script);
        Assert.Equal(expected, Show(keyboard));
    }

    [Fact]
    public void A_frame_keeps_the_order_and_drops_control_characters()
    {
        _keys.OnTextInput("hé\b");
        _keys.OnKeyDown(Key.Backspace, shift: false, control: true, repeat: false);
        _keys.OnKeyDown(Key.None, shift: false, control: false, repeat: false); // a key the game does not know
        _keys.OnTextInput('\r');
        _keys.OnTextInput("\u0001ý!");
        _keys.Flush([], hasFocus: true);
        Assert.Equal(
            [KeyStroke.Typed('h'), KeyStroke.Typed('é'), KeyStroke.Press(Key.Backspace, control: true), KeyStroke.Typed('ý'), KeyStroke.Typed('!')],
            Keyboard.Strokes);

        _keys.Flush([], hasFocus: true);
        Assert.Empty(Keyboard.Strokes);
    }

    [Fact]
    public void Held_keys_are_the_window_state_plus_what_was_pressed_within_the_frame()
    {
        _keys.OnKeyDown(Key.LeftControl, false, false, false);
        _keys.OnKeyDown(Key.A, false, true, false);
        _keys.Flush([Xna.Keys.LeftShift, Xna.Keys.F5], hasFocus: true);
        Assert.True(Keyboard.Control && Keyboard.Shift && Keyboard.IsHeld(Key.A));
        Assert.False(Keyboard.IsHeld(Key.None));

        _keys.Flush([Xna.Keys.LeftShift], hasFocus: true);
        Assert.False(Keyboard.Control);
        Assert.True(Keyboard.Shift);
    }

    [Fact]
    public void Without_focus_nothing_is_typed_pressed_or_held()
    {
        _keys.OnTextInput('a');
        _keys.OnKeyDown(Key.Enter, false, false, false);
        _keys.Flush([Xna.Keys.Enter, Xna.Keys.LeftControl], hasFocus: false);
        Assert.False(Keyboard.HasFocus);
        Assert.Empty(Keyboard.Strokes);
        Assert.False(Keyboard.Control);

        // What happened while the window was away does not come back with the focus.
        _keys.Flush([Xna.Keys.LeftControl], hasFocus: true);
        Assert.True(Keyboard.HasFocus);
        Assert.Empty(Keyboard.Strokes);
        Assert.True(Keyboard.Control);
    }

    [Theory]
    [InlineData(Xna.Keys.Back, Key.Backspace)]
    [InlineData(Xna.Keys.Delete, Key.Delete)]
    [InlineData(Xna.Keys.Enter, Key.Enter)]
    [InlineData(Xna.Keys.Escape, Key.Escape)]
    [InlineData(Xna.Keys.RightControl, Key.RightControl)]
    [InlineData(Xna.Keys.V, Key.V)]
    [InlineData(Xna.Keys.Home, Key.Home)]
    [InlineData(Xna.Keys.B, Key.None)]
    public void Window_keys_map_to_game_keys(Xna.Keys window, Key game) => Assert.Equal(game, KeyTracker.Map(window));

    [Theory]
    [InlineData(8, Key.Backspace)]
    [InlineData(13, Key.Enter)]
    [InlineData(0x40000058, Key.Enter)]   // keypad Enter
    [InlineData(127, Key.Delete)]
    [InlineData('a', Key.A)]
    [InlineData('v', Key.V)]
    [InlineData(0x4000004A, Key.Home)]
    [InlineData(0x40000050, Key.Left)]
    [InlineData(0x4000004E, Key.PageDown)]
    [InlineData(0x400000E0, Key.LeftControl)]
    [InlineData(0x400000E5, Key.RightShift)]
    [InlineData('b', Key.None)]
    [InlineData(0x40000050 & ~0x40000000, Key.None)] // 'P' without the scancode bit is no arrow
    public void Sdl_key_codes_map_to_game_keys(int keycode, Key game) => Assert.Equal(game, SdlKeyboard.Map(keycode));
}
