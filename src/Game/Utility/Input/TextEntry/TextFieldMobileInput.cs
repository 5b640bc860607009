using System.Collections;
using Engine;
using Engine.Input;

namespace Utility;

/// <summary>
/// While its field is focused, keeps the on-screen keyboard open and mirrors text and selection between
/// keyboard and field once per frame; when the keyboard goes away, the field loses the focus.
/// </summary>
public sealed partial class TextFieldMobileInput : TextFieldInputProvider
{
    internal const string ALREADY_CONTROLLER_WARNING = "TextFieldMobileInput requested to show virtual keyboard when already controller";

    [Designer] private int keyboardType;
    [Designer] private bool autoCorrect;
    [Designer] private bool secure;

    /// <summary>
    /// Static because the keyboard is shared: ownership has to be compared across the inputs of all
    /// fields.
    /// </summary>
    internal static TouchScreenKeyboardController touchScreenKeyboardController = new();

    private Routine? inputRoutine;
    /// <summary>
    /// True while the loop writes keyboard text into the field, so that the selection events this
    /// causes are not sent back to the keyboard.
    /// </summary>
    private bool updatingText;
    private bool loggedSelectionOutside;

    public TextFieldMobileInput()
    {
        autoCorrect = true;
        allowNewlines = true;
    }

    protected override void Activated()
    {
        if (!OnScreenKeyboard.IsSupported) return;
        base.Activated();
        inputField.OnTextSelectionChanged += UpdateTouchScreenKeyboardSelection;
    }

    protected override void Deactivated()
    {
        base.Deactivated();
        inputField.OnTextSelectionChanged -= UpdateTouchScreenKeyboardSelection;
        // The keyboard must not outlive the screen that owns it.
        inputRoutine = null;
        touchScreenKeyboardController.RequestHide(this);
    }

    protected override void HandleFocused() => inputRoutine = StartRoutine(InputLoop());

    protected override void HandleFocusLost()
    {
        if (inputRoutine != null)
        {
            StopRoutine(inputRoutine);
            inputRoutine = null;
        }
        touchScreenKeyboardController.RequestHide(this);
    }

    private TouchScreenConfig Config => new()
    {
        KeyboardType = keyboardType,
        Autocorrection = autoCorrect,
        Multiline = allowNewlines,
        Secure = secure,
        Alert = false,
    };

    private IEnumerator InputLoop()
    {
        var controller = touchScreenKeyboardController;
        controller.RequestShow(this, inputField.Text, Config);
        UpdateTouchScreenKeyboardSelection();
        while (true)
        {
            var status = controller.Status;
            // What was typed in the frame that confirmed the entry (Enter) still counts.
            if (controller.keyboard != null && status == OnScreenKeyboardStatus.Done) TakeKeyboardText(controller);
            if (controller.keyboard == null || status != OnScreenKeyboardStatus.Visible)
            {
                selector.RemoveFocus();
                yield break;
            }
            TakeKeyboardText(controller);
            ApplyKeyboardSelection(controller.Selection);
            yield return null;
        }
    }

    private void TakeKeyboardText(TouchScreenKeyboardController controller)
    {
        var keyboardText = controller.Text ?? "";
        if (keyboardText == inputField.Text) return;
        updatingText = true;
        try { inputField.Text = keyboardText; }
        finally { updatingText = false; }
        if (inputField.Text != keyboardText) TakeBackRefused(controller, keyboardText);
    }

    /// <summary>
    /// The field's rule left part of the keyboard's text out: the keyboard takes the field's text back, the
    /// caret standing where it stood less what was left out, so the refused part is not offered again.
    /// </summary>
    private void TakeBackRefused(TouchScreenKeyboardController controller, string keyboardText)
    {
        var kept = inputField.Text;
        var selection = controller.Selection;
        var caret = Math.Clamp(selection.Start + selection.Length - (keyboardText.Length - kept.Length), 0, kept.Length);
        controller.Text = kept;
        controller.Selection = new KeyboardSelection(caret, 0);
    }

    /// <summary>
    /// Takes the keyboard's selection into the field, only when it differs from the field's, so an unchanged
    /// frame neither restarts the blink nor collapses a selection the field grew leftwards.
    /// </summary>
    internal void ApplyKeyboardSelection(KeyboardSelection selection)
    {
        var field = inputField;
        var length = field.Text.Length;
        var start = selection.Start;
        var end = selection.Start + selection.Length;
        if (start < 0 || end > length || end < start)
        {
            if (!loggedSelectionOutside)
            {
                loggedSelectionOutside = true;
                Log.Error("Keyboard selection {0}..{1} lies outside the text of length {2} on {3}; clamped",
                    start, end, length, SceneObject.Path);
            }
            start = Math.Clamp(start, 0, length);
            end = Math.Clamp(end, start, length);
        }

        if (!field.EnsureInitialized()) return;
        field.GetSelectionLeftRight(out var left, out var right);
        if (field.StringIndexFromTextPosition(left) == start && field.StringIndexFromTextPosition(right) == end) return;

        var startPos = field.TextPositionFromStringIndex(start);
        var endPos = field.TextPositionFromStringIndex(end);
        if (!startPos.IsValid || !endPos.IsValid) return;
        var leftwards = field.CursorPosition.ComparisonValue < field.SelectionStartPosition.ComparisonValue;
        if (leftwards) field.SetCursorPosition(startPos, endPos);
        else field.SetCursorPosition(endPos, startPos);
    }

    private void UpdateTouchScreenKeyboardSelection()
    {
        var controller = touchScreenKeyboardController;
        if (controller.keyboard == null || controller.Status != OnScreenKeyboardStatus.Visible) return;
        if (!controller.IsCurrentController(this) || updatingText) return;
        inputField.GetSelectionLeftRight(out var left, out var right);
        var a = inputField.StringIndexFromTextPosition(left);
        var b = inputField.StringIndexFromTextPosition(right);
        controller.Selection = new KeyboardSelection(a, b - a);
    }
}
