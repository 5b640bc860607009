/*
 * Keeps two forms of one text in step: the logical string, and the block's display string, which
 * gains an EmptyWidthSpace after a final line break. Edits cut or extend the display string,
 * assign it through the Text setter and then move the cursor to their own target, while the
 * block's change event lays out again and re-places the cursor. The selection runs between two
 * positions, the cursor and the selection start, and is empty when they compare equal. Setup is
 * lazy: EnsureInitialized succeeds only on an active, enabled object whose block has a layout, and
 * Deactivated undoes it, so the next use sets up again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Utility;

/// <summary>
/// Turns a text block into editable text: keeps the logical text, writes its display form into the block,
/// shows a blinking cursor and selection highlights, keeps the cursor in view inside an optional scroller
/// and offers caret-editor operations. It reads no input itself.
/// </summary>
public sealed partial class TextField : Component
{
    public event Action? OnCursorPositionChanged;
    public event Action? OnTextSelectionChanged;
    public event Action? OnTextChanged;

    [Designer, Required] private TextBlock textBlock = null!;
    // Optional: a field may show no placeholder, and need no scroller.
    [Designer] private TextBlock? placeHolderText;
    [Designer, Required] private Block cursorPrefab = null!;
    [Designer] private float cursorBlinkRate;
    [Designer] private Scroller? scroller;
    [Designer, Required] private Block highlightPrefab = null!;

    private AnimationHandle cursorBlinkHandle;
    /// <summary>
    /// The moving end of the selection.
    /// </summary>
    private TextPosition cursorPosition;
    /// <summary>
    /// The end that stays put while a selection is extended.
    /// </summary>
    private TextPosition selectionStartPosition;
    private Block? cursorVisual;
    /// <summary>
    /// Hidden highlight blocks kept for reuse; a block is either in this list or in
    /// activeHighlights, not in both.
    /// </summary>
    private readonly List<Block> highlightPool;
    private readonly List<Block> activeHighlights;
    /// <summary>
    /// Null until the first read or write; a first read takes over whatever the block already
    /// shows.
    /// </summary>
    private string? _text;
    private bool initialized;
    /// <summary>
    /// Whether the cursor is up at all; blinking changes only the body, so this stays true through
    /// the dark phases.
    /// </summary>
    private bool cursorShown;

    public TextField()
    {
        cursorBlinkRate = 0.4f;
        highlightPool = new List<Block>();
        activeHighlights = new List<Block>();
    }

    public string Text
    {
        get => _text ??= FromDisplayText(TextBlock?.Text);
        set
        {
            value ??= "";
            // The rule runs before the comparison, so typing something it strips out leaves the
            // text equal and changes nothing.
            if (TextRule != null) value = TextRule(value) ?? "";
            if (value == _text) return;
            // Stored before the block is touched, so a handler that the block's change sets off
            // already reads the new text.
            _text = value;
            var display = ToDisplayText(value);
            UpdatePlaceholder(display);
            var block = TextBlock;
            if (block == null) return;
            block.Text = display;
            // The positions that Delete and Insert use right after the assignment are measured on
            // this layout.
            block.ForceMeshUpdate();
        }
    }

    public TextBlock TextBlock => textBlock;

    /// <summary>
    /// A rule the text keeps: the setter takes what the rule makes of a text (the nickname field leaves out
    /// what a nickname cannot hold). None: any text.
    /// </summary>
    public Func<string, string>? TextRule { get; set; }

    /// <summary>
    /// The placeholder shows while the text is blank, but not behind a shown cursor that stands after
    /// spaces: the hint would run through the cursor.
    /// </summary>
    private void UpdatePlaceholder(string display)
    {
        if (placeHolderText == null) return;
        var blank = display.Length == 0 || (string.IsNullOrWhiteSpace(display) && !cursorShown);
        placeHolderText.SceneObject.SetActive(blank);
    }

    /// <summary>
    /// Throws where the edit methods would simply return, because there is no meaningful position
    /// before setup.
    /// </summary>
    public TextPosition CursorPosition =>
        EnsureInitialized() ? cursorPosition : throw new InvalidOperationException("Failed to get CursorPosition");

    /// <summary>
    /// Reads the flag without trying to set up, so a field that is not initialized just reports no
    /// selection.
    /// </summary>
    public bool HasTextSelection =>
        initialized && cursorPosition.IsValid && selectionStartPosition.IsValid &&
        cursorPosition.ComparisonValue != selectionStartPosition.ComparisonValue;

    public Vector2 CursorVisualPosition
    {
        get
        {
            if (!EnsureInitialized()) return Vector2.Zero;
            var p = cursorVisual!.SceneObject.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 CursorSize => cursorVisual == null
        ? Vector2.Zero
        : new Vector2(cursorVisual.CalculatedSize.X, cursorVisual.CalculatedSize.Y);

    /// <summary>The block of the cursor, once made.</summary>
    internal Block? CursorVisual => cursorVisual;

    internal IReadOnlyList<Block> ActiveHighlights => activeHighlights;

    internal TextPosition SelectionStartPosition => selectionStartPosition;

    /// <summary>
    /// A text such as "ab" plus a line break gets one EmptyWidthSpace behind it; any other text is
    /// its own display form.
    /// </summary>
    public static string ToDisplayText(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s[^1] != '\n') return s;
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", s, CharExtensions.EmptyWidthSpace);
    }

    /// <summary>
    /// Reverses ToDisplayText by taking off at most one trailing EmptyWidthSpace.
    /// </summary>
    public static string FromDisplayText(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        return s[^1] == CharExtensions.EmptyWidthSpace ? s[..^1] : s;
    }

    /// <summary>
    /// The conditions are checked before anything is made or subscribed, so a failed call leaves no
    /// trace and a later one can try again.
    /// </summary>
    internal bool EnsureInitialized()
    {
        if (initialized) return true;
        if (!SceneObject.ActiveInHierarchy || !Enabled) return false;
        if (!TextBlockLayout.HasLayout(textBlock)) return false;
        // The cursor block outlives a deactivation, so a second setup reuses it.
        if (cursorVisual == null)
        {
            var copy = SceneObject.Instantiate(cursorPrefab.SceneObject, textBlock.SceneObject);
            cursorVisual = copy.GetComponent<Block>()!;
            cursorVisual.BodyEnabled = false;
        }
        if (scroller != null)
        {
            scroller.DragScrolling = true;
            if (HasScrollbarVisual) scroller.Block.AddGestureHandler<Gesture.OnScroll>(HandleScroll);
        }
        TextBlock.OnAnyTextChanged += HandleTextChanged;
        cursorPosition = TextPosition.Create(textBlock, 0, false);
        selectionStartPosition = cursorPosition;
        // Set last, once both positions exist, because other members take this flag as leave to
        // use them.
        initialized = true;
        return true;
    }

    protected override void Deactivated()
    {
        if (!initialized) return;
        // Must come while the flag is still set: clearing the selection passes through
        // EnsureInitialized, which would otherwise fail or start a new setup.
        HideAllVisuals();
        TextBlock.OnAnyTextChanged -= HandleTextChanged;
        if (scroller != null) scroller.Block.RemoveGestureHandler<Gesture.OnScroll>(HandleScroll);
        initialized = false;
    }

    private bool HasScrollbarVisual => scroller != null && scroller.Scrollbar != null;

    private void UpdateScrollbarState()
    {
        if (!HasScrollbarVisual) return;
        // The scrollbar shows only while the text is taller than the view, and is checked again
        // after each text change and scroll.
        scroller!.Scrollbar!.SceneObject.SetActive(textBlock.CalculatedSize.Y > scroller.Block.CalculatedSize.Y);
    }

    private void HandleScroll(Gesture.OnScroll evt) => UpdateScrollbarState();

    private void HandleTextChanged(TextBlock obj)
    {
        // The event hands over the block that changed; blocks of other fields are ignored.
        if (obj != textBlock) return;
        // A block that grows with its text takes its new size and place before the cursor is put on it.
        (scroller != null ? scroller.Block : obj).CalculateLayout();
        // A position still valid in the new text stays and keeps the selection start; one that is
        // no longer valid goes to the end and drops the selection.
        if (cursorPosition.TextMeshIsEmpty) HandleEmptyString();
        else if (cursorPosition.IsValid) MoveCursor(cursorPosition, true);
        else MoveCursor(cursorPosition.MoveToEnd(), false);
        UpdateScrollbarState();
        GameEvents.Raise(OnTextChanged, "TextField.OnTextChanged");
    }

    public void SetCursorPosition(TextPosition newCursorPosition, TextPosition newSelectionStart)
    {
        if (!EnsureInitialized()) return;
        if (newCursorPosition.IsValid)
        {
            // Set before MoveCursor, which builds the highlights from both ends. A missing or
            // invalid start falls back to the cursor, meaning no selection.
            selectionStartPosition = newSelectionStart.TextBlock != null && newSelectionStart.IsValid
                ? newSelectionStart
                : newCursorPosition;
            MoveCursor(newCursorPosition, true);
        }
        else if (cursorPosition.TextMeshIsEmpty)
        {
            HandleEmptyString();
        }
    }

    /// <summary>
    /// With highlight true the selection start stays, so the move extends the selection; with false
    /// it follows the cursor and the selection collapses. An invalid position is ignored unless the
    /// text is empty.
    /// </summary>
    public void MoveCursor(TextPosition newPos, bool highlight)
    {
        if (!EnsureInitialized()) return;
        if (!newPos.IsValid)
        {
            if (cursorPosition.TextMeshIsEmpty) HandleEmptyString();
            return;
        }
        cursorPosition = newPos;
        var cursor = cursorVisual!;
        var w = CursorWidth(cursor);
        cursor.Size = Length3.FixedValue(w, cursorPosition.CharHeight, cursor.Size.Z.Raw);
        ResetCursorAnimation();
        // Centred again, because HandleEmptyString may have left the cursor aligned to an edge.
        cursor.Alignment = new Alignment2(0, 0);
        // The position names the cursor's centre, so half its width is added to put its left edge
        // on the text: at x 10 with width 2 the centre is 11.
        cursor.Position = ChildPosition(cursorPosition.XPos + w / 2, cursorPosition.YPos);
        ScrollTextToCursorPosition();
        // Listeners run before the selection start follows the cursor; OnTextSelectionChanged
        // comes once both ends are settled.
        GameEvents.Raise(OnCursorPositionChanged, "TextField.OnCursorPositionChanged");
        if (!highlight) selectionStartPosition = cursorPosition;
        UpdateHighlightVisuals();
    }

    /// <summary>
    /// A child's position for a point of the text block's local space: positions count from the centre
    /// inside the padding, the layout from the block's centre.
    /// </summary>
    private Length3 ChildPosition(float x, float y, float z = 0)
    {
        // With padding 10 on the left and 4 on the right the inner centre lies at x 3, so the
        // block's own centre, x 0, becomes -3.
        var c = TextBlockLayout.InnerCentre(textBlock);
        return Length3.FixedValue(x - c.X, y - c.Y, z);
    }

    /// <summary>
    /// A fixed width is taken from the setting itself; any other length type has to use the
    /// calculated size.
    /// </summary>
    private static float CursorWidth(Block cursor) =>
        cursor.Size.X.Type == LengthType.Value ? cursor.Size.X.Raw : cursor.CalculatedSize.X;

    /// <summary>
    /// With no character to measure, the cursor is placed from the text's alignment and the block's
    /// padding instead of a character's position.
    /// </summary>
    private void HandleEmptyString()
    {
        cursorPosition = TextPosition.Create(textBlock, 0, false);
        var cursor = cursorVisual!;
        var info = textBlock.TextInfo;
        var alignment = cursor.Alignment;
        var horizontal = info.HorizontalAlignment;
        // Other alignments keep the value the cursor already has; the position worked out below
        // allows for whichever it is.
        if (horizontal == HorizontalTextAlignment.Right) alignment.X = 1;
        else if (horizontal == HorizontalTextAlignment.Left) alignment.X = -1;
        var vertical = info.VerticalAlignment;
        if (vertical == VerticalTextAlignment.Bottom) alignment.Y = -1;
        else if (vertical == VerticalTextAlignment.Top) alignment.Y = 1;
        cursor.Alignment = alignment;
        ResetCursorAnimation();
        // The empty text starts at the edge its alignment gives; the cursor's aligned side goes there.
        var offset = TextBlockLayout.VisualOffset(textBlock);
        var inner = TextBlockLayout.InnerSize(textBlock);
        var start = offset.X + horizontal switch
        {
            HorizontalTextAlignment.Center => inner.X / 2,
            HorizontalTextAlignment.Right => inner.X,
            _ => 0,
        };
        // Subtracts the place the alignment alone would give. Left-aligned, width 100, padding 10
        // and 4: inner width 86, start -40, so -40 + 43 = 3, and ChildPosition takes off the inner
        // centre 3, leaving 0, flush with the edge.
        cursor.Position = ChildPosition(start - alignment.X * inner.X / 2, offset.Y - alignment.Y * inner.Y / 2,
            cursor.Position.Z.Raw);
        ScrollTextToCursorPosition();
        GameEvents.Raise(OnCursorPositionChanged, "TextField.OnCursorPositionChanged");
        ClearTextSelection();
    }

    /// <summary>
    /// Orders the two ends by ComparisonValue, since a selection can be made backwards; with equal
    /// ends both results are the same position.
    /// </summary>
    public void GetSelectionLeftRight(out TextPosition left, out TextPosition right)
    {
        if (selectionStartPosition.ComparisonValue < cursorPosition.ComparisonValue)
        {
            left = selectionStartPosition;
            right = cursorPosition;
        }
        else if (selectionStartPosition.ComparisonValue > cursorPosition.ComparisonValue)
        {
            left = cursorPosition;
            right = selectionStartPosition;
        }
        else
        {
            left = selectionStartPosition;
            right = selectionStartPosition;
        }
    }

    public string GetSelectedString()
    {
        if (!HasTextSelection) return "";
        GetSelectionLeftRight(out var left, out var right);
        var display = textBlock.Text;
        var start = left.StringIndex;
        var end = right.StringIndex;
        // The indices count in the display string, so a selection reaching its end can include the
        // EmptyWidthSpace, which is removed here.
        return FromDisplayText(display[start..end]);
    }

    public void HideCursorVisual()
    {
        // The blink stops before the body is hidden, or its next phase could switch the body on
        // again.
        cursorBlinkHandle.Cancel();
        if (cursorVisual != null) cursorVisual.BodyEnabled = false;
        SetCursorShown(false);
    }

    private void SetCursorShown(bool shown)
    {
        if (cursorShown == shown) return;
        cursorShown = shown;
        // The placeholder depends on this flag when the text is only spaces: hidden while the
        // cursor is up, back when it goes.
        UpdatePlaceholder(textBlock.Text);
    }

    public void ClearTextSelection()
    {
        selectionStartPosition = cursorPosition;
        UpdateHighlightVisuals();
    }

    public void HideAllVisuals()
    {
        HideCursorVisual();
        ClearTextSelection();
    }

    private void ResetCursorAnimation()
    {
        // Cancels the running blink first, as two animations on one body would undo each other's
        // flips. The new run starts with the body on, so the cursor is visible right after each
        // move.
        HideCursorVisual();
        cursorVisual!.BodyEnabled = true;
        cursorBlinkHandle = UIAnimation.Run(new CursorBlinkAnimation { Target = cursorVisual }, cursorBlinkRate, -1);
        SetCursorShown(true);
    }

    /// <summary>
    /// Rebuilds all highlights from the two ends rather than adjusting them, so it can be called
    /// after any change to either.
    /// </summary>
    private void UpdateHighlightVisuals()
    {
        if (!EnsureInitialized()) return;
        ReturnAllHighlightsToPool();
        if (!selectionStartPosition.IsValid) selectionStartPosition = cursorPosition;
        if (selectionStartPosition.ComparisonValue != cursorPosition.ComparisonValue)
        {
            GetSelectionLeftRight(out var left, out var right);
            var leftLine = left.LineNumber;
            var rightLine = right.LineNumber;
            if (leftLine == rightLine)
            {
                AddHighlightVisual(left, right);
            }
            else
            {
                AddHighlightVisual(left, left.MoveToEndOfLine());
                for (var line = leftLine + 1; line < rightLine; line++)
                {
                    var start = TextPosition.CreateAtBeginningOfLine(textBlock, line);
                    AddHighlightVisual(start, start.MoveToEndOfLine());
                }
                AddHighlightVisual(right.MoveToStartOfLine(), right);
            }
        }
        // Raised on every rebuild, also for a plain cursor move with no selection before or after
        // it.
        GameEvents.Raise(OnTextSelectionChanged, "TextField.OnTextSelectionChanged");
    }

    private void AddHighlightVisual(TextPosition left, TextPosition right)
    {
        var block = GetFreeHighlightVisual();
        var h = left.LineHeight;
        var y = left.LineYCenter;
        var xl = left.XPos;
        var xr = right.XPos;
        var width = xr - xl;
        if (width == 0)
        {
            // A stretch without width, such as an empty line, still gets a visible strip. At line
            // height 20 it is 5 wide and its centre is moved 2.5 to the right, so it begins at the
            // text position.
            block.Size = Length3.FixedValue(h / 4, h);
            block.Position = ChildPosition((xl + xr) / 2 + h / 8, y);
        }
        else
        {
            block.Size = Length3.FixedValue(MathF.Abs(width), h);
            block.Position = ChildPosition((xl + xr) / 2, y);
        }
        activeHighlights.Add(block);
    }

    private Block GetFreeHighlightVisual()
    {
        if (highlightPool.Count > 0)
        {
            var pooled = highlightPool[^1];
            highlightPool.RemoveAt(highlightPool.Count - 1);
            pooled.BodyEnabled = true;
            return pooled;
        }
        // A new block is made only when the pool is empty, so their number grows to the largest
        // selection shown.
        return SceneObject.Instantiate(highlightPrefab.SceneObject, textBlock.SceneObject).GetComponent<Block>()!;
    }

    private void ReturnAllHighlightsToPool()
    {
        foreach (var block in activeHighlights) block.BodyEnabled = false;
        highlightPool.AddRange(activeHighlights);
        activeHighlights.Clear();
    }

    private void ScrollTextToCursorPosition()
    {
        if (scroller == null) return;
        var block = textBlock;
        // The sizes compared below must already reflect the current text.
        block.CalculateLayout();
        var cursor = CursorPosition;
        var view = scroller.Block;
        var layout = view.AutoLayout;
        // The scroll used when the text is empty or fits the view: an offset of 30 gives -30, or
        // 30 when the alignment is 1.
        var restingDelta = layout.Offset * (layout.Alignment == 1 ? 1 : -1);
        if (cursor.TextMeshIsEmpty)
        {
            scroller.CancelScroll();
            view.CalculateLayout();
            scroller.ScrollBy(restingDelta);
            return;
        }
        if (layout.Axis is Axis.None or Axis.Z) return;
        var axis = layout.Axis == Axis.X ? 0 : 1;
        // The cursor's place is known in the text block's space, so it goes through world space
        // into the view's, where the edges lie at plus and minus half the view's size.
        var local = cursorVisual!.SceneObject.LocalPosition;
        var world = block.SceneObject.TransformPoint(local with { Z = 0 });
        var p = Component(view.SceneObject.InverseTransformPoint(world), axis);
        var halfCursor = Component(cursorVisual.CalculatedSize, axis) / 2;
        var far = p + halfCursor;
        var near = p - halfCursor;
        var halfView = Component(view.CalculatedSize, axis) / 2;
        float delta;
        // Cases in order: text that fits goes to rest; a cursor past either edge is brought just
        // inside; on the last line of a vertical scroller its lower edge is put on the view's
        // lower edge; otherwise nothing moves. With half view 50, half cursor 5 and p 60, far is
        // 65 and delta -15.
        if (Component(block.CalculatedSize, axis) <= Component(view.CalculatedSize, axis)) delta = restingDelta;
        else if (far - halfView > 0) delta = -(far - halfView);
        else if (near + halfView < 0) delta = -(near + halfView);
        else if (axis == 1 && cursor.LineNumber == cursor.TextInfo!.LineCount - 1) delta = -(near + halfView);
        else delta = 0;
        // A scroll still under way is stopped first, so the delta applies to the layout it was
        // computed from.
        scroller.CancelScroll();
        view.CalculateLayout();
        scroller.ScrollBy(delta);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Counts the logical characters before a position, leaving out each EmptyWidthSpace; gives -1
    /// when the field cannot be set up.
    /// </summary>
    public int StringIndexFromTextPosition(TextPosition textPosition)
    {
        if (!EnsureInitialized()) return -1;
        var text = textPosition.TextBlock?.Text ?? "";
        var end = Math.Min(textPosition.StringIndex, text.Length);
        var count = 0;
        for (var i = 0; i < end; i++)
            if (text[i] != CharExtensions.EmptyWidthSpace) count++;
        return count;
    }

    /// <summary>
    /// The way back from a logical index: the text's length gives the end, a negative index the
    /// start, and one beyond the length throws.
    /// </summary>
    public TextPosition TextPositionFromStringIndex(int stringPosition)
    {
        if (!EnsureInitialized()) throw new InvalidOperationException("Tried to get text position for TextField when not initialized");
        var length = Text.Length;
        if (stringPosition > length)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Tried to get text position {0} when string length was {1}", stringPosition, length));
        if (stringPosition == length) return cursorPosition.MoveToEnd();
        if (stringPosition < 0) return TextPosition.Create(textBlock, 0, false);
        var display = textBlock.Text;
        var walked = 0;
        var passed = 0;
        // Walks the display string until enough logical characters are passed, and stops directly
        // behind the last one counted, before any EmptyWidthSpace that follows it.
        while (passed < stringPosition && walked < display.Length)
        {
            if (display[walked] != CharExtensions.EmptyWidthSpace) passed++;
            walked++;
        }
        return TextPosition.Create(textBlock, walked, false);
    }

    private void Delete(TextPosition left, TextPosition right)
    {
        if (left.ComparisonValue == right.ComparisonValue) return;
        // Text and indices are read before the assignment below, which replaces the string they
        // refer to.
        var display = textBlock.Text;
        var start = left.StringIndex;
        var end = right.StringIndex;
        Text = FromDisplayText(display.Remove(start, end - start));
        // The cut leaves the text before the left end as it was, so the cursor goes there.
        MoveCursor(left, false);
    }

    public void DeleteSelection()
    {
        if (!EnsureInitialized()) return;
        GetSelectionLeftRight(out var left, out var right);
        Delete(left, right);
    }

    public void DeleteLeft()
    {
        if (!EnsureInitialized()) return;
        if (HasTextSelection) DeleteSelection();
        else Delete(cursorPosition.MoveLeft(1), cursorPosition);
    }

    public void DeleteRight()
    {
        if (!EnsureInitialized()) return;
        if (HasTextSelection) DeleteSelection();
        else Delete(cursorPosition, cursorPosition.MoveRight(1));
    }

    public void Insert(char c) => Insert(c.ToString());

    public void Insert(string toInsert)
    {
        if (!EnsureInitialized()) return;
        // Typing replaces the selection; without one, both ends are equal and Delete returns at
        // once.
        DeleteSelection();
        if (cursorPosition.TextMeshIsEmpty)
        {
            Text = toInsert;
            MoveCursor(cursorPosition.MoveToEnd(), false);
            return;
        }
        if (!cursorPosition.IsValid) return;
        // Kept aside because the change handler can move cursorPosition while the text is being
        // assigned.
        var old = cursorPosition;
        // The index belongs to the display string, so the insertion is made there and the result
        // turned back into logical text.
        Text = FromDisplayText(textBlock.Text.Insert(old.StringIndex, toInsert));
        MoveCursor(old.MoveRight(toInsert.Length), false);
    }
}
