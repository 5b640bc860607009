using Engine.Desktop.Input;
using Engine.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Desktop;

public class KeyTrackerTests : IDisposable
{
    public void Dispose()
    {
        Keyboard.Clear();
        Keyboard.HasFocus = true;
    }

    [Fact]
    public void Typed_text_keeps_printable_characters_only_and_lasts_one_frame()
    {
        var keys = new KeyTracker();
        foreach (var c in "hé\b\r\tý\u0001!") keys.OnTextInput(c);
        keys.Flush([], hasFocus: true);
        Assert.Equal("héý!", new string(Keyboard.Typed.ToArray()));

        keys.Flush([], hasFocus: true);
        Assert.Empty(Keyboard.Typed);
    }

    [Fact]
    public void Key_edges_come_from_events_and_from_newly_held_keys()
    {
        var keys = new KeyTracker();
        // Shift held without an event (pressed before the window had focus) still goes down once.
        keys.Flush([Xna.Keys.LeftShift], hasFocus: true);
        Assert.True(Keyboard.WentDown(Key.LeftShift));
        Assert.True(Keyboard.Shift);

        keys.Flush([Xna.Keys.LeftShift], hasFocus: true);
        Assert.False(Keyboard.WentDown(Key.LeftShift));
        Assert.True(Keyboard.IsHeld(Key.LeftShift));

        // Auto-repeat: a held Backspace sends key-down events, each one an edge.
        keys.OnKeyDown(Xna.Keys.Back);
        keys.Flush([Xna.Keys.Back], hasFocus: true);
        Assert.True(Keyboard.WentDown(Key.Backspace));
        keys.OnKeyDown(Xna.Keys.Back);
        keys.Flush([Xna.Keys.Back], hasFocus: true);
        Assert.True(Keyboard.WentDown(Key.Backspace));
        Assert.False(Keyboard.Shift);

        // Keys the game does not know are ignored.
        keys.OnKeyDown(Xna.Keys.F5);
        keys.Flush([Xna.Keys.F5], hasFocus: true);
        Assert.False(Keyboard.WentDown(Key.None));
        Assert.False(Keyboard.IsHeld(Key.None));
    }

    [Fact]
    public void A_chord_pressed_and_released_between_two_frames_still_holds_its_modifier()
    {
        var keys = new KeyTracker();
        keys.OnKeyDown(Xna.Keys.LeftControl);
        keys.OnKeyDown(Xna.Keys.A);
        keys.Flush([], hasFocus: true);
        Assert.True(Keyboard.Control);
        Assert.True(Keyboard.WentDown(Key.A));

        keys.Flush([], hasFocus: true);
        Assert.False(Keyboard.Control);
        Assert.False(Keyboard.WentDown(Key.A));
    }

    [Fact]
    public void Without_focus_nothing_is_typed_or_held()
    {
        var keys = new KeyTracker();
        keys.OnTextInput('a');
        keys.OnKeyDown(Xna.Keys.Enter);
        keys.Flush([Xna.Keys.Enter, Xna.Keys.LeftControl], hasFocus: false);
        Assert.False(Keyboard.HasFocus);
        Assert.Empty(Keyboard.Typed);
        Assert.False(Keyboard.WentDown(Key.Enter));
        Assert.False(Keyboard.Control);

        // Back in focus, a key still held goes down again.
        keys.Flush([Xna.Keys.LeftControl], hasFocus: true);
        Assert.True(Keyboard.HasFocus);
        Assert.True(Keyboard.WentDown(Key.LeftControl));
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
}
