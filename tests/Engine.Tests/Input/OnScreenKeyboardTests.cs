/*
 * Drives the on-screen keyboard with hardware key strokes and checks its text, selection and
 * status. Scripts are split at spaces into tokens, which Token turns into strokes and held keys.
 * Play feeds them to the static Keyboard one frame per token, PlayInOneFrame feeds them all in a
 * single frame, and both must give the same result. The host's Step is what lets the open keyboard
 * consume the strokes.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class OnScreenKeyboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The strokes of a token: 'text' types the text, a key name presses it, S- holds Shift and C- holds
    /// Control while pressing.
    /// </summary>
    private static (KeyStroke[] Strokes, Key[] Held) Token(string token)
    {
        // Scripts are split at spaces, so a space to be typed is written as an underscore: 'a_b'
        // types "a b".
        if (token.StartsWith('\''))
            return (token.Trim('\'').Replace('_', ' ').Select(KeyStroke.Typed).ToArray(), []);
        var name = token;
        // S- is looked for before C-, so both together must be written S-C-; the other way round
        // leaves "S-" in the name and Enum.Parse throws.
        var shift = name.StartsWith("S-", StringComparison.Ordinal);
        if (shift) name = name[2..];
        var control = name.StartsWith("C-", StringComparison.Ordinal);
        if (control) name = name[2..];
        var key = Enum.Parse<Key>(name);
        var held = new List<Key> { key };
        if (shift) held.Add(Key.LeftShift);
        if (control) held.Add(Key.LeftControl);
        return ([KeyStroke.Press(key, shift, control)], held.ToArray());
    }

    private static string[] Tokens(string script) => script.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs one frame per token.</summary>
    private void Play(string script)
    {
        foreach (var token in Tokens(script))
        {
            var (strokes, held) = Token(token);
            Keyboard.SetFrame(strokes, held);
            _host.Step();
            Keyboard.Clear();
        }
    }

    /// <summary>Runs all the tokens within one frame, every key released by its end.</summary>
    private void PlayInOneFrame(string script)
    {
        // No key is passed as held, so shortcuts and Shift selections work here only through the
        // modifiers carried by each stroke.
        Keyboard.SetFrame(Tokens(script).SelectMany(t => Token(t).Strokes), []);
        _host.Step();
        Keyboard.Clear();
    }

    /// <summary>
    /// Text, selection start and selection length in one string; a length of 0 is a bare caret.
    /// </summary>
    private static string Show(OnScreenKeyboard k) => $"{k.Text}|{k.Selection.Start},{k.Selection.Length}";

    /// <summary>
    /// Open puts the caret at the end. In "hello", two Lefts take it from 5 to 3 and two S-Lefts
    /// select 1 to 3, shown as 1,2; typing X then replaces "el" and leaves the caret at 2. A plain
    /// arrow collapses a selection to its edge on that side without moving further: with 3 to 5
    /// selected, Left gives 3 and Right gives 5.
    /// </summary>
    [Theory]
    [InlineData("", "'hello'", "hello|5,0")]
    [InlineData("hello", "Backspace", "hell|4,0")]
    [InlineData("hello", "Home Delete", "ello|0,0")]
    [InlineData("hello", "Left Left S-Left S-Left", "hello|1,2")]
    [InlineData("hello", "Left Left S-Left S-Left 'X'", "hXlo|2,0")]
    [InlineData("hello", "S-Left S-Left Right", "hello|5,0")]
    [InlineData("hello", "S-Left S-Left Left", "hello|3,0")]
    [InlineData("hello", "S-Home Backspace", "|0,0")]
    [InlineData("hello", "Home S-End Delete 'a_b'", "a b|3,0")]
    [InlineData("hello", "C-A 'hi'", "hi|2,0")]
    [InlineData("abc", "Home 'x' End 'y'", "xabcy|5,0")]
    [InlineData("ab", "Backspace Backspace Backspace Delete", "|0,0")]
    [InlineData("ab", "Home Left Left", "ab|0,0")]
    [InlineData("", "'abcdefghij' Backspace Backspace Backspace Backspace Backspace", "abcde|5,0")]
    [InlineData("abcde", "Left Left Left 'X'", "abXcde|3,0")]
    [InlineData("", "'a' Backspace 'b'", "b|1,0")]
    [InlineData("hello", "S-Left S-Left Left 'X'", "helXlo|4,0")]
    public void EditsTheTextLikeACaretEditor(string start, string script, string expected)
    {
        var keyboard = OnScreenKeyboard.Open(start);

        Play(script);

        Assert.Equal(expected, Show(keyboard));
        Assert.Equal(OnScreenKeyboardStatus.Visible, keyboard.Status);

        // However long the frame, each press counts once, in order, with its own modifiers.
        var oneFrame = OnScreenKeyboard.Open(start);
        PlayInOneFrame(script);
        Assert.Equal(expected, Show(oneFrame));
    }

    /// <summary>
    /// Left puts the caret between a and b. The pasted CR LF counts as one break, a space on a
    /// single line or a line feed in multiline, and the bell character is dropped. Three characters
    /// go in at 1, so the caret ends at 4.
    /// </summary>
    [Theory]
    [InlineData(false, "ax yb|4,0")]
    [InlineData(true, "ax\nyb|4,0")]
    public void PastesTheClipboardKeepingLineFeedsOnlyWhenMultiline(bool multiline, string expected)
    {
        Keyboard.ClipboardReader = () => "x\r\ny\u0007";
        var keyboard = OnScreenKeyboard.Open("ab", multiline: multiline);

        Play("Left C-V");

        Assert.Equal(expected, Show(keyboard));
    }

    [Fact]
    public void UnreadableClipboardPastesNothing()
    {
        // The exception must not escape the frame, and the text and caret stay as they were.
        Keyboard.ClipboardReader = () => throw new InvalidOperationException("no clipboard");
        var keyboard = OnScreenKeyboard.Open("ab");

        Play("C-V");

        Assert.Equal("ab|2,0", Show(keyboard));
    }

    /// <summary>
    /// Enter ends single-line input but adds a line feed in multiline; Escape cancels both.
    /// Cancelling keeps what was typed so far instead of restoring the starting text, and strokes
    /// after the end are ignored.
    /// </summary>
    [Theory]
    [InlineData(false, "Enter", OnScreenKeyboardStatus.Done, "ab")]
    [InlineData(true, "Enter", OnScreenKeyboardStatus.Visible, "ab\n")]
    [InlineData(false, "Escape", OnScreenKeyboardStatus.Canceled, "ab")]
    [InlineData(true, "Escape 'more'", OnScreenKeyboardStatus.Canceled, "ab")]
    [InlineData(false, "Enter Backspace", OnScreenKeyboardStatus.Done, "ab")]
    [InlineData(false, "'x' Enter 'y'", OnScreenKeyboardStatus.Done, "abx")]
    [InlineData(true, "'x' Enter 'y' Escape 'z'", OnScreenKeyboardStatus.Canceled, "abx\ny")]
    public void EnterAndEscapeEndTheInput(bool multiline, string script, OnScreenKeyboardStatus status, string text)
    {
        var keyboard = OnScreenKeyboard.Open("ab", multiline: multiline);
        Play(script);
        Assert.Equal((status, text), (keyboard.Status, keyboard.Text));

        // Within one frame the strokes after the end are not the keyboard's either.
        var oneFrame = OnScreenKeyboard.Open("ab", multiline: multiline);
        PlayInOneFrame(script);
        Assert.Equal((status, text), (oneFrame.Status, oneFrame.Text));
    }

    [Fact]
    public void LosingTheWindowFocusOrClosingGivesLostFocus()
    {
        var keyboard = OnScreenKeyboard.Open("ab");
        Keyboard.HasFocus = false;
        // The x arrives in the same frame as the loss of focus and must not be typed.
        Keyboard.SetFrame("x", [], []);
        _host.Step();
        Assert.Equal((OnScreenKeyboardStatus.LostFocus, "ab"), (keyboard.Status, keyboard.Text));

        Keyboard.HasFocus = true;
        var second = OnScreenKeyboard.Open("cd", keyboardType: 2, autocorrection: false, secure: true);
        Assert.Equal((2, false, true, false, false), (second.KeyboardType, second.Autocorrection, second.Secure, second.Multiline, second.Alert));
        // Opening another keyboard ends the previous one at once, with no frame in between.
        var third = OnScreenKeyboard.Open("ef");
        Assert.False(second.Active);
        Assert.Equal(OnScreenKeyboardStatus.LostFocus, second.Status);
        Play("'z'");
        Assert.Equal(("cd", "efz"), (second.Text, third.Text));

        third.Close();
        Assert.Null(OnScreenKeyboard.Current);
        Assert.Equal(OnScreenKeyboardStatus.LostFocus, third.Status);
    }

    [Fact]
    public void TextAndSelectionSetApplyAtOnceAndStayInsideTheText()
    {
        var keyboard = OnScreenKeyboard.Open("hello");

        // Both ends of the range are clamped, not the length by itself: (3, 99) ends at 5 and
        // gives 3,2, while (-1, 3) covers -1 to 2 and gives 0,2. Shortening the text to "h" then
        // cuts 0 to 2 down to 0,1.
        keyboard.Selection = new KeyboardSelection(1, 3);
        Assert.Equal("hello|1,3", Show(keyboard));
        keyboard.Selection = new KeyboardSelection(3, 99);
        Assert.Equal("hello|3,2", Show(keyboard));
        keyboard.Selection = new KeyboardSelection(-1, 3);
        Assert.Equal("hello|0,2", Show(keyboard));
        keyboard.Text = "h";
        Assert.Equal("h|0,1", Show(keyboard));
        keyboard.Text = "hello";

        // Writing back the range a Shift selection made keeps its direction, so it keeps growing leftwards.
        keyboard.Selection = new KeyboardSelection(5, 0);
        // The moving end is now 3 and the fixed end 5. Were the direction lost by the write below,
        // the next S-Left would shrink the range to 3,1 instead of growing it to 2,3.
        Play("S-Left S-Left");
        keyboard.Selection = new KeyboardSelection(3, 2);
        Play("S-Left");
        Assert.Equal("hello|2,3", Show(keyboard));
    }

    [Fact]
    public void ShiftIsReadFromTheHardwareKeyboard()
    {
        Keyboard.SetFrame([], [], [Key.RightShift]);
        Assert.True(OnScreenKeyboard.HardwareShift);
        // Right Shift is still held, but without a hardware keyboard it no longer counts.
        OnScreenKeyboard.HardwareKeyboardPresent = false;
        Assert.False(OnScreenKeyboard.HardwareShift);
    }
}
