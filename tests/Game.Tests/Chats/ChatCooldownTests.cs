using System.Numerics;
using Core.Apps;
using Dating.Chats;
using Engine.UI;
using Game.Tests.App;
using Utility;
using Utility.Save;
using static Game.Tests.Story.Player;
using GameClock = Utility.Time.Timer;
using Dating.Chats.Nodes;

namespace Game.Tests.Chats;

/// <summary>Lena's chat over the real scene, left while she types and while her pause runs, then opened again.</summary>
public sealed class ChatCooldownTests
{
    [Fact]
    public void A_countdown_still_running_when_its_scene_quits_does_not_reach_into_the_next_scene()
    {
        // The block form disposes the first scene, with its countdown still running, before the
        // second one is built.
        using (var first = new AppScene(AppScene.SignedIn(lenaMatched: true)))
        {
            var lena = first.Profile(AppScene.LENA);
            first.GameData.ChatData[AppScene.LENA].LastMessageDateTime = GameClock.CurrentTime.AddMinutes(-2);
            DatingApp.Instance.OpenChat(lena);
            DatingApp.Instance.OnPartnerOffline(lena);
            Assert.True(first.IsShown("Chat Controls/Countdown"));
        }

        using var next = new AppScene(AppScene.SignedIn(lenaMatched: true));
        // Runs two seconds past a full countdown, so a timer surviving from the first scene would
        // have fired by then.
        next.Host.RunSeconds(Utils.TIMER_VALUE * 60 + 2);
        next.Log.AssertNoUnexpectedErrors();
    }

