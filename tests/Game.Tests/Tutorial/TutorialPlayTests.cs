using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Save;
using Tutorial;
using Tutorial.Nodes;
using Tutorial.UI;
using Utility;
using Utility.Save;
using static Game.Tests.Story.Player;
using Button = Input.Button;

namespace Game.Tests.Tutorial;

/// <summary>The authored tutorial in the main scene, played as a player would: tapping where the pointers point.</summary>
public sealed class TutorialPlayTests
{
    internal const int STEPS = 19;

    /// <summary>
    /// Plays from the current step to the end and returns the indices in the order played. The
    /// index is noted before the step is played, so a step that is passed without becoming current
    /// between two plays is missing from the list, and a stuck one repeats.
    /// </summary>
    private static List<int> PlayToEnd(AppScene app)
    {
        var runner = TutorialRunner(app);
        var visited = new List<int>();
        while (runner.CurrentNode is { } step)
        {
            visited.Add(step.Index);
            PlayTutorialStep(app);
        }
        return visited;
    }

    /// <summary>
    /// Some steps disable buttons while they run, and one left that way would be dead in the normal
    /// app. Inactive buttons are included because most windows are closed at this point; a button
    /// without a block passes.
    /// </summary>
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
        // Read after sign-in, so the difference below covers only what the tutorial itself spends.
        var gems = app.GameData.HardCurrency;

        var visited = PlayToEnd(app);

