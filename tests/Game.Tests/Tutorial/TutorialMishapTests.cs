using System.Numerics;
using Core.Apps;
using Dating.Chats;
using Engine;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Save;
using Game.Tests.Story;
using Tutorial.UI;
using Utility;
using static Game.Tests.Story.Player;
using Dating.Chats.Nodes;

namespace Game.Tests.Tutorial;

/// <summary>
/// The authored tutorial in the main scene, for each gender, with one thing a new player might do at one of its
/// steps instead of what the pointer shows; after it the player goes on by the pointers. Whatever it was, the
/// tutorial ends with the partner's chat and date done, the normal app open, nothing stuck, no error logged,
/// and gems paid only where a text named the price.
/// </summary>
public sealed class TutorialMishapTests
{
    public enum Mishap
    {
        /// <summary>The app is quit while the step runs and launched again.</summary>
        Relaunch,
        /// <summary>Back to the contacts list and the browser (or, before the chat, the tabs) and back to where it was.</summary>
        LeaveAndReturn,
        /// <summary>What the text of the step (or the last text shown) tells the player to do, without a tap on the
        /// text, tapped up to three times while the step stays.</summary>
        NamedAction,
        /// <summary>A tap in the middle of the screen, then on another reply than the one pointed at, if there is one.</summary>
        TapElsewhere,
        /// <summary>Nothing for longer than a chat's pause (the offline text offers to wait it out).</summary>
        Wait,
    }

    // The prices the tutorial's texts name, by the step at which they are paid: the premium reply and the skipped pause.
    private static readonly Dictionary<string, int> NamedPrices = new() { ["premium_tap"] = 10, ["skip"] = DatingApp.SKIP_PRICE };