    // The last message's stamp ahead of the game clock: the device clock set back between runs, a server hours
    // behind, a server saying 2001. The pause still lasts ten minutes from when it is seen.
    [Theory]
    [InlineData(0.0)]
    [InlineData(137.0)]
    [InlineData(26 * 365.25 * 24 * 60)]
    public void A_pause_lasts_ten_minutes_from_when_it_is_seen_whatever_the_stamp_of_the_last_message(double minutesAhead)
    {
        using var app = new AppScene(AppScene.SignedIn(lenaMatched: true));
        var lena = app.Profile(AppScene.LENA);
        DatingApp.Instance.OpenChat(lena);
        app.GameData.ChatData[AppScene.LENA].LastMessageDateTime = GameClock.CurrentTime.AddMinutes(minutesAhead);
        DatingApp.Instance.OnPartnerOffline(lena);
        const string countdown = "Chat Controls/Countdown";

        Assert.Equal("10:00", app.TextOf(countdown + "/Time"));
        app.Host.RunSeconds(Utils.TIMER_VALUE * 60 - 3);
        Assert.True(app.IsShown(countdown));
        Assert.InRange(app.TextOf(countdown + "/Time"), "00:01", "00:04");
        app.Host.RunSeconds(5);
        Assert.False(app.IsShown(countdown));
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Messages_left_behind_while_she_types_or_pauses_show_once_and_in_order_when_the_chat_opens_again()
    {
        var save = new GameData { SelectedCharacter = SelectedCharacter.Female, AccountName = "Mia" };
        save.TutorialData[AppScene.TUTORIAL] = new TutorialData { IsCompleted = true };
        using var app = new AppScene(save);
        // Game time runs ahead of the device's clock from here on, so a stamp taken from the wrong one shows.
        app.Host.RunSeconds(Utils.TIMER_VALUE * 60);
        var chat = LikeAndOpenChat(app);
        var data = app.GameData.ChatData[AppScene.LENA];

        Reply(app, chat, 1);
        app.Host.RunFrames(5);
        var waiting = chat.MessagesToAnimate.Select(n => n.Index).Reverse().ToArray();
        Assert.True(waiting.Length > 1, "the reply started no run of messages");
        var closedAt = GameClock.CurrentTime;
        app.Tap("ChatWindow/Header/Back");
        Assert.Equal(waiting, data.NonReadNodesIndecies.Keys);
        Assert.All(data.NonReadNodesIndecies.Values, v => Assert.Equal(closedAt, v.Item2));

        var history = data.ChosenNodesIndecies.ToArray();
        OpenFromContacts(app, chat);
        Assert.Equal(history.Concat(waiting), data.ChosenNodesIndecies);
        Assert.NotEmpty(chat.ChatReplies);

        // On to the offline pause; the chat is left and the pause ends while it is hidden.
        Reply(app, chat, 1);
        Reply(app, chat, 1);
        Idle(app, chat);
        Dismiss(app);
        Assert.True(app.IsShown("Chat Controls/Countdown"));
        app.Tap("ChatWindow/Header/Back");
        app.Tap("App/Tab Bar/Profiles");
        history = data.ChosenNodesIndecies.ToArray();
        app.Host.RunSeconds(Utils.TIMER_VALUE * 60 + 2);

        app.Tap("App/Tab Bar/Contacts");
        OpenFromContacts(app, chat);
        Assert.Equal(history, data.ChosenNodesIndecies.Take(history.Length));
        Assert.True(data.ChosenNodesIndecies.Count > history.Length, "nothing arrived after the pause");
        Assert.Equal(data.ChosenNodesIndecies.Distinct(), data.ChosenNodesIndecies);
        Assert.NotEmpty(chat.ChatReplies);
        Assert.Empty(data.NonReadNodesIndecies);
        app.Log.AssertNoUnexpectedErrors();
    }

    private const string SKIP = "Chat Controls/Skip";
    private const string COUNTDOWN = "Chat Controls/Countdown";

    [Fact]
    public void The_pause_controls_show_with_her_chat_only_and_never_over_its_header_history_or_options()
    {
        // Lena's history up to her reply 10, five minutes ago: the offline node behind it starts her pause.
        var save = AppScene.SignedIn(lenaMatched: true, tutorialDone: true);
        save.ChatData[AppScene.LENA].ChosenNodesIndecies = [0, 1, 2, 5, 6, 7, 8, 9, 10];
        save.ChatData[AppScene.LENA].LastMessageDateTime = DateTime.UtcNow.AddMinutes(-5);
        using var app = new AppScene(save);
        var lena = app.Profile(AppScene.LENA);
        var chat = Chat(app);
        DatingApp.Instance.OpenChat(lena);
        Dismiss(app);
        Assert.True(app.IsShown(SKIP) && app.IsShown(COUNTDOWN));
        AssertClearOfTheChat(app, chat);

        // Her photo, bought and opened, covers the whole chat: a tap where the skip stands closes the photo and pays nothing.
        var photo = chat.ChatNodes.OfType<PartnerPremiumPhotoNode>().First();
        app.Host.RunUntil(() => chat.GetItemViewFromChatView(photo) is not null, 600);
        app.TapBlock(chat.GetItemViewFromChatView(photo)!.Block);
        app.TapBlock(chat.GetItemViewFromChatView(photo)!.Block);
        Assert.True(app.IsShown("ChatWindow/PhotoWindow"));
        var gems = app.GameData.HardCurrency;
        app.TapAt(AppScene.CentreOf(app.Get<Block>(SKIP)));
        Assert.False(app.IsShown("ChatWindow/PhotoWindow"));
        Assert.Equal(gems, app.GameData.HardCurrency);
        Assert.True(app.IsShown(COUNTDOWN));

        // Away from her chat the controls go with it: over the Chats list and the browser nothing tells whose they are.
        app.Tap("ChatWindow/Header/Back");
        Assert.True(app.IsShown("App/Content/Contacts List"));
        Assert.False(app.IsShown(SKIP) || app.IsShown(COUNTDOWN));
        app.Tap("App/Tab Bar/Profiles");
        Assert.True(app.IsShown("App/Content/Profiles Browser"));
        Assert.False(app.IsShown(SKIP) || app.IsShown(COUNTDOWN));

        // Back in her chat the pause ends while it is open: the skip stays, as nothing was paid, and the options come.
        DatingApp.Instance.OpenChat(lena);
        Assert.True(app.IsShown(SKIP) && app.IsShown(COUNTDOWN));
        Dismiss(app);
        app.Host.FrameSeconds = 1;
        app.Host.RunUntil(() => !app.IsShown(COUNTDOWN), (int)(60 * Utils.TIMER_VALUE));
        app.Host.FrameSeconds = 1.0 / 30;
        Idle(app, chat);
        Assert.NotEmpty(chat.ChatReplies);
        Assert.True(app.IsShown(SKIP));
        AssertClearOfTheChat(app, chat);
        Reply(app, chat, 0); // the first option takes its own tap
        app.Log.AssertNoUnexpectedErrors();
    }

    // The shown chat controls stay out of the header, the history, the options panel and every option in it.
    private static void AssertClearOfTheChat(AppScene app, ChatWindow chat)
    {
        app.Host.Step();
        var controls = new[] { SKIP, COUNTDOWN, "Chat Controls/Launch Date" }.Where(app.IsShown).Select(p => Rect(app.Get<Block>(p))).ToList();
        Assert.NotEmpty(controls);
        var areas = new List<(string, (Vector2, Vector2))>
        {
            ("header", Rect(app.Get<Block>("ChatWindow/Header"))),
            ("history", Rect(app.Get<Block>("ChatWindow/History"))),
            ("options", Rect(app.Get<Block>("ChatWindow/Replies"))),
        };
        foreach (var view in chat.RepliesView.RealizedViews) areas.Add(("option", Rect(view.Block)));
        foreach (var control in controls)
            foreach (var (name, area) in areas)
                Assert.False(Overlap(control, area), $"a chat control {control} lies over the {name} {area}");
    }

    private static (Vector2 Min, Vector2 Max) Rect(Block block)
    {
        var centre = AppScene.CentreOf(block);
        var half = new Vector2(block.CalculatedSize.X, block.CalculatedSize.Y) / 2;
        return (centre - half, centre + half);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // The contacts list shows the waiting messages arriving; then Lena's row opens her chat.
    private static void OpenFromContacts(AppScene app, ChatWindow chat)
    {
        Assert.True(app.IsShown("App/Content/Contacts List"));
        var rows = app.Get<ListView>("App/Content/Contacts List/Rows");
        // The list has to have built a row view before there is anything to tap.
        app.Host.RunUntil(() => rows.RealizedViews.Count > 0, 600);
        app.Host.RunSeconds(30);
        app.TapBlock(rows.RealizedViews.First().SceneObject.GetComponent<Block>()!);
        app.Host.RunUntil(() => chat.IsActive, 600);
        Idle(app, chat);
    }
}
