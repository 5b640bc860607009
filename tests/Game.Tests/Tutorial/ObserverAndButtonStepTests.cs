/*
 * Tests tutorial steps that wait for something outside the tutorial, such as a bond update, a date
 * announcement, the end of a chat session, a delay or a button click, and the profile step, which
 * ends as soon as it has opened the browser. Each test places the node ahead of a ProbeNode,
 * starts the tutorial, causes the event and checks that the probe has become current. Where saving
 * matters, the record is read back from the file. NewButton and TapReal serve the button tests at
 * the end.
 */
using Dating;
using Engine;
using Engine.Content;
using Engine.Localization;
using Game.Tests.Chats;
using Tutorial.Nodes;
using Utility;
using Utility.Save;
using Button = Input.Button;

namespace Game.Tests.Tutorial;

public sealed class ObserverAndButtonStepTests
{
    /// <summary>
    /// Zero is among the cases because the step waits for an update, not for a changed value.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(-30)]
    [InlineData(0)]
    public void A_bond_step_ends_on_any_update_and_saves_its_index_before_the_characters_record(int change)
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        f.Add(new BondLevelObserverNode().WithStep("bond"));
        var probe = f.Add(new ProbeNode());
        (int Index, int Points)? onDisk = null;
        // Runs at the moment the next step is entered, inside the CalculateBondPoints call, and so
        // catches the file between the two saves. The value is nullable so that a probe that was
        // never entered cannot pass for a record of zeros.
        probe.OnEnabled = () =>
        {
            var file = f.Chat.FileRecord();
            onDisk = (file.TutorialData[TutorialFixture.TUTORIAL_ID].LastNodeIndex, file.DatingProfiles[ChatFixture.ID].BondPoints);
        };
        f.Start();
        f.Host.RunFrames(5);
        Assert.IsType<BondLevelObserverNode>(f.Current);

        f.Chat.Character.CalculateBondPoints(change);

        Assert.Same(probe, f.Current);
        // Index 0 of the finished step is already stored while the points are still the starting
        // 50. The next assert finds the new points, so the character's record is written second.
        Assert.Equal((0, 50), onDisk);
        Assert.Equal(f.Chat.Character.Level.BondPoints, f.Chat.FileRecord().DatingProfiles[ChatFixture.ID].BondPoints);
        Assert.Equal(["bond"], f.StepEvents());
        // Left: a later update reaches no step.
        f.Chat.Character.CalculateBondPoints(5);
        Assert.Equal(1, probe.Enabled);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_step_that_ends_at_once_and_leads_to_itself_stops_the_tutorial_with_an_error_rather_than_the_stack()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var probe = f.Add(new ProbeNode());
        probe.OnEnabled = () => probe.End(false);
        // Leads the probe back to itself. As it ends inside its own enabling, each round would
        // nest in the one before, and a stack overflow in .NET cannot be caught: it would take the
        // whole test run down.
        probe.GetOutputPort(Utils.OUTPUTS)!.Connect(probe.GetInputPort(Utils.INPUTS)!);

        f.Start();

