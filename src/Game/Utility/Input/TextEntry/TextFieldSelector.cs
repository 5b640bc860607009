using Engine;
using Engine.Input;
using Engine.UI;

namespace Utility;

/// <summary>
/// Turns taps on a text field's block into focus, cursor placement and selection. One selector in the
/// whole game has the focus at a time; the first tap selects all, a press places the cursor, a drag
/// extends the selection and a quick second tap selects a word.
/// </summary>
public sealed class TextFieldSelector : Component
{
    internal static TextFieldSelector? currentlySelected;

    public event Action? OnFocused;
    public event Action? OnFocusLost;

    [Designer, Required] private TextField inputField = null!;
    [Designer] public bool SelectAllOnFocus;
    [Designer] private float wordSelectDoubleClickDelay;
    // Optional: without it the block of the own Interactable takes the taps.
    [Designer] private Block? uiBlock;

    private bool isFocused;
    /// <summary>
    /// Set by every click, including the one that gives the focus, so a quick second tap already
    /// counts as a double click.
    /// </summary>
    private float lastClickTime;
    private bool loggedUninitializedTap;

    public TextFieldSelector()
    {
        SelectAllOnFocus = true;
        wordSelectDoubleClickDelay = 0.25f;
    }

    /// <summary>The focused selector of the whole game, or null.</summary>
    public static TextFieldSelector? CurrentlySelected => currentlySelected;

    public bool IsFocused => isFocused;

    public TextField InputField => inputField;

    protected override void Activated()
    {
        // An unassigned block is taken from the Interactable on the same object; with neither, no
        // gestures are handled.
        uiBlock ??= GetComponent<Interactable>()?.Block;
        if (uiBlock == null) return;
        uiBlock.AddGestureHandler<Gesture.OnClick>(HandleClick);
        uiBlock.AddGestureHandler<Gesture.OnPress>(HandlePress);
        uiBlock.AddGestureHandler<Gesture.OnDrag>(HandleDrag);
        uiBlock.AddGestureHandler<Gesture.OnSelect>(HandleSelect);
        uiBlock.AddGestureHandler<Gesture.OnDeselect>(HandleDeselect);
    }

    protected override void Deactivated()
    {
        if (uiBlock != null)
        {
            uiBlock.RemoveGestureHandler<Gesture.OnClick>(HandleClick);
            uiBlock.RemoveGestureHandler<Gesture.OnPress>(HandlePress);
            uiBlock.RemoveGestureHandler<Gesture.OnDrag>(HandleDrag);
            uiBlock.RemoveGestureHandler<Gesture.OnSelect>(HandleSelect);
            uiBlock.RemoveGestureHandler<Gesture.OnDeselect>(HandleDeselect);
        }
        // A hidden screen must not keep the focus (and with it the keyboard).
        RemoveFocus();
    }

    private float Now => (float)World.Timing.UnscaledTime;

    /// <summary>The field can place a cursor; logs once per selector when it cannot, instead of throwing from a tap.</summary>
    private bool FieldReady()
    {
        if (inputField.EnsureInitialized()) return true;
        if (!loggedUninitializedTap)
        {
            loggedUninitializedTap = true;
            Log.Error("TextFieldSelector on {0} cannot place a cursor: its TextField is not initialized", SceneObject.Path);
        }
        return false;
    }

    internal void HandleClick(Gesture.OnClick evt)
    {
        var now = Now;
        if (isFocused)
        {
            if (now - lastClickTime < wordSelectDoubleClickDelay && FieldReady())
            {
                var cursor = inputField.CursorPosition;
                inputField.SetCursorPosition(cursor.MoveToEndOfWord(), cursor.MoveToStartOfWord());
            }
        }
        else
        {
            isFocused = true;
            if (FieldReady())
            {
                var cursor = inputField.CursorPosition;
                if (SelectAllOnFocus)
                {
                    inputField.SetCursorPosition(cursor.MoveToEnd(), cursor.MoveToStart());
                }
                else
                {
                    var target = TextPosition.TryCreate(inputField.TextBlock, evt.PointerRay, out var tapped)
                        ? tapped
                        : cursor.MoveToEnd();
                    inputField.MoveCursor(target, false);
                }
            }
            GameEvents.Raise(OnFocused, "TextFieldSelector.OnFocused");
            if (currentlySelected != null && currentlySelected != this) currentlySelected.RemoveFocus();
            currentlySelected = this;
        }
        lastClickTime = now;
    }

    internal void HandlePress(Gesture.OnPress evt)
    {
        if (!isFocused || !FieldReady()) return;
        if (TextPosition.TryCreate(inputField.TextBlock, evt.PointerRay, out var pos))
            inputField.MoveCursor(pos, OnScreenKeyboard.HardwareShift);
    }

    internal void HandleDrag(Gesture.OnDrag evt)
    {
        if (!isFocused || !FieldReady()) return;
        if (TextPosition.TryCreate(inputField.TextBlock, evt.PointerRay, out var pos))
            inputField.MoveCursor(pos, true);
    }

    internal void HandleSelect(Gesture.OnSelect evt) =>
        HandleClick(new Gesture.OnClick(evt.PointerRay, evt.Target, evt.ControlId));

    internal void HandleDeselect(Gesture.OnDeselect evt) => RemoveFocus();

    public void RemoveFocus()
    {
        if (!isFocused) return;
        currentlySelected = null;
        isFocused = false;
        inputField.HideAllVisuals();
        GameEvents.Raise(OnFocusLost, "TextFieldSelector.OnFocusLost");
    }

    internal void HandlePostClick(Block clickedBlock)
    {
        // A click on this selector's own block keeps the focus; one on another block ends it.
        if (isFocused && clickedBlock != uiBlock) RemoveFocus();
    }
}
