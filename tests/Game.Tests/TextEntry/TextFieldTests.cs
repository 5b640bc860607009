using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Utility;

namespace Game.Tests.TextEntry;

public sealed class TextFieldTests : IDisposable
{
    private readonly FieldFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TrailingLineFeedGetsAZeroWidthCharacterToStandOn()
    {
        _f.Type("ab\n");

        // Nothing follows the last line feed, so the new line would have no character for the
        // cursor to stand at. The display text gains a zero-width one at index 3, which the
        // logical text leaves out.
        Assert.Equal("ab\n\u200B", _f.Block.Text);
        Assert.Equal("ab\n", _f.Field.Text);
        Assert.Equal("ab\n", TextField.FromDisplayText(_f.Block.Text));
        var end = _f.Field.CursorPosition.MoveToEnd();
        Assert.Equal((1, "3:Right"), (end.LineNumber, end.ToString()));
        // Three logical characters lie before "3:Right", since the zero-width one is not counted;
        // going back from index 3 gives the same end position.
        Assert.Equal(3, _f.Field.StringIndexFromTextPosition(end));
        Assert.Equal(end, _f.Field.TextPositionFromStringIndex(3));
    }

    /// <summary>
    /// Only a text that ends in a line feed is extended for display, and null is treated as empty.
    /// The way back gives the logical text again.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("a", "a")]
    [InlineData("a\n", "a\n\u200B")]
    [InlineData("\n", "\n\u200B")]
    public void DisplayTextConversions(string? logical, string display)
    {
        Assert.Equal(display, TextField.ToDisplayText(logical));
        Assert.Equal(logical ?? "", TextField.FromDisplayText(display));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("a", false)]
    [InlineData("\n", false)]
    public void PlaceholderShowsOnlyForBlankText(string text, bool visible)
    {
        // Setting another text first makes each case, the empty one included, a real change;
        // assigning an equal text raises nothing.
        _f.Field.Text = "x";
        _f.Field.Text = text;
        Assert.Equal(visible, _f.Placeholder!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SettingTextOnAnInitializedFieldRaisesCursorSelectionThenText()
    {
        _f.Type("hi");
        var events = new List<string>();
        _f.Field.OnCursorPositionChanged += () => events.Add("cursor");
        _f.Field.OnTextSelectionChanged += () => events.Add("selection");
        _f.Field.OnTextChanged += () => events.Add("text");

        _f.Field.Text = "hello";
        // The order is a rule for listeners: when the text event arrives, the cursor and selection
        // events have already been raised.
        Assert.Equal(["cursor", "selection", "text"], events);

        events.Clear();
        _f.Field.Text = "hello";
        Assert.Empty(events);

        _f.Field.Text = null!;
        Assert.Equal("", _f.Field.Text);
    }

    [Fact]
    public void TextChangeKeepsAValidCursorByIndexAndMovesAStrandedOneToTheEnd()
    {
        _f.Type("hello world");
        // The cursor is at gap 7 and the selection starts at gap 2. Both exist in "hello there",
        // so the selection now covers its characters 2 to 6, "llo t". "hey" has no gap 7, so the
        // cursor goes to the end and the selection is dropped.
        _f.Field.SetCursorPosition(_f.At(7, false), _f.At(2, false));

        _f.Field.Text = "hello there";
        Assert.Equal(("7:Left", "llo t"), (_f.Field.CursorPosition.ToString(), _f.Field.GetSelectedString()));

        _f.Field.Text = "hey";
        Assert.Equal("2:Right", _f.Field.CursorPosition.ToString());
        Assert.False(_f.Field.HasTextSelection);
    }

    [Fact]
    public void SelectionOnOneLineIsOneHighlight()
    {
        _f.Type("hello");
        var cursor = _f.Field.CursorPosition;

        _f.Field.SetCursorPosition(cursor.MoveToEnd(), cursor.MoveToStart());

        var highlight = Assert.Single(_f.Field.ActiveHighlights);
        // Five characters of 10 px make 50 px. The highlight is placed by its centre, hence 25 px
        // right of and 10 px below the text's top left corner.
        Assert.Equal(new Vector3(50, 20, 0), highlight.Size.Resolve(Vector3.Zero));
        var offset = _f.At(0, false).VisualOffset;
        Assert.Equal(new Vector3(offset.X + 25, offset.Y - 10, 0), highlight.Position.Resolve(Vector3.Zero));
        Assert.Equal("hello", _f.Field.GetSelectedString());
    }

    [Fact]
    public void SelectionOverThreeLinesIsThreeHighlightsReusedFromThePool()
    {
        _f.Type("abc\ndef\nghi");

        _f.Field.SetCursorPosition(_f.At(9, false), _f.At(1, false));

        // Gaps 1 to 9 cover "bc", "def" and "g"; the line feeds add no width.
        Assert.Equal([20f, 30f, 10f], _f.Field.ActiveHighlights.Select(h => h.Size.X.Raw));
        Assert.Equal("bc\ndef\ng", _f.Field.GetSelectedString());
        var children = _f.Root.ChildCount;

        _f.Field.ClearTextSelection();
        Assert.Empty(_f.Field.ActiveHighlights);
        _f.Field.SetCursorPosition(_f.At(9, false), _f.At(1, false));
        // The same child count shows that the second selection took the three cleared highlights
        // back into use and created none.
        Assert.Equal(children, _f.Root.ChildCount);
        Assert.All(_f.Field.ActiveHighlights, h => Assert.True(h.BodyEnabled));
    }

    [Fact]
    public void SelectedEmptyLineShowsASliver()
    {
        _f.Type("a\n\nb");

        _f.Field.SetCursorPosition(_f.At(3, true), _f.At(0, false));

        var highlights = _f.Field.ActiveHighlights;
        Assert.Equal(3, highlights.Count);
        // The empty middle line has no characters to measure, so it gets a fixed 5 px strip. Its
        // centre is 2.5 px from the left edge, so the strip starts at that edge.
        Assert.Equal((5f, 20f), (highlights[1].Size.X.Raw, highlights[1].Size.Y.Raw));
        var offset = _f.At(0, false).VisualOffset;
        Assert.Equal(offset.X + 2.5f, highlights[1].Position.X.Raw);
    }

    [Fact]
    public void DeletingEverythingLeavesTheCursorAtTheLeftEdge()
    {
        _f.Type("ab");
        _f.Field.MoveCursor(_f.Field.CursorPosition.MoveToEnd(), false);

        _f.Field.DeleteLeft();
        Assert.Equal(("a", "0:Right"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));
        _f.Field.DeleteLeft();

        Assert.Equal("", _f.Field.Text);
        // With no character left there is no right side to stand on, so the position becomes
        // "0:Left" and the cursor is aligned to the block's top left.
        Assert.Equal("0:Left", _f.Field.CursorPosition.ToString());
        Assert.Empty(_f.Field.ActiveHighlights);
        Assert.Equal(-1, _f.Field.CursorVisual!.Alignment.X);
        Assert.Equal(1, _f.Field.CursorVisual.Alignment.Y);
        // On an empty text, deleting does nothing.
        _f.Field.DeleteLeft();
        Assert.Equal("", _f.Field.Text);
    }

    /// <summary>
    /// The expected points are the edges or the centre of the inner area, for example (-490 + 470)
    /// / 2 = -10 horizontally and (-95 + 85) / 2 = -5 vertically. The side values pick which edge
    /// of the cursor is compared: -1, 0 and 1 stand for left or bottom, centre, and right or top.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, -490f, 85f, -1, 1)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 470f, -95f, 1, -1)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, -10f, -5f, 0, 0)]
    public void CursorAndHighlightsStandOnTheTextInAPaddedBlock(HorizontalTextAlignment horizontal,
        VerticalTextAlignment vertical, float emptyX, float emptyY, int sideX, int sideY)
    {
        // Inner area: x -490 .. 470, y -95 .. 85.
        _f.Block.Padding = new Padding
        {
            Left = Length.FixedValue(10), Right = Length.FixedValue(30),
            Bottom = Length.FixedValue(5), Top = Length.FixedValue(15),
        };
        _f.Block.HorizontalAlignment = horizontal;
        _f.Block.VerticalAlignment = vertical;
        // The step lets the block take the new padding and alignment before positions are read
        // from it.
        _f.Host.Step();
        _f.Type("ab");
        var start = _f.Field.CursorPosition.MoveToStart();
        var end = start.MoveToEnd();
        _f.Field.SetCursorPosition(end, start);
        // Cursor and highlights are laid out with the block, so their calculated positions are
        // current only after this call.
        _f.Block.CalculateLayout();

        var cursor = _f.Field.CursorVisual!;
        // The cursor's left edge, not its centre, stands on the gap; vertically it is compared by
        // its centre.
        Assert.Equal(end.XPos, cursor.CalculatedPosition.X - cursor.CalculatedSize.X / 2, 3);
        Assert.Equal(end.YPos, cursor.CalculatedPosition.Y, 3);
        var highlight = Assert.Single(_f.Field.ActiveHighlights);
        Assert.Equal((start.XPos + end.XPos) / 2, highlight.CalculatedPosition.X, 3);
        Assert.Equal(end.LineYCenter, highlight.CalculatedPosition.Y, 3);

        _f.Field.Text = "";
        _f.Block.CalculateLayout();

        // The cursor's side that faces the alignment's edge stands on that edge.
        Assert.Equal(emptyX, cursor.CalculatedPosition.X + sideX * cursor.CalculatedSize.X / 2, 3);
        Assert.Equal(emptyY, cursor.CalculatedPosition.Y + sideY * cursor.CalculatedSize.Y / 2, 3);
        Assert.True(_f.CursorShown);
    }

    [Fact]
    public void EditingOperations()
    {
        _f.Type("hello");
        // The cursor starts at gap 2, so "EY" goes in after "he" and the cursor follows it to
        // "3:Right". DeleteRight then removes the first "l".
        _f.Field.MoveCursor(_f.At(1, true), false);

        _f.Field.Insert("EY");
        Assert.Equal(("heEYllo", "3:Right"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));
        _f.Field.DeleteRight();
        Assert.Equal("heEYlo", _f.Field.Text);
        // Gaps 0 to 3 select "heE", which the typed "J" replaces.
        _f.Field.SetCursorPosition(_f.At(0, false), _f.At(2, true));
        _f.Field.Insert('J');
        Assert.Equal(("JYlo", "0:Right"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));

        _f.Type("ab\n");
        _f.Field.MoveCursor(_f.Field.CursorPosition.MoveToEnd(), false);
        _f.Field.Insert('c');
        // The new character goes in behind the zero-width one, which is then no longer at the end
        // and stays in the text.
        Assert.Equal("ab\n\u200Bc", _f.Field.Text);

        _f.Type("");
        _f.Field.Insert("new");
        Assert.Equal(("new", "2:Right"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));
    }

    [Fact]
    public void IndexConversionsCountLogicalUnits()
    {
        _f.Type("a\u200Bbcd");

        // In this text "b" has index 2 but is the second logical character, so the gap after it is
        // string index 2. The way back lands before "c", at index 3.
        Assert.Equal(2, _f.Field.StringIndexFromTextPosition(_f.At(2, true)));
        Assert.Equal("3:Left", _f.Field.TextPositionFromStringIndex(2).ToString());
        // A negative index is moved up to the start.
        Assert.Equal("0:Left", _f.Field.TextPositionFromStringIndex(-3).ToString());
        // Index 5 equals the string's length with the zero-width character included, so it is
        // accepted and gives the end. In "abcd", of length 4, the same index throws.
        Assert.Equal("4:Right", _f.Field.TextPositionFromStringIndex(5).ToString());

        _f.Type("abcd");
        var e = Assert.Throws<InvalidOperationException>(() => _f.Field.TextPositionFromStringIndex(5));
        Assert.Equal("Tried to get text position 5 when string length was 4", e.Message);
    }

    [Fact]
    public void CursorBlinksInPhasesAndRestartsShownOnPlacement()
    {
        _f.Type("hello");
        // Placing the cursor starts a shown phase, so the samples below are counted from here.
        _f.Field.MoveCursor(_f.At(1, false), false);
        var phases = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            _f.Host.RunSeconds(0.2);
            phases.Add(_f.CursorShown);
            _f.Host.RunSeconds(0.2);
        }
        // Sampled in the middle of each 0.4 s phase.
        Assert.Equal([true, false, true, false, true], phases);

        // Now 2.2 s have passed since the placement, which lies in the hidden phase from 2.0 to
        // 2.4 s. The next move must show the cursor without waiting for that phase to end.
        _f.Host.RunSeconds(0.2);
        Assert.False(_f.CursorShown);
        _f.Field.MoveCursor(_f.At(2, false), false);
        Assert.True(_f.CursorShown);

        _f.Field.HideCursorVisual();
        _f.Host.RunSeconds(1.3);
        Assert.False(_f.CursorShown);
    }

    [Fact]
    public void InvalidTargetsChangeNothing()
    {
        _f.Type("ab\ncd");
        _f.Field.MoveCursor(_f.At(1, false), false);
        var raised = 0;
        _f.Field.OnCursorPositionChanged += () => raised++;

        // Index 2 is the line feed, and the gap to its right is no valid position, as the cursor
        // would already be on the next line.
        _f.Field.MoveCursor(_f.At(2, true), false);
        // Index 9 lies beyond the text. The whole call is refused, even though its selection start
        // is valid.
        _f.Field.SetCursorPosition(_f.At(9, false), _f.At(0, false));

        Assert.Equal(("1:Left", 0), (_f.Field.CursorPosition.ToString(), raised));
    }
}

public sealed class TextFieldSetUpTests
{
    // A field without its cursor template is refused where its scene is read (the content check's tests); one that
    // cannot initialize (here: disabled) stays inert.
    [Fact]
    public void AFieldThatCannotInitializeStaysInert()
    {
        using var log = new LogCapture();
        using var f = new FieldFixture();
        // Disabled before anything has initialized it, the field answers a visual position with
        // zero and a string index with -1, while requests for a text position throw.
        f.Field.Enabled = false;

        f.Field.Text = "ab";

        Assert.Equal(Vector2.Zero, f.Field.CursorVisualPosition);
        Assert.Equal(-1, f.Field.StringIndexFromTextPosition(f.At(1, false)));
        Assert.Equal("Failed to get CursorPosition", Assert.Throws<InvalidOperationException>(() => f.Field.CursorPosition).Message);
        Assert.Equal("Tried to get text position for TextField when not initialized",
            Assert.Throws<InvalidOperationException>(() => f.Field.TextPositionFromStringIndex(0)).Message);
        log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void AFieldWaitsForTheFirstLayoutOfItsBlock()
    {
        // The fixture only supplies the font and a running world; the field under test is a second
        // one, wired by hand.
        using var f = new FieldFixture();
        var root = new SceneObject("late");
        var block = root.AddComponent<TextBlock>();
        var cursor = new SceneObject("cursor").AddComponent<Block>();
        var highlight = new SceneObject("highlight").AddComponent<Block>();
        var field = root.AddComponent<TextField>().With("textBlock", block).With("cursorPrefab", cursor).With("highlightPrefab", highlight);
        f.Host.World.AddToScene(root);

        // No step has run since the block was added, so it has no layout yet. The failed attempt
        // must not keep a later one from succeeding.
        Assert.False(field.EnsureInitialized());
        f.Host.Step();
        Assert.True(field.EnsureInitialized());
    }

    [Fact]
    public void NewCursorStartsHiddenAndSettingTextPlacesIt()
    {
        using var f = new FieldFixture();
        // Initializing creates the cursor visual but does not show it; only a placement does.
        Assert.True(f.Field.EnsureInitialized());
        Assert.False(f.CursorShown);

        f.Field.Text = "hey";

        // The start is still valid in the new layout, so the cursor stays there, now shown.
        Assert.True(f.CursorShown);
        Assert.Equal("0:Left", f.Field.CursorPosition.ToString());
    }
}

public sealed class TextFieldScrollTests : IDisposable
{
    /// <summary>
    /// Two and a half lines of 20 px, so the view runs from 25 to -25 around its centre and cannot
    /// show the ten lines of the test.
    /// </summary>
    private const float VIEW = 50;
    private readonly FieldFixture _f = new(scrollViewHeight: VIEW);