        Assert.Same(probe, f.Current);
        // At least 2 shows that the loop was really entered again, at most 3 that it was cut short
        // early.
        Assert.InRange(probe.Enabled, 2, 3);
        Assert.Contains(f.Log.Errors, e => e.Contains("step 0 (ProbeNode) is part of a cycle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_date_step_started_while_a_date_is_ready_waits_for_the_next_announcement()
    {
        // The date is ready in the save before the step starts. The step must not take this state
        // for the event, so it is still waiting ten frames later.
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT, d => d.ChatData[ChatFixture.ID].NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 0 });
        f.Add(new DateObserverNode());
        var probe = f.Add(new ProbeNode());
        f.Start();
        f.Host.RunFrames(10);
        Assert.IsType<DateObserverNode>(f.Current);

        // Opening the chat announces the ready date, which is the event the step waits for.
        f.App.OpenChat(f.Chat.Profile);

        Assert.Same(probe, f.Current);
        // The node was given no step name, so its end records no event.
        Assert.Empty(f.StepEvents());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void An_offline_step_ends_when_the_chat_session_ends()
    {
        // Leaves the chat waiting at reply 3. Loading it and letting it settle does not count as
        // the session's end; that comes once the reply is chosen and the rest has played.
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT, d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1, 2]));
        f.Add(new OfflineObserverNode().WithChatWindow(f.Chat.Window).WithStep("offline"));
        var probe = f.Add(new ProbeNode());
        f.Start();
        f.Chat.Window.LoadChat(f.Chat.Profile);
        f.Chat.RunUntilIdle();
        Assert.IsType<OfflineObserverNode>(f.Current);

        f.Chat.TapOption(f.Chat.Node(3));
        f.Chat.RunUntilIdle();

        Assert.Same(probe, f.Current);
        Assert.Equal(["offline"], f.StepEvents());
        f.Log.AssertNoUnexpectedErrors("is offline");
    }

    [Fact]
    public void A_pause_waits_its_delay_in_scaled_time()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        f.Add(new PauseNode().With("_delay", 2f));
        var probe = f.Add(new ProbeNode());
        f.Start();
        // At half speed the 2 s delay lasts 4 s of host time: 3.8 s gives 1.9 s and the step still
        // runs, 4.2 s gives 2.1 s and it is over. The scale is set after Start, so it must act on
        // a delay already running.
        f.Host.World.Timing.TimeScale = 0.5;
        f.Host.RunSeconds(3.8);
        Assert.IsType<PauseNode>(f.Current);
        f.Host.RunSeconds(0.4);
        Assert.Same(probe, f.Current);
        // A tap on the box while a non-text step runs is consumed and changes nothing.
        f.TapBox();
        Assert.Same(probe, f.Current);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(SelectedCharacter.Male, 0)]
    [InlineData(SelectedCharacter.Female, 1)]
    public void The_profile_step_opens_the_browser_on_the_partner_for_the_players_gender(SelectedCharacter gender, int entry)
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT, gender: gender);
        var holder = new SceneObject("Content");
        // Switched off before the browser is attached, so that the window does not become active
        // merely by joining the scene.
        holder.SetActive(false);
        var browser = SceneReader.Load("Prefabs/App/ProfilesBrowser.json")!.Single();
        browser.SetParent(holder);
        f.Host.World.AddToScene(holder);
        var window = browser.GetComponent<DatingProfilesWindow>()!;
        // The order matters: the player's gender picks the entry, Male the first and Female the
        // second.
        var partners = new List<DatingProfile> { Assets.Load<DatingProfile>("Dating Profiles/Sofia.json")!, f.Chat.Profile.With("_quote", new LocalizedString("T", "a")) };
        f.Add(new DatingProfileNode().With("_targetProfiles", partners).With("_profilesWindow", window).WithStep("profile"));
        var probe = f.Add(new ProbeNode());

        f.Start();

        // The step opens the window and ends within Start; no frame is run in between.
        Assert.Same(probe, f.Current);
        Assert.True(window.IsActive);
        Assert.Same(partners[entry], window.CurrentProfile);
        Assert.Equal(partners[entry].ID, f.Chat.FileRecord().LastDatingProfileID);
        Assert.Equal(["profile"], f.StepEvents());
        f.Log.AssertNoUnexpectedErrors();
    }

    private static Button NewButton(TutorialFixture f, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Engine.UI.Block>().Size = new Engine.UI.Length3(Engine.UI.Length.FixedValue(200), Engine.UI.Length.FixedValue(100), Engine.UI.Length.FixedValue(0));
        o.AddComponent<Engine.UI.Interactable>();
        var button = o.AddComponent<Button>();
        f.Host.World.AddToScene(o);
        return button;
    }

    [Fact]
    public void A_button_step_listens_from_the_end_of_the_frame_it_was_enabled_in()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var button = NewButton(f, "Like");
        // A text step comes first so that the button step is entered by a tap in the middle of a
        // frame rather than by Start.
        f.Add(f.Text("empty"));
        f.Add(new ButtonNode().WithPointer(f.Pointer).With("_button", button).With("_endScale", 1.2f).WithStep("like"));
        var probe = f.Add(new ProbeNode());
        f.Start();
        f.Host.RunFrames(2);
        f.TapBox();
        Assert.IsType<ButtonNode>(f.Current);

        // Still the frame in which the step was enabled, so this tap must be ignored. Otherwise
        // one touch could close the text and press the button too. After the Step below, the same
        // tap ends the step.
        ChatFixture.Tap(button.UIBlock!);
        Assert.IsType<ButtonNode>(f.Current);
        f.Host.Step();
        Assert.True(f.Pointer.SceneObject.ActiveInHierarchy);
        Assert.Same(button.SceneObject, f.Pointer.SceneObject.Parent);

        ChatFixture.Tap(button.UIBlock!);
        Assert.Same(probe, f.Current);
        Assert.False(f.Pointer.SceneObject.ActiveSelf);
        Assert.Equal(["like"], f.StepEvents());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_delayed_button_works_only_after_its_delay_and_is_disabled_again_after_the_step()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var button = NewButton(f, "Launch");
        // The button starts out disabled; the step has to enable it after the delay and disable it
        // again when it ends.
        button.SetEnabled(false);
        var clicks = 0;
        button.OnClicked += () => clicks++;
        f.Add(new DelayedButtonNode().With("_targetButton", button).WithPointerBlock(f.PointerImage).With("_delay", 1f));
        var probe = f.Add(new ProbeNode());
        f.Start();
        // At 0.9 s of the 1 s delay the tap must be lost; the 0.2 s that follow bring the total
        // past 1 s.
        f.Host.RunSeconds(0.9);
        TapReal(f, button);
        Assert.Equal(0, clicks);
        Assert.IsType<DelayedButtonNode>(f.Current);

        f.Host.RunSeconds(0.2);
        Assert.True(f.PointerImage.SceneObject.ActiveInHierarchy);
        Assert.Same(button.SceneObject, f.PointerImage.SceneObject.Parent);
        TapReal(f, button);

        Assert.Equal(1, clicks);
        Assert.Same(probe, f.Current);
        Assert.False(button.UIBlock!.GesturesEnabled);
        Assert.False(f.PointerImage.SceneObject.ActiveSelf);
        // The pointer is taken off the button as well as hidden.
        Assert.Null(f.PointerImage.SceneObject.Parent);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>A tap that honours the block's enabled state, as a touch does.</summary>
    private static void TapReal(TutorialFixture f, Button button)
    {
        // ChatFixture.Tap is called on the block directly, so the enabled state is checked here
        // first. The Step runs even when the tap is dropped, so each call also moves time on a
        // little.
        if (button.UIBlock!.GesturesEnabled) ChatFixture.Tap(button.UIBlock);
        f.Host.Step();
    }
}