    public static TheoryData<SelectedCharacter, int, Mishap> Cases()
    {
        var cases = new TheoryData<SelectedCharacter, int, Mishap>();
        // Step 0 opens the browser and is left at once, inside the sign-in.
        foreach (var gender in new[] { SelectedCharacter.Male, SelectedCharacter.Female })
            for (var step = 1; step < TutorialPlayTests.STEPS; step++)
                foreach (var mishap in Enum.GetValues<Mishap>())
                    cases.Add(gender, step, mishap);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tutorial_reaches_its_end_whatever_the_player_does_at_a_step(SelectedCharacter gender, int step, Mishap mishap)
    {
        using var user = new TempUserData();
        var misplaced = new List<string>();
        var app = Launch(user, misplaced);
        try
        {
            SignIn(app, gender);
            var spent = new List<(string Step, int Gems)>();
            while (TutorialRunner(app).CurrentNode!.Index != step) Paying(app, spent, () => PlayTutorialStep(app));
            var name = TutorialRunner(app).CurrentNode!.StepName!;

            if (mishap == Mishap.Relaunch)
            {
                app.Host.RunFrames(5);
                AssertNoStepSkipped(app);
                app.Log.AssertNoUnexpectedErrors();
                app.Dispose();
                app = Launch(user, misplaced);
            }
            else Paying(app, spent, () => Do(app, mishap, name));

            while (TutorialRunner(app).CurrentNode is not null) Paying(app, spent, () => PlayTutorialStep(app));
            AssertNoStepSkipped(app);
            Assert.Empty(misplaced.Distinct());
            AssertEndedWell(app, gender, spent);
        }
        finally
        {
            app.Dispose();
        }
    }

    // A launch whose frames are watched: while a text or a hand of the tutorial shows, no regular character's
    // chat or card is on screen.
    private static AppScene Launch(TempUserData user, List<string> misplaced)
    {
        var app = new AppScene(userData: user, tutorial: true);
        var world = app.Host.World;
        var box = app.Object("Tutorial/Text Box/Box");
        var pointer = world.FindAll<Pointer>(includeInactive: true).Single().SceneObject;
        var image = world.FindAll<Block>(includeInactive: true).Single(b => b.SceneObject.Name == "Pointer Image").SceneObject;
        var browser = app.Get<global::Dating.DatingProfilesWindow>("App/Content/Profiles Browser");
        var chat = Chat(app);
        world.AddPhaseHandler(FramePhase.EndOfFrame, () =>
        {
            if (!box.ActiveInHierarchy && !pointer.ActiveInHierarchy && !image.ActiveInHierarchy) return;
            var step = TutorialRunner(app).CurrentNode?.StepName;
            if (chat.IsActive && chat.ActiveProfile is { IsTutorialCharacter: false } other)
                misplaced.Add($"at step {step} the tutorial shows over the chat of {other.Character.Name}");
            if (browser.IsActive && browser.CurrentProfile is { IsTutorialCharacter: false } card)
                misplaced.Add($"at step {step} the tutorial shows over the card of {card.Character.Name}");
        });
        return app;
    }

    // The steps find what they point at: none is left out for want of it.
    private static void AssertNoStepSkipped(AppScene app) =>
        Assert.DoesNotContain(app.Log.Warnings, w => w.Contains("is skipped", StringComparison.Ordinal));

    // Runs a gesture and notes the gems it took against the step that ran when it began.
    private static void Paying(AppScene app, List<(string, int)> spent, Action gesture)
    {
        var step = TutorialRunner(app).CurrentNode?.StepName ?? "none";
        var gems = app.GameData.HardCurrency;
        gesture();
        if (app.GameData.HardCurrency != gems) spent.Add((step, gems - app.GameData.HardCurrency));
    }

    private static void Do(AppScene app, Mishap mishap, string step)
    {
        app.Host.RunFrames(5);
        switch (mishap)
        {
            case Mishap.LeaveAndReturn:
                LeaveAndReturn(app);
                break;
            case Mishap.NamedAction:
                // Tapped again while nothing seems to happen (a text takes the first taps), until the step moves on.
                for (var tap = 0; tap < 3 && TutorialRunner(app).CurrentNode?.StepName == step; tap++)
                {
                    // The named target may still be on its way (the photo, the premium reply, the skip button).
                    Block? target = null;
                    app.Host.RunUntil(() => (target = NamedTarget(app, step)) is not null || TutorialRunner(app).CurrentNode?.StepName != step, 2000);
                    if (target is null) break;
                    app.TapAt(AppScene.CentreOf(target));
                    app.Host.RunFrames(5);
                }
                break;
            case Mishap.Wait:
                // A second a frame: the pause's countdown ends by itself.
                var frame = app.Host.FrameSeconds;
                app.Host.FrameSeconds = 1;
                app.Host.RunFrames((int)(60 * Utils.TIMER_VALUE) + 30);
                app.Host.FrameSeconds = frame;
                break;
            case Mishap.TapElsewhere:
                app.TapAt(new Vector2(540, 960));
                var chat = Chat(app);
                if (chat.IsActive && chat.ChatReplies.Count > 1 && chat.GetItemViewFromRepliesView(chat.ChatReplies[^1]) is { } other)
                    app.TapBlock(other.Block);
                break;
        }
        app.Host.RunFrames(5);
    }

    // The button or chat item the step's text (or the last text before it) names, when it is on screen.
    private static Block? NamedTarget(AppScene app, string step)
    {
        var chat = Chat(app);
        Block? Shown(string path) => app.IsShown(path) ? app.Get<Block>(path) : null;
        Block? Reply(Func<BaseChatNode, bool> which) =>
            chat.IsActive && chat.ChatReplies.FirstOrDefault(which) is { } node ? chat.GetItemViewFromRepliesView(node)?.Block : null;
        return step switch
        {
            "welcome" or "like_hint" or "like" => Shown(LIKE),
            "match" or "match_continue" => Shown("App/Match Window/Continue"),
            // "Pick a reply to say hi": the one not pointed at.
            "free_reply" => Reply(n => chat.ChatReplies.Count > 1 && n == chat.ChatReplies[^1]),
            "photo" or "photo_tap" => chat.IsActive ? chat.GetItemViewFormChatViewByNodeType<TutorialPartnerPremiumNode>()?.Block : null,
            "photo_reply" or "bond" => Reply(_ => true),
            "premium" or "premium_tap" => Reply(n => n is TutorialPremiumMessageNode),
            "offline" or "offline_hint" or "skip" => Shown("Chat Controls/Skip"),
            "date_ready" or "date_hint" or "date" => Shown("Chat Controls/Launch Date"),
            _ => throw new ArgumentException($"no named action for step {step}"),
        };
    }

    private static void LeaveAndReturn(AppScene app)
    {
        var chat = Chat(app);
        if (chat.IsActive)
        {
            app.TapAt(AppScene.CentreOf(app.Get<Block>("ChatWindow/Header/Back")));
            // A text over the chat takes the tap: nothing was left.
            if (chat.IsActive) return;
            app.Host.RunUntil(() => app.IsShown("App/Content/Contacts List"), 600);
            // On to the browser, which has no one to offer while the tutorial runs, and back to the contacts.
            app.Tap("App/Tab Bar/Profiles");
            app.Host.RunFrames(30);
            Assert.False(app.IsShown("App/Content/Profiles Browser"), "the browser offers someone besides the partner");
            if (app.IsShown("Popups/Notification")) Dismiss(app);
            if (!app.IsShown("App/Content/Contacts List")) app.Tap("App/Tab Bar/Contacts");
            var rows = app.Get<ListView>("App/Content/Contacts List/Rows");
            app.Host.RunUntil(() => rows.RealizedViews.Count > 0, 600);
            app.Host.RunFrames(30);
            app.TapBlock(rows.RealizedViews.Single().Block);
            app.Host.RunUntil(() => chat.IsActive, 600);
            return;
        }
        // Before the chat: to the contacts (there are none yet) and back to the browser.
        foreach (var tab in new[] { "App/Tab Bar/Contacts", "App/Tab Bar/Profiles" })
        {
            app.TapAt(AppScene.CentreOf(app.Get<Block>(tab)));
            app.Host.RunFrames(30);
            if (app.IsShown("Popups/Notification")) Dismiss(app);
        }
    }

    private static void AssertEndedWell(AppScene app, SelectedCharacter gender, List<(string Step, int Gems)> spent)
    {
        var saved = app.OnDisk();
        Assert.True(saved.TutorialData[AppScene.TUTORIAL].IsCompleted);
        foreach (var (step, gems) in spent)
            Assert.True(NamedPrices.TryGetValue(step, out var price) && price == gems, $"{gems} gems went at step {step}: " + string.Join(", ", spent));

        // The tutorial's last tap started the partner's date: played to its end, the chat is done with it.
        var date = Date(app);
        app.Host.RunUntil(() => date.IsActive, 600);
        Assert.Equal(1, PlayToClose(app, date));
        var partner = DatingApp.Instance.AllDatingProfiles.Single(p => p.IsTutorialCharacter && p.ID == saved.LastChatID);
        Assert.Equal(gender == SelectedCharacter.Male ? "Sofia" : "Marco", partner.Character.Name);
        saved = app.OnDisk();
        Assert.True(saved.DateData[partner.Character.Dates.Single().ID].IsCompleted);
        Assert.False(saved.ChatData[partner.ID].NextDateStatus.IsReady);

        // The normal app: no text or pointer of the tutorial, and the browser offers the regular cast.
        app.Host.RunFrames(10);
        Assert.False(app.IsShown("Tutorial/Text Box/Box"), "the tutorial's text stays over the app");
        Assert.DoesNotContain(app.Host.World.FindAll<Pointer>(includeInactive: true), p => p.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(app.Host.World.FindAll<Block>(includeInactive: true), b => b.SceneObject.Name == "Pointer Image" && b.SceneObject.ActiveInHierarchy);
        if (Chat(app).IsActive) app.Tap("ChatWindow/Header/Back");
        app.Host.RunUntil(() => app.IsShown("App/Tab Bar/Profiles"), 600);
        app.Tap("App/Tab Bar/Profiles");
        app.Host.RunUntil(() => app.IsShown(CARD_NAME), 600);
        Assert.Equal("Lena", app.TextOf(CARD_NAME));

        StuckCheck.AssertNothingStuck(app);
        app.Log.AssertNoUnexpectedErrors();
    }
}
