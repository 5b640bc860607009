/*
 * Plays whole dates through the real date window and checks what the player sees, what is saved
 * and what is reported. A test usually builds a date graph from JSON, optionally puts a DateData
 * record in memory to start in the middle, loads the date and then drives it with taps and
 * simulated time. DateScene supplies the world, the taps and the lookups, and its steps are what
 * make time pass, so timings here are exact and need no real waiting. Node positions in the JSON
 * double as the saved indices, so inserting a node shifts the numbers used across the tests. Most
 * tests end by checking that nothing unexpected was logged, because a failure inside the window
 * may be logged and not thrown.
 */
using Dating.Dates;
using Engine.Analytics;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Utility.Save;
using Dating.Dates.Nodes;

namespace Game.Tests.Dates;

/// <summary>
/// xUnit creates a new instance for each test case, so each one gets its own scene, save folder and
/// recorders, and no progress leaks between cases.
/// </summary>
public sealed class DatingWindowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps the scene in the middle of a test.
    /// </summary>
    private DateScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Balance and gender are read from the save that the scene writes while it is built, so
    /// changing them needs a new scene. The old one is disposed first because both reach shared
    /// static state such as SaveSystem.GameData. Objects taken from the old scene are stale
    /// afterwards; a date graph can be used again.
    /// </summary>
    private void Restart(int hardCurrency = 100, SelectedCharacter gender = SelectedCharacter.Female)
    {
        _scene.Dispose();
        _scene = new DateScene(hardCurrency, gender: gender);
    }

    [Fact]
    public void A_first_start_saves_a_launched_record_sets_the_scene_at_once_and_reveals_the_start_line()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);

        // Calls the window directly, since the scene's own Load also runs a frame and would hide a
        // scene that is set one frame late.
        _scene.Window.Load(_scene.Character, date);

        // Before any frame: no fade, no wait.
        var saved = _scene.Saved.DateData[date.ID];
        // In order: message 5, background 0, skin 1, emotion 2, animation 3 and move 4, which are
        // the positions of the opening nodes in the JSON, then launched and not completed.
        Assert.Equal((5, 0, 1, 2, 3, 4, true, false), (saved.CurrentMessageNodeIndex, saved.CurrentBackgroundNodeIndex, saved.CurrentSkinNodeIndex,
            saved.CurrentEmotionNodeIndex, saved.CurrentAnimationIndex, saved.CurrentMoveNodeIndex, saved.IsLaunched, saved.IsCompleted));
        var background = Assert.Single(_scene.BackgroundsInUse);
        Assert.Equal(date.GetNode<BackgroundNode>(0)!.Background, background.Image);
        Assert.Equal(1f, background.Color.A);
        Assert.Equal(("shirt casual", "face happy"), (_scene.ShirtImage, _scene.FaceImage));
        Assert.Equal("idle", _scene.Partner.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal((1f, 0f), (_scene.PartnerBlock.Color.A, _scene.PartnerBlock.Position.X.Percent));
        Assert.True(_scene.PartnerBox.IsActive);
        Assert.Same(date.GetNode(5), _scene.Window.CurrentDateNode);

        _scene.RevealAll();
        // Shown fails when two boxes are open together, so reading it also checks that a single
        // box is visible. "Sam" is the account name in the save, put in for the {0} of the text.
        Assert.Equal("Line 5, Sam.", _scene.Shown);
        var text = DateScene.TextOf(_scene.PartnerBox);
        // The reveal works by raising the number of visible characters, so a finished line has
        // that number equal to its character count.
        Assert.Equal(text.TextInfo.CharacterCount, text.MaxVisibleCharacters);
        Assert.Equal("Anna", _scene.Window.SceneObject.FindPath("Boxes/Partner box/Bubble/Top/Name plate/Name")!.GetComponent<Engine.UI.TextBlock>()!.Text);
        Assert.False(_scene.HardCounter.ActiveSelf);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// The full date has nodes 0 to 22, so 23 is the first position past the end. Indices a row
    /// leaves out keep the defaults of DateData, which have to name the opening nodes for the
    /// resumed rows to pass.
    /// </summary>
    public static TheoryData<DateData, bool, string, bool> Records => new()
    {
        // saved record, resumed, the line shown, IsLaunched afterwards
        { new DateData { CurrentMessageNodeIndex = 8, CurrentBackgroundNodeIndex = 7, IsLaunched = true }, true, "Line 8, Sam.", true }, // during a line
        { new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true }, true, "Line 9, Sam.", true }, // choices listed
        { new DateData { CurrentMessageNodeIndex = 8, CurrentMoveNodeIndex = 23, IsLaunched = true }, false, "Line 5, Sam.", true }, // move index = node count
        { new DateData { CurrentMessageNodeIndex = 8, CurrentBackgroundNodeIndex = 6, IsLaunched = true }, false, "Line 5, Sam.", true }, // background index at a line
        { new DateData { CurrentMessageNodeIndex = 8, CurrentSkinNodeIndex = -1, IsLaunched = true }, false, "Line 5, Sam.", true }, // a negative index
        { new DateData { CurrentMessageNodeIndex = 10, IsLaunched = true }, false, "Line 5, Sam.", true }, // message index at a choice
        { new DateData { CurrentMessageNodeIndex = 17, IsCompleted = true }, true, "Line 17, Sam.", false }, // completed
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Saved_progress_resumes_only_when_every_position_names_a_node_of_its_kind(DateData saved, bool resumed, string line, bool launched)
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = saved;

        _scene.Load(date);
        _scene.RevealAll();

        Assert.Equal(line, _scene.Shown);
        var record = _scene.Record(date);
        // A usable record is kept as the same object, while an unusable one is replaced by a new
        // record, so identity tells resuming from starting over even where the shown line would
        // not.
        Assert.Equal(resumed, ReferenceEquals(saved, record));
        Assert.Equal(launched, record.IsLaunched);
        var background = Assert.Single(_scene.BackgroundsInUse);
        // Holds for both outcomes: 7 gives the park for a resumed record, and a replaced record
        // gives the opening picture again.
        Assert.Equal(date.GetNode<BackgroundNode>(record.CurrentBackgroundNodeIndex)!.Background, background.Image);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Resumed_while_choosing_the_last_line_shows_again_and_a_tap_lists_its_choices()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);

        // Node 9 is the question with two outputs, both of them choices, so going on from it opens
        // the list and not another line.
        _scene.Next();

        Assert.Equal(["Tell a joke", "Order the cake, {0}"], _scene.ChoiceTexts);
        Assert.True(_scene.HardCounter.ActiveSelf);
        // This tap lands away from the choices, so the list has to stay as it is.
        _scene.Tap();
        Assert.Equal(2, _scene.ChoiceTexts.Count); // taps wait for a choice
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Taps_finish_a_reveal_then_go_on_and_are_ignored_while_a_background_changes()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Load(date);
        _scene.Host.RunFrames(4);
        var text = DateScene.TextOf(_scene.PartnerBox);
        // Five frames at 60 per second have passed, counting the one in Load, so the reveal has
        // begun but is far from the end of the line.
        Assert.InRange(text.MaxVisibleCharacters, 1, 5);

        _scene.Tap(); // completes the line at its next step
        Assert.False(_scene.PartnerBox.IsActive);
        Assert.Equal(text.TextInfo.CharacterCount, text.MaxVisibleCharacters);
        Assert.True(_scene.PartnerBox.SceneObject.ActiveSelf);
        _scene.Tap(); // too soon: the whole line is read first
        Assert.Equal("Line 5, Sam.", _scene.Shown);

        _scene.Settle(DatingWindow.LINE_SETTLE);
        _scene.Tap(); // goes on to the narration
        Assert.False(_scene.PartnerBox.SceneObject.ActiveSelf);
        Assert.Equal("Line 6, Sam.", _scene.Shown);

        _scene.Next(); // the background change: 1.5 s during which taps do nothing
        Assert.Null(_scene.Shown);
        // The old picture stays in use while it fades out over the new one, so two blocks are
        // active until the change is over.
        Assert.Equal(2, _scene.BackgroundsInUse.Count());
        _scene.Tap();
        _scene.Tap();
        Assert.Null(_scene.Shown);
        _scene.Host.RunSeconds(1.5);
        Assert.Equal("Line 8, Sam.", _scene.Shown);
        Assert.Single(_scene.BackgroundsInUse);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    // Clothes changes go on at once: a long chain of them is walked in a loop, and one that leads to itself
    // stops the date with an error instead of overflowing the stack.
    [Theory]
    [InlineData(20000, false)]
    [InlineData(1, true)]
    public void Clothes_changes_that_go_on_at_once_are_walked_without_a_call_per_node(int changes, bool loop)
    {
        var nodes = new System.Text.StringBuilder("""{ "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] }""");
        // The first node here is position 5, so change i sits at 6 + i and leads to 7 + i. In the
        // loop case the single change at 6 names 6, itself, as its output.
        for (var i = 0; i < changes; i++)
            nodes.Append($$""", { "type": "ChangeSkinNode", "fields": { "_skinName": "formal" }, "outputs": [{{(loop ? 6 + i : 7 + i)}}] }""");
        // Sits at 6 + changes, right after the chain: 20006 for 20000 changes. Its output is there
        // to complete the node and is not followed, as the test stops at this line.
        nodes.Append(""", { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l6" }, "outputs": [0] }""");
        var date = DateScene.Graph(DateScene.Small(nodes.ToString()));
        _scene.Load(date);

        _scene.Next();

        if (loop)
        {
            Assert.Contains(_scene.Log.Errors, e => e.Contains("node 6 (ChangeSkinNode) is part of a cycle", StringComparison.Ordinal));
            // The walk stops on the repeated node and does not skip past it, so the window still
            // names it as the current one.
            Assert.IsType<ChangeSkinNode>(_scene.Window.CurrentDateNode);
        }
        else
        {
            _scene.RevealAll();
            Assert.Equal("Line 6, Sam.", _scene.Shown);
            _scene.Log.AssertNoUnexpectedErrors();
        }
        // Holds in both cases: the looping node put its clothes on before the cycle was noticed.
        Assert.Equal("shirt formal", _scene.ShirtImage);
    }

    [Fact]
    public void Two_taps_in_one_frame_finish_the_line_and_the_next_tap_goes_on_with_one_reveal_per_box()
    {
        var date = DateScene.Graph(DateScene.Small("""
            { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
            { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l6" }, "outputs": [7] },
            { "type": "ExitNode" }
            """));
        _scene.Load(date);
        _scene.Host.RunFrames(3);
        // Clicking the button directly takes no frame, unlike Tap, which runs two. That is how two
        // taps can fall into the same frame.
        var click = _scene.Window.SceneObject.GetComponent<Input.Button>()!;

        click.Click();
        click.Click();
        _scene.Host.Step();
        Assert.Equal("Line 5, Sam.", _scene.Shown); // the second tap came before the whole line was seen
        _scene.Settle(DatingWindow.LINE_SETTLE);
        click.Click();
        click.Click(); // in the frame the next line came: meant for the line before, it leaves the reveal running

        // The same box reveals the next line; the one before is gone, not running alongside.
        Assert.True(_scene.PartnerBox.IsActive);
        Assert.Equal("Line 6, Sam.", _scene.Shown);
        var text = DateScene.TextOf(_scene.PartnerBox);
        // Collects the visible count frame by frame. Two reveals running on one box would set it
        // in turn, and the count would fall back at some point.
        var shown = new List<int>();
        while (_scene.PartnerBox.IsActive)
        {
            _scene.Host.Step();
            shown.Add(text.MaxVisibleCharacters);
        }
        // Equal to its own sorted copy, so the count never went down.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(text.TextInfo.CharacterCount, shown[^1]);
        _scene.Settle(DatingWindow.LINE_SETTLE);
        _scene.Tap();
        // Node 7 is the exit, so the tap after the second line closes the date, once.
        Assert.Equal(1, _scene.Closed);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_tap_during_an_emotion_does_nothing_and_the_emotion_then_meets_the_new_clothes()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        // Starts at the line just before the chain emotion 18, clothes 19, so one tap reaches the
        // emotion.
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 17, IsLaunched = true };
        _scene.Load(date);

        _scene.Next(); // the emotion "sad" waits 0.5 s, then the clothes "casual" follow at once
        _scene.Tap();
        // The tap neither skips the wait nor moves the walk, and the face stays as it was until
        // the wait is over.
        Assert.Same(date.GetNode(18), _scene.Window.CurrentDateNode);
        Assert.Equal("face happy", _scene.FaceImage);
        _scene.Host.RunSeconds(0.5);

        Assert.Equal(("shirt casual", "face sad"), (_scene.ShirtImage, _scene.FaceImage));
        // Both positions are recorded, so the walk passed through the clothes node as soon as the
        // emotion was done.
        Assert.Equal((18, 19), (_scene.Record(date).CurrentEmotionNodeIndex, _scene.Record(date).CurrentSkinNodeIndex));
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_premium_choice_costing_10_needs_10_hard_currency(int balance, bool taken)
    {
        // The balance has to be in the save before the services load it, hence a new scene.
        Restart(balance);
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.Next();

        _scene.Choose("Order the cake, {0}");

        // The cost is 10: a balance of 9 stays 9, while a balance of 10 drops to exactly 0.
        Assert.Equal(taken ? 0 : balance, _scene.Hard.CurrentValue);
        var events = _scene.Analytics.Events.Select(e => e.Name).ToList();
        if (!taken)
        {
            Assert.Equal(DateScene.NOT_ENOUGH_GEMS, _scene.Toast.Text);
            // A refused purchase leaves the list open, so the player can still take the free
            // choice.
            Assert.Equal(2, _scene.ChoiceTexts.Count);
            Assert.Empty(events);
            Assert.True(_scene.HardCounter.ActiveSelf);
        }
        else
        {
            // Order matters: the payment is reported before the chosen option.
            Assert.Equal([Utils.CURRENCY_SPENT, Utils.DATE_DIALOG_OPTION], events);
            var spent = _scene.Analytics.Events.First();
            Assert.Contains(new KeyValuePair<string, object>(Utils.SENDER, "dating_"), spent.Parameters);
            var option = _scene.Analytics.Events.Last();
            Assert.Equal([Utils.TYPE, Utils.CHARACTER_ID, Utils.SESSION_INDEX], option.Parameters.Select(p => p.Key));
            // Compared as objects, so the types count as well: the character id has to arrive as a
            // uint and the answer type as the enum value, not its text.
            Assert.Equal([(object)ChatAnswerType.Prem, DateScene.CHARACTER_ID, _scene.Data.SessionIndex], option.Parameters.Select(p => p.Value));
            Assert.Empty(_scene.ChoiceTexts);
            Assert.False(_scene.HardCounter.ActiveSelf);
            _scene.RevealAll();
            Assert.Equal("Line 17, Sam.", _scene.Shown);
        }
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_tap_arriving_with_the_choices_never_takes_one_and_taps_in_a_row_never_buy_the_premium_one()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.RevealAll();
        _scene.Host.RunSeconds(1);

        _scene.TapAt(_scene.PartnerBoxAt); // goes on: the choices come where the player taps
        Assert.Equal(2, _scene.ChoiceTexts.Count);
        var premium = _scene.ChoiceAt("Order the cake, {0}");
        _scene.TapAt(premium); // the next tap of the same rhythm, meant for a line
        // Four taps 0.25 s apart spread over more than a second. The quiet second further down is
        // enough for a tap to count, so a wait measured from the moment the choices appeared would
        // have let the last of these buy. Hence a tap that comes too early has to start the wait
        // again.
        for (var i = 0; i < 4; i++)
        {
            _scene.Host.RunSeconds(0.25);
            _scene.TapAt(premium);
        }
        Assert.Equal(2, _scene.ChoiceTexts.Count);
        Assert.Equal(100, _scene.Hard.CurrentValue);
        Assert.DoesNotContain(_scene.Analytics.Events, e => e.Name == Utils.DATE_DIALOG_OPTION);

        // Once they have stood still and untouched, a tap takes one, and only one.
        _scene.Host.RunSeconds(1);
        _scene.TapAt(premium);
        // A second tap at the same place finds the list gone, so the price of 10 is taken once:
        // 100 becomes 90.
        _scene.TapAt(premium);
        Assert.Equal(90, _scene.Hard.CurrentValue);
        Assert.Empty(_scene.ChoiceTexts);
        Assert.Single(_scene.Analytics.Events, e => e.Name == Utils.DATE_DIALOG_OPTION);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Fast_taps_show_each_line_whole_before_they_go_on_past_it()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.Next();
        _scene.Host.RunSeconds(1);
        _scene.Choose("Tell a joke"); // no gift saved: the failed branch's line follows

        var text = DateScene.TextOf(_scene.PartnerBox);
        // Each tap takes two frames, so the six span about 0.2 s. The first ones complete the
        // reveal and the rest come too soon after it to go on.
        for (var i = 0; i < 6; i++) _scene.TapAt(_scene.PartnerBoxAt);
        Assert.Equal("Line 17, Sam.", _scene.Shown);
        Assert.Equal(text.TextInfo.CharacterCount, text.MaxVisibleCharacters);

        // Half a second is long enough for the finished line to accept the next tap.
        _scene.Host.RunSeconds(0.5);
        _scene.TapAt(_scene.PartnerBoxAt);
        Assert.Null(_scene.Shown); // gone on, to the emotion behind the line
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Levels 1 and 2 hold 100 points each. Level 1 with 50 points plus 150 makes 200, which
    /// crosses two levels and ends at level 3 with an empty bar. Level 2 with 10 points minus 30
    /// falls back to level 1 with 80 points, so the bar ends at 0.8.
    /// </summary>
    public static TheoryData<int, int, int, string[], float> Bonds => new()
    {
        // bond value, level and points before, the level texts shown in turn, the bar's end
        { 0, 1, 50, [], 0.5f },
        { -30, 2, 10, ["1"], 0.8f },
        { 150, 1, 50, ["2", "3"], 0f },
    };

    [Theory]
    [MemberData(nameof(Bonds))]
    public void The_level_bar_fills_once_per_level_crossed_then_to_the_points_and_hides(int bond, int level, int points, string[] levels, float end)
    {
        // Matches the free choice alone, since the premium one has a value of 20. Changing the
        // spacing in the JSON would make the replacement silently do nothing.
        var date = DateScene.Graph(DateScene.FULL_DATE.Replace("\"_bondValue\": 10", $"\"_bondValue\": {bond}", StringComparison.Ordinal));
        // Set before loading, because the window shows the character's level and points as the
        // date opens.
        _scene.Character.InitLvl(level, points);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.Next();
        // Coarser frames from here on: the 120 steps below cover 6 s, well past the longest case
        // of 3.3 s.
        _scene.Host.FrameSeconds = 0.05;

        _scene.Choose("Tell a joke");
        var tapped = _scene.Host.World.Timing.Time - 0.05; // the choice was taken in the release frame

        var changes = new List<(double At, string Level)>();
        // Stays NaN when the bar is not seen at all, which is what a bond value of 0 must give.
        var visibleUntil = double.NaN;
        var last = _scene.LevelText;
        for (var i = 0; i < 120; i++)
        {
            if (_scene.LevelBar.ActiveSelf) visibleUntil = _scene.Host.World.Timing.Time - tapped;
            // The assignment inside the tuple also updates the text to compare with, so each
            // change is recorded once, with its time since the tap.
            if (_scene.LevelText != last) changes.Add((_scene.Host.World.Timing.Time - tapped, last = _scene.LevelText));
            _scene.Host.Step();
        }

        Assert.Equal(levels, changes.Select(c => c.Level));
        // The first change is due at 0.9 s and the second at 1.8 s. The margin of 0.06 is one
        // frame of 0.05 s plus a little for rounding.
        for (var i = 0; i < changes.Count; i++) Assert.InRange(changes[i].At, 0.9 * (i + 1), 0.9 * (i + 1) + 0.06);
        // With no gain the bar stays hidden. Otherwise it hides 1.5 s after the last level: 0.9 +
        // 1.5 = 2.4 s for one level, 1.8 + 1.5 = 3.3 s for two.
        if (bond == 0) Assert.True(double.IsNaN(visibleUntil));
        else Assert.InRange(visibleUntil, 0.9 * levels.Length + 1.5 - 0.06, 0.9 * levels.Length + 1.5 + 0.06);
        Assert.Equal(end, _scene.Bar, 3);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_choice_just_before_the_exit_leaves_the_level_bar_hidden_for_the_next_date()
    {
        // The choice at node 6 leads straight to the exit at 7, so the date closes in the moment
        // the bar would begin to show the gain.
        var quick = DateScene.Graph(DateScene.Small("""
            { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
            { "type": "FreeChoiceDateNode", "fields": { "_message": "F/c10", "_bondValue": 10 }, "outputs": [7] },
            { "type": "ExitNode" }
            """));
        _scene.Load(quick);
        _scene.Next();
        _scene.Choose("Tell a joke");
        Assert.Equal(1, _scene.Closed);

        _scene.Load(DateScene.Graph(DateScene.FULL_DATE));
        _scene.Host.RunSeconds(3);

        Assert.False(_scene.LevelBar.ActiveSelf);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Covers both ways a running count can be cut off: the date reaches its exit, or the window is
    /// loaded again while the date is still open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_date_ended_or_loaded_again_while_the_level_bar_counts_stops_its_count(bool ended)
    {
        var quick = DateScene.Graph(DateScene.Small("""
            { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
            { "type": "FreeChoiceDateNode", "fields": { "_message": "F/c10", "_bondValue": 150 }, "outputs": [7] },
            { "type": "ExitNode" }
            """));
        var full = DateScene.Graph(DateScene.FULL_DATE.Replace("\"_bondValue\": 10", "\"_bondValue\": 150", StringComparison.Ordinal));
        var first = ended ? quick : full;
        // The full date needs a record to begin at its question. The quick one starts fresh and
        // reaches its choice after one line.
        if (!ended) _scene.Data.DateData[full.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(first);
        _scene.Next();
        _scene.Choose("Tell a joke");
        Assert.Equal(ended ? 1 : 0, _scene.Closed);
        // Stops within the first 0.9 s step, before the level text has changed for the first time.
        _scene.Host.RunSeconds(0.3);

        // Level 1 with 50 points and 150 more: level 3, which the next load shows at once.
        _scene.Load(full);
        // The old count would have shown 2 at 0.9 s and 3 again at 1.8 s, and hidden the bar at 3.3 s.
        var seen = new HashSet<string>();
        // Longer than the 3.3 s the old count takes from start to end, so a leftover step would
        // still fall inside the watched time.
        var until = _scene.Host.World.Timing.Time + 3.5;
        while (_scene.Host.World.Timing.Time < until)
        {
            seen.Add(_scene.LevelText);
            _scene.Host.Step();
        }

        Assert.Equal(["3"], seen);
        Assert.False(_scene.LevelBar.ActiveSelf);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// The saved gift must equal the checked name exactly. On success node 14 puts on "formal"
    /// whatever name was checked, which is why the row with two empty names still ends in the
    /// formal shirt.
    /// </summary>
    [Theory]
    // The success branch changes clothes alone, which shows them without an emotion.
    [InlineData("formal", "formal", "Line 15, Sam.", "shirt formal", "face neutral")]
    [InlineData("formal", "casual", "Line 17, Sam.", "shirt casual", "face happy")]
    [InlineData("formal", null, "Line 17, Sam.", "shirt casual", "face happy")]
    [InlineData("", null, "Line 17, Sam.", "shirt casual", "face happy")] // a missing and an empty name differ
    [InlineData("", "", "Line 15, Sam.", "shirt formal", "face neutral")]
    public void The_gift_check_takes_the_branch_of_the_saved_gift_and_the_exit_uses_it_up(string checkedSkin, string? gift, string line, string shirt, string face)
    {
        // The outputs belong to the search text because node 14 has the same fields. Without them
        // the replacement would also change the clothes of the success branch.
        var date = DateScene.Graph(DateScene.FULL_DATE.Replace("{ \"_skinName\": \"formal\" }, \"outputs\": [13, 16]",
            $"{{ \"_skinName\": \"{checkedSkin}\" }}, \"outputs\": [13, 16]", StringComparison.Ordinal));
        // Set in memory after the scene is built and before the date is loaded, so the check finds
        // it when the choice leads there.
        _scene.Data.ChatData[DateScene.CHARACTER_ID].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 0, SkinName = gift };
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.Next();

        _scene.Choose("Tell a joke");
        _scene.RevealAll();

        Assert.Equal(line, _scene.Shown);
        Assert.Equal((shirt, face), (_scene.ShirtImage, _scene.FaceImage));

        _scene.Next();
        _scene.Host.RunUntil(() => _scene.Closed > 0, 600);
        // Read from the file, so the gift has to be cleared and saved by the exit. Otherwise it
        // would count again on a later date.
        var status = _scene.Saved.ChatData[DateScene.CHARACTER_ID].NextDateStatus;
        Assert.Equal((false, -1, null), (status.IsReady, status.DateIndex, status.SkinName));
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void The_exit_saves_the_end_hides_the_window_returns_the_backgrounds_then_raises_OnClosed_and_plays_the_soundtrack()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 17, IsLaunched = true };
        _scene.Load(date);
        // Starts with the opposite of both expected values, so the comparison fails if the
        // listener did not run.
        var seenWhenClosed = (Active: true, Completed: false);
        // Looks at the window and the file while the event is being raised, which shows that
        // hiding and saving come before it.
        _scene.Window.OnClosed += () => seenWhenClosed = (_scene.Window.IsActive, _scene.Saved.DateData[date.ID].IsCompleted);
        // The last of three listeners, after the scene's own counter and the one above. Its
        // exception must not keep the soundtrack from starting.
        _scene.Window.OnClosed += () => throw new InvalidOperationException("a failing listener");

        _scene.Next();
        _scene.Host.RunUntil(() => _scene.Closed > 0, 600);

        Assert.Equal(1, _scene.Closed);
        Assert.Equal((false, true), seenWhenClosed);
        var saved = _scene.Saved.DateData[date.ID];
        Assert.Equal((true, false), (saved.IsCompleted, saved.IsLaunched));
        Assert.Empty(_scene.BackgroundsInUse);
        // The blocks are used again by later dates, so a block returned after a fade has to be
        // opaque once more.
        Assert.All(_scene.Window.BackgroundsPool!.Objects, b => Assert.Equal(1f, b.Color.A));
        Assert.False(_scene.PartnerBlock.SceneObject.ActiveSelf); // the partner's camera
        Assert.True(AudioSystem.IsTargetAudioClip(_scene.Ost, AudioSourceType.Music));
        // The arguments name the errors this test provokes on purpose, and others still fail it.
        _scene.Log.AssertNoUnexpectedErrors("a failing listener", "DatingWindow.OnClosed");
    }

    [Fact]
    public void Two_background_changes_in_a_row_swap_the_two_blocks()
    {
        var date = DateScene.Graph(DateScene.Small("""
            { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
            { "type": "BackgroundNode", "fields": { "_background": "Pictures/Dates/park.png" }, "outputs": [7] },
            { "type": "BackgroundNode", "fields": { "_background": "Pictures/Dates/cafe.png" }, "outputs": [8] },
            { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l6" }, "outputs": [9] },
            { "type": "ExitNode" }
            """));
        _scene.Load(date);
        var pool = _scene.Window.BackgroundsPool!;
        var first = Assert.Single(_scene.BackgroundsInUse);
        // Single also checks that the pool holds exactly two blocks, so two changes in a row have
        // to pass them back and forth.
        var second = pool.Objects.Single(b => b != first);

        _scene.Next();
        Assert.Equal(2, _scene.BackgroundsInUse.Count());
        Assert.True(second.SceneObject.SiblingIndex < first.SceneObject.SiblingIndex); // the new one lies behind
        _scene.Host.RunSeconds(1.0);
        // The fade takes 1 s of the 1.5 s change. The old block is invisible by now but not yet
        // returned.
        Assert.Equal(0f, first.Color.A, 3);

        _scene.Host.RunSeconds(0.5);
        // 1.5 s on: the first block was returned and the second change took it again.
        Assert.Equal(2, _scene.BackgroundsInUse.Count());
        Assert.Equal(date.GetNode<BackgroundNode>(7)!.Background, first.Image);
        // Opaque again after ending its fade at 0, so its alpha was reset when it was taken a
        // second time.
        Assert.Equal(1f, first.Color.A);
        _scene.Host.RunSeconds(1.5);
        Assert.Same(first, Assert.Single(_scene.BackgroundsInUse));
        Assert.Equal(7, _scene.Record(date).CurrentBackgroundNodeIndex);
        Assert.Equal("Line 6, Sam.", _scene.Shown);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Field objects of a move node as JSON text, used both for the opening move and for a move in
    /// the middle of a date.
    /// </summary>
    private const string FADE_IN = """{ "_moveDirection": "In", "_moveType": "Fade" }""";
    private const string FADE_OUT = """{ "_moveDirection": "Out", "_moveType": "Fade" }""";
    private const string LERP_IN = """{ "_moveDirection": "In", "_moveType": "Lerp" }""";
    private const string LERP_OUT = """{ "_moveDirection": "Out", "_moveType": "Lerp" }""";

    /// <summary>
    /// A fade changes the alpha and leaves X at 0, while a lerp changes X and leaves the alpha at
    /// 1. The opening move is the opposite one, so the played move has a distance to cover.
    /// </summary>
    public static TheoryData<string, string, float, float> Moves => new()
    {
        // the move, the opening move before it in play mode, the alpha and X it ends with
        { FADE_OUT, FADE_IN, 0f, 0f },
        { LERP_IN, LERP_OUT, 1f, 0f },
        { LERP_OUT, LERP_IN, 1f, -1f },
        { FADE_IN, FADE_OUT, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_sets_its_end_at_once_when_loading_and_over_one_second_when_playing(string move, string before, float alpha, float x)
    {
        var loaded = DateScene.Graph(DateScene.Small("""{ "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" } }""", move));
        // Checked without a frame in between: the opening move must already stand at its end when
        // Load returns.
        _scene.Window.Load(_scene.Character, loaded);
        Assert.Equal((alpha, x), (_scene.PartnerBlock.Color.A, _scene.PartnerBlock.Position.X.Percent));

        // Both small dates carry the id 41, so in the same scene the second would find the
        // progress saved by the first.
        Restart();
        var played = DateScene.Graph(DateScene.Small($$"""
            { "type": "StartPartnerMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6] },
            { "type": "MoveNode", "fields": {{move}}, "outputs": [7] },
            { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l6" }, "outputs": [8] },
            { "type": "ExitNode" }
            """, before));
        _scene.Load(played);
        _scene.Next();
        _scene.Host.RunSeconds(0.5);
        // Half way through the second, so a move that jumps straight to its end fails here.
        Assert.NotEqual((alpha, x), (_scene.PartnerBlock.Color.A, _scene.PartnerBlock.Position.X.Percent));
        // 0.5 + 0.55 = 1.05 s, just past the end of the move. The values are compared to three
        // decimals because they come from interpolation.
        _scene.Host.RunSeconds(0.55);
        Assert.Equal(alpha, _scene.PartnerBlock.Color.A, 3);
        Assert.Equal(x, _scene.PartnerBlock.Position.X.Percent, 3);
        _scene.Tap();
        Assert.Null(_scene.Shown); // the walk waits 1.5 s from the move's start
        // Brings the total past 1.5 s, when the line behind the move appears without a tap.
        _scene.Host.RunSeconds(0.5);
        Assert.Equal("Line 6, Sam.", _scene.Shown);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_second_load_while_a_date_runs_starts_from_a_clean_scene()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        _scene.Load(date);
        _scene.Next();
        _scene.Next(); // the background change runs
        Assert.Equal(2, _scene.BackgroundsInUse.Count());

        _scene.Load(date); // resumes at the narration, the change already recorded in memory

        Assert.Single(_scene.BackgroundsInUse);
        _scene.Host.RunSeconds(2);
        Assert.Equal("Line 6, Sam.", _scene.Shown); // the old change did not go on
        // The narration leads into the background change once more, and this time it runs through
        // to the player's line.
        _scene.Next();
        _scene.Host.RunSeconds(1.5);
        Assert.Equal("Line 8, Sam.", _scene.Shown);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_date_that_opens_with_the_players_line_lists_its_choices_and_resumes_with_that_line()
    {
        var json = DateScene.Small("""
            { "type": "StartUserMessageDateNode", "fields": { "_message": "F/l5" }, "outputs": [6, 7] },
            { "type": "FreeChoiceDateNode", "fields": { "_message": "F/c10" }, "outputs": [8] },
            { "type": "PremiumChoiceDateNode", "fields": { "_message": "F/c11" }, "outputs": [8] },
            { "type": "PartnerMessageDateNode", "fields": { "_message": "F/l6" }, "outputs": [9] },
            { "type": "ExitNode" }
            """);
        var date = DateScene.Graph(json);
        _scene.Load(date);
        // A first start does not show the player's own opening line but goes directly to the
        // choices.
        Assert.Null(_scene.Shown);
        Assert.Equal(["Tell a joke", "Order the cake, {0}"], _scene.ChoiceTexts);
        Assert.True(_scene.HardCounter.ActiveSelf);

        Restart();
        // The defaults of the other fields point at the opening nodes, with the message at 5, so
        // this counts as a valid record of a date stopped at its first line. The graph built
        // before the restart is used again.
        _scene.Data.DateData[date.ID] = new DateData { IsLaunched = true };
        _scene.Load(date);
        _scene.RevealAll();
        Assert.Equal("Line 5, Sam.", _scene.Shown);
        _scene.Settle(DatingWindow.LINE_SETTLE);
        _scene.Tap();
        Assert.Equal(["Tell a joke", "Order the cake, {0}"], _scene.ChoiceTexts);
        _scene.Choose("Tell a joke");
        _scene.RevealAll();
        Assert.Equal("Line 6, Sam.", _scene.Shown);
        // The step back to the opening line and the repeated list add no report of their own; the
        // one choice taken is reported once.
        Assert.Equal(1, _scene.Analytics.Events.Count(e => e.Name == Utils.DATE_DIALOG_OPTION));
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Position values are shares of the parent's size. A player without a chosen gender gets the
    /// same placement as the female one.
    /// </summary>
    [Theory]
    [InlineData(SelectedCharacter.Male, -1.190383f, 0.1570152f)]
    [InlineData(SelectedCharacter.Female, -0.9970678f, 0.005967637f)]
    [InlineData(SelectedCharacter.None, -0.9970678f, 0.005967637f)]
    public void The_players_avatar_is_placed_by_gender(SelectedCharacter gender, float x, float y)
    {
        // The gender comes from the save written while the scene is built, so each row needs a
        // scene of its own.
        Restart(gender: gender);
        _scene.Load(DateScene.Graph(DateScene.FULL_DATE));

        var avatar = _scene.Window.SceneObject.FindPath("Boxes/User box/Bubble/Top/Portrait/Window/Avatar")!.GetComponent<Engine.UI.Block>()!;
        Assert.Equal((x, y), (avatar.Position.X.Percent, avatar.Position.Y.Percent));
        // The same name appears as the sender when a premium choice is paid for, so changing it
        // also changes the reports.
        Assert.Equal("dating_", _scene.Window.GetName());
        _scene.Log.AssertNoUnexpectedErrors();
    }
}
