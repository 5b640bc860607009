using Engine;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Save;
using Tutorial;
using Tutorial.Nodes;
using Tutorial.UI;
using Utility;
using Utility.Save;
using Button = Input.Button;

namespace Game.Tests.Tutorial;

/// <summary>The authored tutorial in the main scene, played as a player would: tapping where the pointers point.</summary>
public sealed class TutorialPlayTests
{
    private const int STEPS = 19;

    private static SceneTutorial Runner(AppScene app) => app.Get<SceneTutorial>("Tutorial");

    private static void SignIn(AppScene app, SelectedCharacter gender)
    {
        app.Tap(gender == SelectedCharacter.Male ? "Authorization/Cards/Male" : "Authorization/Cards/Female");
        app.Get<global::Utility.TextField>("Authorization/Nickname/Text").Text = "Sam";
        app.Tap("Authorization/Start");
    }

    /// <summary>Plays the running step until the runner moves to another one; false when none runs.</summary>
    private static bool PlayStep(AppScene app)
    {
        var runner = Runner(app);
        var step = runner.CurrentNode;
        if (step is null) return false;
        // Both move next to their targets, so they are found by kind and name rather than by path.
        var pointer = app.Host.World.FindAll<Pointer>(includeInactive: true).Single();
        var image = app.Host.World.FindAll<Block>(includeInactive: true).Single(b => b.SceneObject.Name == "Pointer Image").SceneObject;
        var box = app.Get<Block>("Tutorial/Text Box/Box");
        for (var frame = 0; frame < 4000 && runner.CurrentNode == step; frame++)
        {
            if (app.IsShown("Popups/Notification"))
            {
                // A notice covers the screen (the chat is over): the player closes it first.
                app.Tap("Popups/Notification/Card/Continue");
                continue;
            }
            switch (step)
            {
                case TextNode when box.SceneObject.ActiveInHierarchy:
                    app.Tap(box);
                    break;
                case ButtonNode when pointer.SceneObject.ActiveInHierarchy:
                    app.Tap(pointer.SceneObject.Parent!.GetComponent<Block>()!);
                    break;
                case InteractableNode or ChatInteractable when image.ActiveInHierarchy:
                    app.Tap(image.Parent!.GetComponent<Block>()!);
                    break;
                case ReplyInteractable reply when reply.TargetItemView is { } view:
                    app.Tap(view.Block);
                    break;
                case BondLevelObserverNode when FirstReply(app) is { } option:
                    // Nothing points here: the player answers the only reply shown.
                    app.Tap(option);
                    break;
                default:
                    app.Host.Step();
                    break;
            }
        }
        Assert.True(runner.CurrentNode != step, $"the tutorial stays at step {step.Index} ({step.GetType().Name})\n" + string.Join("\n", app.Log.Warnings.Concat(app.Log.Errors)));
        return true;
    }

    private static Block? FirstReply(AppScene app)
    {
        var chat = app.Get<global::Dating.Chats.ChatWindow>("ChatWindow");
        if (!chat.IsActive || chat.ChatReplies.Count == 0 || chat.MessagesToAnimate.Count > 0) return null;
        return chat.GetItemViewFromRepliesView(chat.ChatReplies[0])?.Block;
    }

    private static List<int> PlayToEnd(AppScene app)
    {
        var runner = Runner(app);
        var visited = new List<int>();
        while (runner.CurrentNode is { } step)
        {
            visited.Add(step.Index);
            PlayStep(app);
        }
        return visited;
    }

    private static void AssertHubButtonsUsable(AppScene app)
    {
        foreach (var button in app.Host.World.FindAll<Button>(includeInactive: true))
            Assert.True(button.UIBlock is null || button.UIBlock.GesturesEnabled, $"{button.SceneObject.Path} is left disabled");
    }

    [Theory]
    [InlineData(SelectedCharacter.Male, "Sofia")]
    [InlineData(SelectedCharacter.Female, "Marco")]
    public void Each_gender_plays_the_tutorial_from_a_fresh_save_to_the_normal_app(SelectedCharacter gender, string partner)
    {
        using var app = new AppScene(tutorial: true);
        SignIn(app, gender);
        Assert.Equal(partner, app.TextOf("App/Content/Profiles Browser/Card/Info/Name"));
        var gems = app.GameData.HardCurrency;

        var visited = PlayToEnd(app);

        // Step 0 opens the browser on the partner and is left at once, inside the sign-in.
        Assert.Equal(Enumerable.Range(1, STEPS - 1), visited);
        var record = app.OnDisk().TutorialData[1];
        Assert.True(record.IsCompleted);
        Assert.Equal(STEPS - 1, record.LastNodeIndex);
        // The premium reply (10) and the skipped pause (10); the tutorial's photo is free.
        Assert.Equal(gems - 20, app.GameData.HardCurrency);
        AssertHubButtonsUsable(app);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(SelectedCharacter.Male, 7)]
    [InlineData(SelectedCharacter.Female, 14)]
    public void A_relaunch_in_the_middle_of_a_step_resumes_that_step_and_a_relaunch_after_the_end_runs_none(SelectedCharacter gender, int quitAt)
    {
        using var userData = new TempUserData();
        using (var first = new AppScene(userData: userData, tutorial: true))
        {
            SignIn(first, gender);
            while (Runner(first).CurrentNode!.Index != quitAt) PlayStep(first);
            first.Host.RunFrames(10);
            first.Log.AssertNoUnexpectedErrors();
        }

        using (var second = new AppScene(userData: userData, tutorial: true))
        {
            Assert.Equal(quitAt, Runner(second).CurrentNode!.Index);
            second.Host.RunFrames(5);
            // The step's load action opened the last chat again.
            Assert.True(second.IsShown("ChatWindow"));
            var visited = PlayToEnd(second);
            Assert.Equal(Enumerable.Range(quitAt, STEPS - quitAt), visited);
            second.Log.AssertNoUnexpectedErrors();
        }

        using var third = new AppScene(userData: userData, tutorial: true);
        Assert.Null(Runner(third).CurrentNode);
        Assert.False(third.Object("Tutorial").ActiveSelf);
        third.Host.RunFrames(30);
        AssertHubButtonsUsable(third);
        third.Log.AssertNoUnexpectedErrors();
    }
}
