/*
 * Checks how a text field gains, keeps and loses focus when it is tapped and typed into through
 * its selector and the on-screen keyboard. Tap aims a ray at a gap between characters and sends a
 * press and a click; Frame feeds typed text and keys for one host step. The tests then compare the
 * field's text and selection with the keyboard's state and with the recorded order of focus
 * events. The keyboard controller and the selected field are static, so the constructor resets
 * both before each test.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Utility;

namespace Game.Tests.TextEntry;

public sealed class TextFieldFocusTests : IDisposable
{
    private readonly FieldFixture _f = new(withInput: true);
    /// <summary>
    /// Filled only by the first fixture's selector, so focus events of a second field never show up
    /// here.
    /// </summary>
    private readonly List<string> _events = new();

    public TextFieldFocusTests()
    {
        // A new controller holds no keyboard or owner from an earlier test, either of which would
        // change how the first show request is answered.
        TextFieldMobileInput.touchScreenKeyboardController = new TextFieldMobileInput.TouchScreenKeyboardController();
        TextFieldSelector.currentlySelected = null;
        _f.Selector!.OnFocused += () => _events.Add("focused");
        _f.Selector.OnFocusLost += () => _events.Add("lost");
    }

    public void Dispose()
    {
        // The static reference is dropped before the scene goes away, so the next test does not
        // start with a selector from a disposed fixture.
        TextFieldSelector.currentlySelected = null;
        _f.Dispose();
    }

    private static TextFieldMobileInput.TouchScreenKeyboardController Controller => TextFieldMobileInput.touchScreenKeyboardController;

    /// <summary>A ray into the block at a gap of the layout: x of the gap, y of the line's centre.</summary>
    private static Ray RayAt(FieldFixture f, int index, bool right)
    {
        var pos = TextPosition.Create(f.Block, index, right);
        // An empty mesh has no character gap to aim at, so the ray goes through the root's own
        // position instead.
        if (pos.TextMeshIsEmpty) return new Ray(f.Root.Position with { Z = -1 }, Vector3.UnitZ);
        var world = f.Root.TransformPoint(new Vector3(pos.XPos, pos.LineYCenter, 0));
        return new Ray(world with { Z = -1 }, Vector3.UnitZ);
    }

    /// <summary>
    /// Sends both halves of a tap with the same ray, since the selector handles press and click
    /// separately.
    /// </summary>
    private static void Tap(FieldFixture f, int index, bool right)
    {
        var ray = RayAt(f, index, right);
        f.Selector!.HandlePress(new Gesture.OnPress(ray, f.Block));
        f.Selector.HandleClick(new Gesture.OnClick(ray, f.Block));
    }

    private void Frame(string typed = "", params Key[] keys)
    {
        // The keys count as both newly pressed and held. Clearing after the step keeps them from
        // acting again in the next one.
        Keyboard.SetFrame(typed, keys, keys);
        _f.Host.Step();
        Keyboard.Clear();
    }

    [Fact]
    public void FirstTapSelectsAllAndOpensTheKeyboardWithTheText()
    {
        _f.Type("hello");

        Tap(_f, 2, false);

        Assert.Equal("hello", _f.Field.GetSelectedString());
        Assert.Equal(["focused"], _events);
        Assert.Same(_f.Selector, TextFieldSelector.CurrentlySelected);
        var keyboard = Assert.IsType<OnScreenKeyboard>(OnScreenKeyboard.Current);
        // The selection is a start and a length, so (0, 5) covers all of "hello". The tapped gap 2
        // plays no part in a first tap.
        Assert.Equal(("hello", new KeyboardSelection(0, 5)), (keyboard.Text, keyboard.Selection));
        Assert.Equal((0, true, true, false, false),
            (keyboard.KeyboardType, keyboard.Autocorrection, keyboard.Multiline, keyboard.Secure, keyboard.Alert));
    }

    [Fact]
    public void FirstTapOnAnEmptyFieldOpensAnEmptyKeyboard()
    {
        _f.Type("");
        Tap(_f, 0, false);
        Assert.Equal("", OnScreenKeyboard.Current!.Text);
        Assert.True(_f.CursorShown);
        Assert.Equal(-1, _f.Field.CursorVisual!.Alignment.X);
    }

    /// <summary>
    /// The limit for a double tap lies between the two delays. After 0.1 s the word around gap 8 is
    /// selected and the cursor goes to its end, gap 11; after 0.3 s the cursor just lands on gap 8.
    /// </summary>
    [Theory]
    [InlineData(0.1, "world", 11)]
    [InlineData(0.3, "", 8)]
    public void QuickSecondTapSelectsTheWordElseOnlyPlacesTheCursor(double delay, string selected, int cursorGap)
    {
        _f.Type("hello world");
        Tap(_f, 2, false);

        _f.Host.RunSeconds(delay);
        Tap(_f, 8, false);

        Assert.Equal(selected, _f.Field.GetSelectedString());
        Assert.Equal(cursorGap, _f.Field.CursorPosition.ComparisonValue);
    }

    [Fact]
    public void TypingReachesTheFieldOnTheNextFrame()
    {
        _f.Type("hello");
        Tap(_f, 0, false);

        // The first tap selected "hello", so the typed text replaces it instead of being inserted.
        Frame("hey");
        Assert.Equal(("hey", "2:Right"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));

        // Left moves from gap 3 to gap 2, then Backspace removes the "e" before it, which gives
        // "hy" with the cursor at gap 1.
        Frame("", Key.Left);
        Frame("", Key.Backspace);
        Assert.Equal(("hy", "1:Left"), (_f.Field.Text, _f.Field.CursorPosition.ToString()));

        // Shift is held but not newly pressed, so Left extends a selection from gap 1 back to 0.
        Keyboard.SetFrame([], [Key.Left], [Key.Left, Key.LeftShift]);
        _f.Host.Step();
        Assert.Equal("h", _f.Field.GetSelectedString());
    }

    /// <summary>
    /// Each case pairs the allowNewlines setting with a way to end the input. Enter ends it only
    /// where newlines are not allowed; the other endings work with newlines allowed. The actions
    /// run after the tap, so Close finds the open keyboard.
    /// </summary>
    public static TheoryData<bool, Action> Endings => new()
    {
        { false, () => Keyboard.SetFrame([], [Key.Enter], [Key.Enter]) },
        { true, () => Keyboard.SetFrame([], [Key.Escape], [Key.Escape]) },
        { true, () => Keyboard.HasFocus = false },
        { true, () => OnScreenKeyboard.Current!.Close() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void KeyboardGoingAwayRemovesTheFocusWithinAFrame(bool allowNewlines, Action end)
    {
        _f.Input!.With("allowNewlines", allowNewlines);
        _f.Type("hello");
        Tap(_f, 0, false);
        Assert.Equal(allowNewlines, OnScreenKeyboard.Current!.Multiline);

        end();
        // The action only changes the input state; the field reacts to it during this step.
        _f.Host.Step();
        Keyboard.Clear();

        Assert.False(_f.Selector!.IsFocused);
        Assert.Null(TextFieldSelector.CurrentlySelected);
        Assert.Equal(["focused", "lost"], _events);
        Assert.False(_f.CursorShown);
        Assert.Empty(_f.Field.ActiveHighlights);
        Assert.Null(OnScreenKeyboard.Current);
        Assert.Null(Controller.Keyboard);
        Assert.Equal("hello", _f.Field.Text);
    }

    [Fact]
    public void EnterTypesALineFeedWhereNewlinesAreAllowed()
    {
        _f.Type("hi");
        Tap(_f, 0, false);
        // End drops the selection made by the tap; otherwise Enter would replace "hi" instead of
        // adding to it.
        Frame("", Key.End);
        Frame("", Key.Enter);
        Assert.Equal("hi\n", _f.Field.Text);
        Assert.True(_f.Selector!.IsFocused);
        Assert.Equal(1, _f.Field.CursorPosition.LineNumber);
    }

    [Fact]
    public void AnUnchangedKeyboardLeavesTheCursorBlinkingAndALeftwardSelectionAlone()
    {
        _f.Type("hello");
        Tap(_f, 0, false);
        var placements = 0;
        _f.Field.OnCursorPositionChanged += () => placements++;
        // The cursor stands at gap 1 and the selection starts at gap 4, so it runs leftward. The
        // keyboard stores only start and length, (1, 3), and writing that back would lose the
        // direction and restart the blinking. The count is reset afterwards because this call
        // itself raises the event.
        _f.Field.SetCursorPosition(_f.At(1, false), _f.At(3, true));
        placements = 0;

        var shown = new HashSet<bool>();
        for (var i = 0; i < 60; i++)
        {
            _f.Host.Step();
            shown.Add(_f.CursorShown);
        }

        Assert.Equal(0, placements);
        Assert.Equal([false, true], shown.Order());
        Assert.Equal(("1:Left", "ell"), (_f.Field.CursorPosition.ToString(), _f.Field.GetSelectedString()));
        Assert.Equal(new KeyboardSelection(1, 3), OnScreenKeyboard.Current!.Selection);
    }

    [Fact]
    public void HidingTheScreenClosesTheKeyboardAndDropsTheFocus()
    {
        _f.Type("hello");
        Tap(_f, 0, false);

        // No step follows before the checks: deactivating the object must drop the focus at once.
        _f.Root.SetActive(false);

        Assert.False(_f.Selector!.IsFocused);
        Assert.Null(TextFieldSelector.CurrentlySelected);
        Assert.Null(OnScreenKeyboard.Current);
        Assert.Equal(["focused", "lost"], _events);
        _f.Root.SetActive(true);
        _f.Host.Step();
        Tap(_f, 0, false);
        Assert.NotNull(OnScreenKeyboard.Current);
    }

    /// <summary>
    /// A second field with the same settings takes over the open keyboard, while a secure one needs
    /// a keyboard of its own.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void FocusMovingToAnotherFieldReusesOrReplacesTheKeyboard(bool secondIsSecure, bool reused)
    {
        using var other = new FieldFixture(withInput: true, name: "other", host: _f.Host);
        other.Input!.With("secure", secondIsSecure);
        _f.Type("first");
        other.Type("second");

        Tap(_f, 0, false);
        var firstKeyboard = OnScreenKeyboard.Current;
        Tap(other, 0, false);

        Assert.Equal(reused, ReferenceEquals(firstKeyboard, OnScreenKeyboard.Current));
        Assert.Equal("second", OnScreenKeyboard.Current!.Text);
        Assert.True(OnScreenKeyboard.Current.Active);
        Assert.True(Controller.IsCurrentController(other.Input!));
        Assert.False(_f.Selector!.IsFocused);
        Assert.True(other.Selector!.IsFocused);
        Assert.Same(other.Selector, TextFieldSelector.CurrentlySelected);
        Assert.Equal(["focused", "lost"], _events);

        // The tap on the second field selected its whole text, so "!" replaces "second"; the first
        // field no longer receives input.
        Frame("!");
        Assert.Equal(("first", "!"), (_f.Field.Text, other.Field.Text));
    }

    [Fact]
    public void ASecondShowRequestByTheOwnerOnlyWarns()
    {
        using var log = new LogCapture();
        _f.Type("hello");
        Tap(_f, 0, false);
        var keyboard = OnScreenKeyboard.Current;

        // The field already owns the keyboard, so the request is refused with a warning and
        // "other" never reaches the open keyboard.
        Controller.RequestShow(_f.Input!, "other", new TextFieldMobileInput.TouchScreenConfig());

        Assert.Contains("TextFieldMobileInput requested to show virtual keyboard when already controller", log.Warnings);
        Assert.Same(keyboard, OnScreenKeyboard.Current);
        Assert.Equal("hello", keyboard!.Text);
    }

    [Fact]
    public void AKeyboardSelectionBeyondTheTextIsClampedAndLoggedOnce()
    {
        using var log = new LogCapture();
        _f.Type("abc");
        Tap(_f, 0, false);

        // The range 1 to 51 is cut to 1 to 3, and -2 to 48 is cut to 0 to 3, which selects all of
        // "abc". Both are out of range, yet only the first is logged.
        _f.Input!.ApplyKeyboardSelection(new KeyboardSelection(1, 50));
        _f.Input.ApplyKeyboardSelection(new KeyboardSelection(-2, 50));

        Assert.Equal("abc", _f.Field.GetSelectedString());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TapsOnAFieldThatCannotInitializeDoNotThrow()
    {
        using var log = new LogCapture();
        using var broken = new FieldFixture(withInput: true, name: "broken");
        // A disabled field never initializes, so no cursor can be placed, although the selector
        // still takes the focus.
        broken.Field.Enabled = false;
        broken.Field.Text = "abc";
        var ray = new Ray(new Vector3(540, 960, -1), Vector3.UnitZ);

        for (var i = 0; i < 3; i++)
        {
            broken.Selector!.HandlePress(new Gesture.OnPress(ray, broken.Block));
            broken.Selector.HandleClick(new Gesture.OnClick(ray, broken.Block));
            broken.Selector.HandleDrag(new Gesture.OnDrag(ray, broken.Block, 0, Vector2.One, Vector2.One));
            broken.Host.Step();
        }

        // Three rounds of press, click and drag must leave just one message, so the failure is not
        // reported for each gesture.
        Assert.Single(log.Errors, e => e.Contains("cannot place a cursor", StringComparison.Ordinal));
        Assert.True(broken.Selector!.IsFocused);
        broken.Selector.RemoveFocus();
    }
}
