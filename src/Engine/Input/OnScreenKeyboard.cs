using System.Runtime.CompilerServices;
using System.Text;

namespace Engine.Input;

/// <summary>
/// The system text-entry keyboard as the game sees it: opened with a text and flags, polled for its text,
/// selection and status, closed. On the desktop the hardware keyboard serves it: once per frame, in the
/// input phase, the open keyboard applies the frame's strokes from <see cref="Keyboard"/> one by one, in
/// order, each press with the modifiers it came with. Printable characters replace the selection;
/// Backspace and Delete remove the selection or one unit; Left, Right, Home and End move the caret (Shift
/// extends the selection); Ctrl+A selects all; Ctrl+V pastes the clipboard's text; Enter gives Done (a
/// line feed when multiline); Escape gives Canceled; the window losing the focus gives LostFocus. One
/// keyboard is open at a time.
/// </summary>
public sealed class OnScreenKeyboard
{
    private static EngineState State => EngineState.Current;

    private static readonly ConditionalWeakTable<World, object> Pumps = new();

    private readonly StringBuilder _text = new();
    private int _anchor;
    private int _caret;

    private OnScreenKeyboard(string text, int keyboardType, bool autocorrection, bool multiline, bool secure, bool alert)
    {
        _text.Append(text);
        _anchor = _caret = _text.Length;
        KeyboardType = keyboardType;
        Autocorrection = autocorrection;
        Multiline = multiline;
        Secure = secure;
        Alert = alert;
    }

    /// <summary>Whether the device offers the keyboard (the desktop does, through its hardware keyboard).</summary>
    public static bool IsSupported { get => State.OnScreenKeyboardSupported; set => State.OnScreenKeyboardSupported = value; }

    /// <summary>Whether a hardware keyboard is attached (always on the desktop).</summary>
    public static bool HardwareKeyboardPresent { get => State.HardwareKeyboardPresent; set => State.HardwareKeyboardPresent = value; }

    /// <summary>The hardware keyboard's Shift key is held.</summary>
    public static bool HardwareShift => HardwareKeyboardPresent && Keyboard.Shift;

    /// <summary>The open keyboard, or null.</summary>
    public static OnScreenKeyboard? Current { get => State.OpenKeyboard; private set => State.OpenKeyboard = value; }

    public int KeyboardType { get; }
    public bool Autocorrection { get; }
    public bool Multiline { get; }
    public bool Secure { get; }
    public bool Alert { get; }

    public OnScreenKeyboardStatus Status { get; private set; } = OnScreenKeyboardStatus.Visible;

    /// <summary>False once closed or replaced by another keyboard.</summary>
    public bool Active => Current == this;

    /// <summary>The text; setting it replaces it at once and keeps the selection inside it.</summary>
    public string Text
    {
        get => _text.ToString();
        set
        {
            _text.Clear().Append(value ?? "");
            _anchor = Math.Min(_anchor, _text.Length);
            _caret = Math.Min(_caret, _text.Length);
        }
    }

    /// <summary>
    /// The selected range (the caret alone when the length is 0). Setting clamps to the text and applies at
    /// once; setting the range already selected keeps the direction a Shift selection grew in.
    /// </summary>
    public KeyboardSelection Selection
    {
        get => new(Math.Min(_anchor, _caret), Math.Abs(_caret - _anchor));
        set
        {
            var start = Math.Clamp(value.Start, 0, _text.Length);
            var end = Math.Clamp(value.Start + Math.Max(0, value.Length), start, _text.Length);
            if (Selection == new KeyboardSelection(start, end - start)) return;
            _anchor = start;
            _caret = end;
        }
    }

    /// <summary>Opens the keyboard with a text, the caret at its end; an open one is closed first.</summary>
    public static OnScreenKeyboard Open(string? text, int keyboardType = 0, bool autocorrection = true,
        bool multiline = false, bool secure = false, bool alert = false)
    {
        Current?.Close();
        var keyboard = new OnScreenKeyboard(text ?? "", keyboardType, autocorrection, multiline, secure, alert);
        Current = keyboard;
        if (World.CurrentOrNull is { } world)
            Pumps.GetValue(world, w => w.AddPhaseHandler(FramePhase.Input, PumpCurrent, int.MaxValue));
        return keyboard;
    }

    /// <summary>Hides the keyboard; a keyboard still visible reports LostFocus from now on.</summary>
    public void Close()
    {
        if (Current != this) return;
        Current = null;
        if (Status == OnScreenKeyboardStatus.Visible) Status = OnScreenKeyboardStatus.LostFocus;
    }

    private static void PumpCurrent() => Current?.TakeFrameInput();

    /// <summary>Applies this frame's hardware keyboard strokes (the input phase does it for the open keyboard).</summary>
    public void TakeFrameInput()
    {
        if (!Active || Status != OnScreenKeyboardStatus.Visible) return;
        if (!Keyboard.HasFocus)
        {
            Status = OnScreenKeyboardStatus.LostFocus;
            return;
        }

        foreach (var stroke in Keyboard.Strokes)
        {
            // Enter or Escape ends the entry: the strokes after it are not this keyboard's.
            if (Status != OnScreenKeyboardStatus.Visible) return;
            if (stroke.IsTyped)
            {
                if (!char.IsControl(stroke.Character)) Replace(stroke.Character.ToString());
            }
            else
            {
                Press(stroke);
            }
        }
    }

    private void Press(KeyStroke stroke)
    {
        var shift = stroke.Shift;
        switch (stroke.Key)
        {
            case Key.A when stroke.Control:
                _anchor = 0;
                _caret = _text.Length;
                break;
            case Key.V when stroke.Control:
                if (Keyboard.ReadClipboard() is { Length: > 0 } pasted) Replace(Clean(pasted));
                break;
            case Key.Backspace:
                if (_anchor == _caret && _caret > 0) _anchor = _caret - 1;
                Replace("");
                break;
            case Key.Delete:
                if (_anchor == _caret && _caret < _text.Length) _anchor = _caret + 1;
                Replace("");
                break;
            case Key.Left: MoveCaret(_anchor != _caret && !shift ? Math.Min(_anchor, _caret) : _caret - 1, shift); break;
            case Key.Right: MoveCaret(_anchor != _caret && !shift ? Math.Max(_anchor, _caret) : _caret + 1, shift); break;
            case Key.Home: MoveCaret(0, shift); break;
            case Key.End: MoveCaret(_text.Length, shift); break;
            case Key.Enter:
                if (Multiline) Replace("\n");
                else Status = OnScreenKeyboardStatus.Done;
                break;
            case Key.Escape:
                Status = OnScreenKeyboardStatus.Canceled;
                break;
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private void Replace(string with)
    {
        var start = Math.Min(_anchor, _caret);
        var end = Math.Max(_anchor, _caret);
        _text.Remove(start, end - start).Insert(start, with);
        _anchor = _caret = start + with.Length;
    }

    /// <summary>
    /// Pasted text keeps line feeds only where the keyboard is multiline; a tab or another spacing control
    /// becomes a space, so the words it parted stay apart; other controls go.
    /// </summary>
    private string Clean(string pasted)
    {
        var sb = new StringBuilder(pasted.Length);
        foreach (var c in pasted.Replace("\r\n", "\n", StringComparison.Ordinal))
        {
            if (c == '\n') sb.Append(Multiline ? '\n' : ' ');
            else if (!char.IsControl(c)) sb.Append(c);
            else if (char.IsWhiteSpace(c)) sb.Append(' ');
        }
        return sb.ToString();
    }
}
