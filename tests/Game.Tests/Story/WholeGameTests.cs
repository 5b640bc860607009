using Game.Tests.App;
using Game.Tests.Save;
using Utility;
using Utility.Save;
using static Game.Tests.Story.Player;

namespace Game.Tests.Story;

/// <summary>
/// The whole game over the real content, as a new player of each gender plays it with taps: the first launch,
/// sign-in and the tutorial, quitting and relaunching on the way.
/// </summary>
public sealed class WholeGameTests
{
    // Loaded assets keep what earlier tests did to them (a profile matched, a photo bought): start from the files.
    public WholeGameTests() => Engine.Content.Assets.Clear();

    private const int TUTORIAL_STEPS = 19;
    // The tutorial's photo (5), premium reply (10) and paid pause (10).
    private const int TUTORIAL_PRICE = 25;
    private const int START_GEMS = 1000;

    [Fact]
    public void A_new_male_player_plays_the_whole_game()
    {
        using var user = new TempUserData();
        FirstLaunchThroughTheTutorial(user, SelectedCharacter.Male, "Sofia", quitAt: 9);
    }

    [Fact]
    public void A_new_female_player_plays_the_whole_game()
    {
        using var user = new TempUserData();
        FirstLaunchThroughTheTutorial(user, SelectedCharacter.Female, "Marco", quitAt: 13);
    }

    /// <summary>
    /// From no save: the sign-in, then the tutorial by its pointers up to a step, a quit there, and the rest of
    /// it after the relaunch, to its date and back to the app, which then offers the regular cast.
    /// </summary>
    private static void FirstLaunchThroughTheTutorial(TempUserData user, SelectedCharacter gender, string partner, int quitAt)
    {
        using (var app = new AppScene(userData: user, tutorial: true))
        {
            // The first launch: who the player is and a nickname, then the tutorial's partner in the browser.
            Assert.True(app.IsShown("Authorization"));
            SignIn(app, gender);
            Assert.Equal(partner, app.TextOf(CARD_NAME));

            // The tutorial by its pointers (the like, the match, the first replies, the photo...) up to the quit.
            while (TutorialRunner(app).CurrentNode!.Index != quitAt) PlayTutorialStep(app);
            app.Host.RunFrames(10);
            app.Log.AssertNoUnexpectedErrors();
        }

        using (var app = new AppScene(userData: user, tutorial: true))
        {
            // Relaunched: the step that ran goes on in the reopened chat, then the rest to the date's button.
            Assert.Equal(quitAt, TutorialRunner(app).CurrentNode!.Index);
            while (PlayTutorialStep(app)) { }
            var record = app.OnDisk().TutorialData[AppScene.TUTORIAL];
            Assert.True(record.IsCompleted);
            Assert.Equal(TUTORIAL_STEPS - 1, record.LastNodeIndex);
            Assert.Equal(START_GEMS - TUTORIAL_PRICE, app.OnDisk().HardCurrency);

            // The tutorial's date, played through; then the app opens on the regular cast's first card.
            var date = Date(app);
            app.Host.RunUntil(() => date.IsActive, 600);
            Assert.Equal(1, PlayToClose(app, date));
            Assert.True(app.OnDisk().DateData.Values.Single().IsCompleted);
            app.Host.RunUntil(() => app.IsShown(CARD_NAME), 600);
            Assert.Equal("Lena", app.TextOf(CARD_NAME));
            Assert.False(app.IsShown("Tutorial/Text Box/Box"), "the tutorial's text stays over the app");
            Assert.DoesNotContain(app.Host.World.FindAll<global::Tutorial.UI.Pointer>(includeInactive: true), p => p.SceneObject.ActiveInHierarchy);
            app.Log.AssertNoUnexpectedErrors();
        }
    }
}