    public void Dispose() => _f.Dispose();

    /// <summary>The cursor's top and bottom edge in the view's space, after the view's layout took the scroll.</summary>
    private (float Top, float Bottom) CursorInView()
    {
        // Moving the cursor changes the scroll offset, but objects take their new places only when
        // the view is laid out again.
        _f.Scroller!.Block.CalculateLayout();
        var cursor = _f.Field.CursorVisual!;
        var y = _f.Scroller.SceneObject.InverseTransformPoint(cursor.SceneObject.Position).Y;
        return (y + cursor.CalculatedSize.Y / 2, y - cursor.CalculatedSize.Y / 2);
    }

    [Fact]
    public void VerticalScrollerKeepsTheCursorInViewAndShowsTheScrollbarOnlyForATallText()
    {
        Assert.True(_f.Field.EnsureInitialized());
        _f.Field.Text = "0\n1\n2\n3\n4\n5\n6\n7\n8\n9";
        Assert.True(_f.Scrollbar!.SceneObject.ActiveSelf);

        // Last line: its bottom meets the view's bottom.
        _f.Field.MoveCursor(_f.Field.CursorPosition.MoveToEnd(), false);
        // Ten lines are 200 px high, so the text has moved up by 150 px.
        Assert.Equal(-VIEW / 2, CursorInView().Bottom, 3);

        // Above the view: its top meets the view's top.
        _f.Field.MoveCursor(_f.At(0, false), false);
        Assert.Equal(VIEW / 2, CursorInView().Top, 3);

        // Within the view, not on the last line: no scroll.
        _f.Field.MoveCursor(_f.At(2, false), false);
        // Index 2 is the digit on the second line, whose top is 20 px below the view's top. It
        // fits, so the offset stays as the previous move left it.
        Assert.Equal(VIEW / 2 - 20, CursorInView().Top, 3);

        // Below the view, not the last line: its bottom meets the view's bottom.
        _f.Field.MoveCursor(_f.At(10, false), false);
        // Index 10 is the digit on the sixth line, which ends 120 px down the text, so the text
        // moves by just 70 px to bring it in.
        Assert.Equal(-VIEW / 2, CursorInView().Bottom, 3);

        // A text that fits goes back to the resting place; the scrollbar hides.
        _f.Field.Text = "short";
        Assert.Equal(0, _f.Scroller!.Block.AutoLayout.Offset);
        Assert.False(_f.Scrollbar.SceneObject.ActiveSelf);
        Assert.Equal(VIEW / 2, CursorInView().Top, 3);
    }
}