        // Step 0 opens the browser on the partner and is left at once, inside the sign-in.
        Assert.Equal(Enumerable.Range(1, STEPS - 1), visited);
        var record = app.OnDisk().TutorialData[1];
        Assert.True(record.IsCompleted);
        // The record keeps the index of the last step, 18, along with the completed flag.
        Assert.Equal(STEPS - 1, record.LastNodeIndex);
        // The premium reply (10) and the skipped pause (10); the tutorial's photo is free.
        Assert.Equal(gems - 20, app.GameData.HardCurrency);
        AssertHubButtonsUsable(app);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(SelectedCharacter.Male, 7)]
    [InlineData(SelectedCharacter.Female, 9)]
    [InlineData(SelectedCharacter.Male, 10)]
    [InlineData(SelectedCharacter.Female, 14)]
    public void A_relaunch_in_the_middle_of_a_step_resumes_that_step_and_a_relaunch_after_the_end_runs_none(SelectedCharacter gender, int quitAt)
    {
        using var userData = new TempUserData();
        // The block disposes the first app before the second one loads the same save.
        using (var first = new AppScene(userData: userData, tutorial: true))
        {
            SignIn(first, gender);
            while (TutorialRunner(first).CurrentNode!.Index != quitAt) PlayTutorialStep(first);
            // Lets the step run for a while, so the app closes in the middle of it and not at the
            // moment it begins.
            first.Host.RunFrames(10);
            first.Log.AssertNoUnexpectedErrors();
        }

        using (var second = new AppScene(userData: userData, tutorial: true))
        {
            // There is no sign-in here: the save alone must bring the runner back to the step.
            Assert.Equal(quitAt, TutorialRunner(second).CurrentNode!.Index);
            second.Host.RunFrames(5);
            // The step's load action opened the last chat again.
            Assert.True(second.IsShown("ChatWindow"));
            var visited = PlayToEnd(second);
            // The second argument of Range is a count. Quitting at 7 gives 12 steps, 7 to 18, so
            // the interrupted step is played again and none is skipped.
            Assert.Equal(Enumerable.Range(quitAt, STEPS - quitAt), visited);
            second.Log.AssertNoUnexpectedErrors();
        }

        using var third = new AppScene(userData: userData, tutorial: true);
        // A completed tutorial leaves the runner with no step and its object inactive, and the
        // hub's buttons must still work.
        Assert.Null(TutorialRunner(third).CurrentNode);
        Assert.False(third.Object("Tutorial").ActiveSelf);
        third.Host.RunFrames(30);
        AssertHubButtonsUsable(third);
        third.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>Where the hand of the shown pointer is, against the canvas and its button, at each button step.</summary>
    [Fact]
    public void The_pointer_of_every_button_step_is_on_screen_next_to_its_button()
    {
        using var app = new AppScene(tutorial: true);
        SignIn(app, SelectedCharacter.Female);
        var runner = TutorialRunner(app);
        // Single makes the test fail if the scene holds more than one Pointer, or if the pointer
        // has more than one child.
        var hand = app.Host.World.FindAll<Pointer>(includeInactive: true).Single().SceneObject.Children.Single().GetComponent<Block>()!;
        var seen = new List<int>();
        while (runner.CurrentNode is { } step)
        {
            if (step is ButtonNode)
            {
                // The pointer appears some time after the step begins, so its position can be read
                // only once the hand is active.
                app.Host.RunUntil(() => hand.SceneObject.ActiveInHierarchy, 300);
                // The hand is a child of the pointer, which the step places under the button, so
                // the button is two levels up.
                var button = hand.SceneObject.Parent!.Parent!.GetComponent<Block>()!;
                var at = hand.SceneObject.LocalToWorld.Translation;
                var target = button.SceneObject.LocalToWorld.Translation;
                // The hand must lie within the 1080 by 1920 canvas. The distance check below
                // ignores depth and measures between the two objects' origins, not their edges.
                Assert.InRange(at.X, 0, 1080);
                Assert.InRange(at.Y, 0, 1920);
                Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(target.X, target.Y)) < 260,
                    $"step {step.Index}: the hand at {at} is far from {button.SceneObject.Path} at {target}");
                seen.Add(step.Index);
            }
            PlayTutorialStep(app);
        }
        // The like, the match's continue, the paid skip of the pause and the date.
        Assert.Equal([3, 5, 14, 18], seen);
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>Checked every frame of the tutorial: the still hand, which the texts pair with free replies,
    /// is never on a paid option, and no hand covers a price on screen (a premium option's or photo's, the skip button's).</summary>
    [Theory]
    [InlineData(SelectedCharacter.Male)]
    [InlineData(SelectedCharacter.Female)]
    public void No_hand_sits_on_a_paid_reply_called_free_or_covers_a_price(SelectedCharacter gender)
    {
        using var app = new AppScene(tutorial: true);
        SignIn(app, gender);
        var world = app.Host.World;
        var hand = world.FindAll<Pointer>(includeInactive: true).Single().SceneObject.FindPath("Hand/Image")!.GetComponent<Block>()!;
        var image = world.FindAll<Block>(includeInactive: true).Single(b => b.SceneObject.Name == "Pointer Image");
        var problems = new List<string>();
        var pricesSeen = 0;
        void Check()
        {
            var hands = new[] { hand, image }.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            if (hands.Count == 0) return;
            if (image.SceneObject.ActiveInHierarchy && image.SceneObject.Parent?.GetComponent<global::Dating.Chats.UI.UserHardAnswerVisuals>() is not null)
                problems.Add($"step {TutorialRunner(app).CurrentNode?.Index}: the still hand is on a paid option");
            // The price badges of premium options and photos, and the skip button's price.
            var prices = world.FindAll<Block>().Where(b => b.SceneObject.Name == "Price")
                .Concat([app.Get<Block>("Chat Controls/Skip/Label"), app.Get<Block>("Chat Controls/Skip/Icon")])
                .Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            pricesSeen += prices.Count;
            foreach (var h in hands)
                foreach (var price in prices)
                    if (Overlap(h, price))
                        problems.Add($"step {TutorialRunner(app).CurrentNode?.Index}: {h.SceneObject.Name} covers {price.SceneObject.Path}");
        }
        var remove = world.AddPhaseHandler(FramePhase.EndOfFrame, Check);
        PlayToEnd(app);
        remove();
        Assert.Empty(problems.Distinct());
        // The premium reply and the skip button were on screen with a hand.
        Assert.True(pricesSeen > 0);
        app.Log.AssertNoUnexpectedErrors();
    }

    private static bool Overlap(Block a, Block b)
    {
        static (Vector2 Min, Vector2 Max) Rect(Block block)
        {
            var centre = block.SceneObject.LocalToWorld.Translation;
            var half = new Vector2(block.CalculatedSize.X, block.CalculatedSize.Y) / 2;
            return (new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
        }
        var (aMin, aMax) = Rect(a);
        var (bMin, bMax) = Rect(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    [Fact]
    public void The_pointer_on_a_reply_option_leaves_the_option_as_it_is_laid_out_without_it()
    {
        using var app = new AppScene(tutorial: true);
        SignIn(app, SelectedCharacter.Male);
        while (TutorialRunner(app).CurrentNode!.Index != 6) PlayTutorialStep(app);
        var image = app.Host.World.FindAll<Block>(includeInactive: true).Single(b => b.SceneObject.Name == "Pointer Image");
        app.Host.RunUntil(() => image.SceneObject.ActiveInHierarchy, 300);
        var option = image.ParentBlock!;
        var text = option.SceneObject.GetComponentInChildren<TextBlock>()!;
        (Vector3 Size, Vector3 Text) Measure() => (option.CalculatedSize, text.SceneObject.LocalToWorld.Translation);
        app.Host.RunFrames(2);
        var pointed = Measure();

        image.SceneObject.SetActive(false);
        app.Host.RunFrames(2);
        Assert.Equal(Measure(), pointed);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void After_the_tutorial_date_the_player_is_back_in_the_chat_and_the_log_says_so()
    {
        using var app = new AppScene(tutorial: true);
        SignIn(app, SelectedCharacter.Male);
        PlayToEnd(app);
        var date = Date(app);
        Assert.True(date.IsActive);
        app.Log.Clear();

        Assert.Equal(1, PlayToClose(app, date));
        app.Host.RunFrames(5);
        // The chat window is drawn over the app: it is the screen the player sees.
        Assert.True(Chat(app).IsActive);
        Assert.Contains(app.Log.Entries, e => e.Message == "App opened on the profiles browser, under the open chat 2");
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>A save that an older build left: a regular character matched during the tutorial and her chat the
    /// last opened, the partner matched or not. The tutorial goes on in the partner's chat; without a match the
    /// app opens on the partner's card, and liking it leads there.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_with_a_regular_chat_opened_during_the_tutorial_resumes_with_the_partner(bool partnerMatched)
    {
        using var userData = new TempUserData();
        using (var first = new AppScene(userData: userData, tutorial: true))
        {
            SignIn(first, SelectedCharacter.Male);
            while (TutorialRunner(first).CurrentNode!.Index != 7) PlayTutorialStep(first);
        }
        var save = SaveDataService.Decode(File.ReadAllBytes(userData.SavePath))!;
        if (!partnerMatched)
        {
            save.DatingProfiles.Remove(AppScene.SOFIA);
            save.ChatData.Remove(AppScene.SOFIA);
        }
        save.DatingProfiles[AppScene.LENA] = new DatingProfileData { IsLiked = true, IsLaunched = true };
        save.ChatData[AppScene.LENA] = new ChatData();
        save.LastChatID = AppScene.LENA;

        using var second = new AppScene(save, userData, tutorial: true);
        Assert.Equal(7, TutorialRunner(second).CurrentNode!.Index);
        second.Host.RunFrames(5);
        if (!partnerMatched)
        {
            Assert.False(Chat(second).IsActive);
            Assert.Equal("Sofia", second.TextOf(CARD_NAME));
            Reply(second, LikeAndOpenChat(second), 0);
        }
        Assert.Equal(AppScene.SOFIA, Chat(second).ActiveProfile!.ID);
        Assert.Equal(Enumerable.Range(7, STEPS - 7), PlayToEnd(second));
        second.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_kill_while_she_types_before_the_premium_reply_resumes_the_step_that_waits_for_it()
    {
        using var userData = new TempUserData();
        byte[] killed;
        using (var first = new AppScene(userData: userData, tutorial: true))
        {
            SignIn(first, SelectedCharacter.Male);
            while (TutorialRunner(first).CurrentNode!.Index != 10) PlayTutorialStep(first);
            // The file as a kill leaves it: the reply is saved, the messages she types after it are not.
            Assert.NotEmpty(first.Get<global::Dating.Chats.ChatWindow>("ChatWindow").MessagesToAnimate);
            // Copied while the app is still running. Disposing it may write the save again, which
            // a killed process could not do.
            killed = File.ReadAllBytes(userData.SavePath);
        }
        // Puts the copy back after the first app is gone, so the second one loads the file as it
        // was at the kill.
        File.WriteAllBytes(userData.SavePath, killed);

        using var second = new AppScene(userData: userData, tutorial: true);
        Assert.Equal(10, TutorialRunner(second).CurrentNode!.Index);
        // Playing on to step 18 shows that the unsaved messages are made up for and the chat still
        // reaches the premium reply.
        Assert.Equal(Enumerable.Range(10, STEPS - 10), PlayToEnd(second));
        second.Log.AssertNoUnexpectedErrors();
    }
}
