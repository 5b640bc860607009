using Core.Apps;
using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.Save;
using static Game.Tests.Story.Player;
using Utility;
using Utility.Save;

namespace Game.Tests.Story;

/// <summary>
/// The game's main scene over the real content, played with taps as a player would after the first-run tutorial:
/// a partner liked in the browser, the chat to its date and through the date, with a quit and relaunch on the way.
/// </summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void A_female_player_plays_Lenas_chat_and_first_date_across_a_relaunch()
    {
        using var user = new TempUserData();
        using (var app = new AppScene(AfterTutorial(SelectedCharacter.Female), user))
        {
            Assert.Equal("Lena", app.TextOf("App/Content/Profiles Browser/Card/Info/Name"));
            var chat = LikeAndOpenChat(app);

            // The first replies, up to the offline pause.
            Reply(app, chat, 1);
            Reply(app, chat, 0);
            Reply(app, chat, 1);
            Idle(app, chat);
            Assert.Empty(chat.ChatReplies);
            Assert.True(app.IsShown("Chat Controls/Countdown"), "no countdown over the offline pause");
            Assert.True(app.IsShown("Chat Controls/Skip"), "no way to pay the pause");
            Dismiss(app);

            // Waited out: ten minutes of game time, and the chat goes on by itself.
            app.Host.RunSeconds(Utils.TIMER_VALUE * 60 + 2);
            Reply(app, chat, 0);                     // "Anything."
            Reply(app, chat, 0);                     // "Take your time.": the level gate lets her ask
            Reply(app, chat, 2);                     // the gift, then "It's a date"
            Idle(app, chat);
            Assert.True(app.GameData.ChatData[LENA].NextDateStatus.IsReady);
            Assert.Equal("evening", app.GameData.ChatData[LENA].NextDateStatus.SkinName);
            app.Host.RunUntil(() => app.IsShown("Chat Controls/Launch Date"), 600);
            app.Tap("Chat Controls/Launch Date");
            var date = Date(app);
            app.Host.RunUntil(() => date.IsActive, 600);
            for (var i = 0; i < 3; i++) TapOnScene(app);
            app.Log.AssertNoUnexpectedErrors();
        }

        // Relaunched in the middle of the date: it resumes, and plays to its end.
        using (var app = new AppScene(userData: user))
        {
            var date = Date(app);
            app.Host.RunUntil(() => date.IsActive, 600);
            Assert.Equal(1, PlayToClose(app, date));
            var record = app.OnDisk();
            Assert.True(record.DateData[1].IsCompleted);
            Assert.False(record.ChatData[LENA].NextDateStatus.IsReady);

            // Back in the app: Lena's row opens her chat, which goes on after the date.
            app.Host.RunFrames(30);
            if (!app.IsShown("App/Content/Contacts List")) app.Tap("App/Tab Bar/Contacts");
            var rows = app.Get<ListView>("App/Content/Contacts List/Rows");
            app.Host.RunUntil(() => rows.RealizedViews.Count > 0, 600);
            app.Host.RunFrames(30);
            app.TapBlock(rows.RealizedViews.First().SceneObject.GetComponent<Block>()!);
            var chat = Chat(app);
            app.Host.RunUntil(() => chat.IsActive, 600);
            Reply(app, chat, 0);                     // "When can I see you again?"
            Idle(app, chat);
            Assert.True(app.GameData.ChatData[LENA].NextDateStatus.IsReady, "the park date is not offered");
            Assert.Equal(1, app.GameData.ChatData[LENA].NextDateStatus.DateIndex);
            app.Log.AssertNoUnexpectedErrors();
        }
    }

    [Fact]
    public void A_male_player_pays_a_pause_and_gets_a_second_chance_with_Theo_then_his_date_without_the_gift()
    {
        using var app = new AppScene(AfterTutorial(SelectedCharacter.Male));
        Assert.Equal("Lena", app.TextOf("App/Content/Profiles Browser/Card/Info/Name"));
        app.Tap("App/Content/Profiles Browser/Buttons/Skip");
        app.Host.RunUntil(() => app.TextOf("App/Content/Profiles Browser/Card/Info/Name") == "Theo", 600);
        app.Host.RunSeconds(2);                       // the next card settles
        var chat = LikeAndOpenChat(app);

        // Shy replies (options are listed premium first): the teasing one, then the lesser ones.
        foreach (var option in new[] { 2, 1, 1 }) Reply(app, chat, option);
        Idle(app, chat);
        Dismiss(app);
        var gems = app.GameData.HardCurrency;
        app.Tap("Chat Controls/Skip");                // pays the pause
        Assert.Equal(gems - DatingApp.SKIP_PRICE, app.GameData.HardCurrency);
        Reply(app, chat, 2);                          // "A star that didn't go to plan?"
        Reply(app, chat, 1);                          // "Only if it's about bread."
        Reply(app, chat, 0);                          // the level gate fails: not yet
        Idle(app, chat);
        Assert.Equal(1, app.GameData.DatingProfiles[THEO].CurrentLvl);
        Assert.True(app.IsShown("Chat Controls/Countdown"), "no countdown over the second pause");
        Dismiss(app);

        // The second pause is waited out; the warm answer carries the second try.
        app.Host.RunSeconds(Utils.TIMER_VALUE * 60 + 2);
        Reply(app, chat, 0);
        Reply(app, chat, 0);
        Reply(app, chat, 0);                          // "It's a date", no gift
        Idle(app, chat);
        Assert.True(app.GameData.ChatData[THEO].NextDateStatus.IsReady);
        Assert.Equal("", app.GameData.ChatData[THEO].NextDateStatus.SkinName ?? "");

        app.Host.RunUntil(() => app.IsShown("Chat Controls/Launch Date"), 600);
        app.Tap("Chat Controls/Launch Date");
        var date = Date(app);
        app.Host.RunUntil(() => date.IsActive, 600);
        Assert.Equal(1, PlayToClose(app, date));
        var record = app.OnDisk();
        Assert.True(record.DateData[11].IsCompleted);
        Assert.True(record.DatingProfiles[THEO].CurrentLvl >= 2);
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>A player who has signed in and finished the first-run tutorial.</summary>
    private static GameData AfterTutorial(SelectedCharacter gender)
    {
        var data = new GameData { SelectedCharacter = gender, AccountName = "Sam" };
        data.TutorialData[1] = new TutorialData { IsCompleted = true };
        return data;
    }

    private const uint LENA = 1;
    private const uint THEO = 11;
}
