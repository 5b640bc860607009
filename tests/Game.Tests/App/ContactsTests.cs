/*
 * Checks the contacts list in a real AppScene, mainly the path of a waiting message: a short wait,
 * typing dots, then arrival, which raises the badge and is saved. Reopen writes Lena's history,
 * the time of her last message and her waiting entries into the live game data, then opens the
 * list, which works out from these what is due. Time in the scene is advanced with RunSeconds,
 * while pauses are measured against UtcNow, so tests place the last message in the past. Other
 * tests cover the countdown observers that the list takes from a pool.
 */
using Dating;
using Dating.UI;
using Engine;
using Utility.Save;
using static Game.Tests.App.AppScene;

namespace Game.Tests.App;

/// <summary>The contacts list over the real scene and Lena's chat: rows, online marks and messages arriving while the chat is closed.</summary>
public sealed class ContactsTests : IDisposable
{
    private const string LIST = "App/Content/Contacts List";
    /// <summary>
    /// Not readonly, because some tests end this scene and start another; Dispose then ends
    /// whichever one is current.
    /// </summary>
    private AppScene _app = new(SignedIn(lenaMatched: true, tutorialDone: true));

    public void Dispose() => _app.Dispose();

    /// <summary>Starts the app again on a save past the tutorial with every regular profile matched.</summary>
    private void RestartEveryoneMatched()
    {
        // The old scene is ended before the new one is built, so the two do not overlap.
        _app.Dispose();
        _app = new AppScene(EveryoneMatched());
    }

    /// <summary>
    /// The position in LaunchedProfiles is taken as the row number, so the profile must be in that
    /// list: otherwise IndexOf gives -1 and there is no such row.
    /// </summary>
    private ContactVisuals RowOf(DatingProfile profile) => (ContactVisuals)List.ContactsView!.GetItemView(List.LaunchedProfiles.ToList().IndexOf(profile))!.Visuals;

    private ContactsListWindow List => _app.Get<ContactsListWindow>(LIST);
    /// <summary>
    /// The running app's own data, so a change made here is seen by the list without a save and
    /// load.
    /// </summary>
    private ChatData Chat => _app.GameData.ChatData[LENA];
    private DatingProfile Lena => _app.Profile(LENA);

    /// <summary>Sets Lena's chat as the test needs it and opens the list again, as the hub does.</summary>
    private void Reopen(int[] history, double minutesSinceLastMessage, params (int Position, bool Arrived, double MinutesAgo)[] waiting)
    {
        // The list is closed before its data changes and opened afterwards, because opening is
        // when it reads the history and queues the next message. Waiting entries are keyed by node
        // position and hold whether the message arrived and when.
        List.Close();
        Chat.ChosenNodesIndecies = history.ToList();
        Chat.LastMessageDateTime = DateTime.UtcNow.AddMinutes(-minutesSinceLastMessage);
        Chat.NonReadNodesIndecies.Clear();
        foreach (var (position, arrived, ago) in waiting) Chat.NonReadNodesIndecies.Add(position, (arrived, DateTime.UtcNow.AddMinutes(-ago)));
        Assert.True(List.TryOpen(Core.Apps.DatingApp.Instance.AllDatingProfiles.ToArray()));
        _app.Host.Step();
    }

    /// <summary>
    /// Row 0 is Lena's where she is the one matched profile. It is looked up on each read because
    /// the type of the visuals changes as a message goes from dots to text or photo.
    /// </summary>
    private ContactVisuals Row => (ContactVisuals)List.ContactsView!.GetItemView(0)!.Visuals;
    /// <summary>
    /// Item1 is the arrived flag, so messages still waiting are left out.
    /// </summary>
    private int Arrived => Chat.NonReadNodesIndecies.Count(e => e.Value.Item1);
    private string Badge => _app.TextOf(LIST + "/Rows/" + Row.SceneObject.Name + "/Badge/Count");
    private bool BadgeShown => Row.SceneObject.Find("Badge")!.ActiveSelf;

    [Fact]
    public void The_app_opens_on_the_list_when_every_profile_is_matched_and_a_new_match_shows_an_empty_row()
    {
        RestartEveryoneMatched();
        Assert.True(_app.IsShown(LIST));
        Assert.Equal(_app.RegularIdsExcept().Order(), List.LaunchedProfiles.Select(p => p.ID).Order());
        Assert.All(List.LaunchedProfiles, p => Assert.IsType<ContactEmptyMessageVisuals>(RowOf(p)));
        var lena = RowOf(Lena).SceneObject;
        Assert.Equal("Lena", lena.Find("Name")!.GetComponent<Engine.UI.TextBlock>()!.Text);
        Assert.False(lena.Find("Badge")!.ActiveSelf);
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(10.5, true)]
    public void After_an_offline_pause_the_next_message_arrives_only_once_ten_minutes_have_passed(double minutes, bool arrives)
    {
        // Lena's node 10 (a reply) leads to the offline node 12 and then to her message 13.
        Reopen([0, 1, 2, 5, 6, 7, 8, 9, 10], minutes);
        Assert.Equal(arrives, Lena.IsOnline);
        // Message 13 is queued as soon as the list opens, but not as arrived. Its dots are running
        // after 0.5 seconds and it has arrived after 2.7.
        Assert.Equal(arrives ? [13] : [], Chat.NonReadNodesIndecies.Keys.ToArray());

        _app.Host.RunSeconds(0.5);
        Assert.Equal(arrives, Row is ContactAnimatedMessageVisuals);
        _app.Host.RunSeconds(2.2);
        Assert.Equal(arrives ? 1 : 0, Arrived);
        if (arrives)
        {
            Assert.IsType<ContactTextMessageVisuals>(Row);
            Assert.Equal(("1", true), (Badge, BadgeShown));
            Assert.StartsWith("I'm back!", Row.SceneObject.Find("Last Message")!.GetComponent<Engine.UI.TextBlock>()!.Text);
            // The arrival must also be on disk, or the badge would be lost at a quit.
            Assert.Equal(1, _app.OnDisk().ChatData[LENA].NonReadNodesIndecies.Count(e => e.Value.Item1));
        }
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_waiting_messages_arrive_one_after_another_with_the_badge_counting_and_pending_ones_not_counted(bool refreshDuringDots)
    {
        Reopen([0, 1, 2], 0, (5, false, 0), (6, false, 0), (7, false, 0));
        Assert.False(BadgeShown);
        var counts = new List<int>();
        // Each message takes 0.35 seconds of wait and 2.0 of dots. Both branches run 2.45 seconds
        // per turn, so a refresh that restarted the dots would leave the count one short.
        for (var i = 0; i < 3; i++)
        {
            if (refreshDuringDots)
            {
                // Another row's countdown ending refreshes the whole list while this row's dots run.
                _app.Host.RunSeconds(0.35 + 1.0);
                Assert.IsType<ContactAnimatedMessageVisuals>(Row);
                List.ContactsView!.Refresh();
                _app.Host.RunSeconds(1.0 + 0.1);
            }
            else _app.Host.RunSeconds(0.35 + 2.0 + 0.1);
            counts.Add(Arrived);
            Assert.Equal(counts[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), Badge);
        }
        Assert.Equal([1, 2, 3], counts);
        Assert.IsType<ContactPhotoMessageVisuals>(Row); // node 7, the premium photo, is the last to arrive
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Binding_the_row_again_during_the_wait_starts_no_second_typing_run()
    {
        // Two messages wait so that a second run would show: it could bring the count to 2 by the
        // time one is due.
        Reopen([0, 1, 2], 0, (5, false, 0), (6, false, 0));
        List.ContactsView!.Refresh();
        _app.Host.Step();
        List.ContactsView.Refresh();
        _app.Host.RunSeconds(0.35 + 2.0 + 0.05);
        Assert.Equal(1, Arrived);
    }

    [Theory]
    [InlineData(0.2, false)]
    [InlineData(1.0, true)]
    public void Closing_during_the_dots_lets_the_message_arrive_and_during_the_wait_keeps_it_waiting(double after, bool arrived)
    {
        Reopen([0, 1, 2], 0, (5, false, 0));
        // 0.2 seconds falls in the wait of 0.35, where closing leaves the message unarrived. 1.0
        // second falls in the dots, where closing completes the arrival and saves it.
        _app.Host.RunSeconds(after);
        List.Close();
        Assert.Equal(arrived, Chat.NonReadNodesIndecies[5].Item1);
        if (arrived) Assert.True(_app.OnDisk().ChatData[LENA].NonReadNodesIndecies[5].Item1);
        Assert.Empty(List.LastMessages);
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ready_date_keeps_the_character_offline_and_a_played_one_lets_the_next_message_arrive(bool ready)
    {
        // Node 21 (a reply) leads to the date node 22 and then to Lena's message 23.
        Chat.NextDateStatus.IsReady = ready;
        Reopen([0, 1, 2, 5, 6, 7, 8, 9, 10, 13, 14, 18, 19, 21], 60);
        Assert.Equal(!ready, Lena.IsOnline);
        Assert.Equal(ready ? [] : [23], Chat.NonReadNodesIndecies.Keys.ToArray());
    }

    [Fact]
    public void Arrived_messages_before_a_pause_queue_the_next_one_and_count_down_to_it()
    {
        // Lena's message 27 arrived; the offline node 28 follows, then her message 29.
        Reopen([0, 1, 2, 5, 6, 7, 8, 9, 10, 13, 14], 2, (27, true, 2));
        Assert.False(Lena.IsOnline);
        // The queued entry carries its due time: ten minutes after the last message, so about
        // eight from now. The observer below must count to the same moment.
        Assert.Equal((false, Chat.LastMessageDateTime.AddMinutes(10)), Chat.NonReadNodesIndecies[29]);
        var observer = List.ObserversPool.GetActivePooledObject(o => o.SourceProfile == Lena);
        Assert.NotNull(observer);
        Assert.Equal(Chat.LastMessageDateTime.AddMinutes(10), observer!.TimerFinishDate);
        Assert.NotNull(observer.OnTimerIsOver);

        // Ticking with the finish date ends the countdown at once, without running eight minutes.
        // The observer then goes idle, which a null SourceProfile shows.
        observer.Tick(observer.TimerFinishDate);
        Assert.Null(observer.SourceProfile);
        Assert.Null(observer.OnTimerIsOver); // the list's refresh handler removed itself
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_pause_already_over_attaches_no_refresh_to_the_observer_that_ended_at_once()
    {
        // Thirty minutes is past the pause, so the observer ends while it is being started. A
        // handler attached after that would stay on a pooled object and fire for the next profile
        // that uses it.
        Reopen([0, 1, 2, 5, 6, 7, 8, 9, 10, 13, 14], 30, (27, true, 30));
        Assert.All(List.ObserversPool.Objects, o => Assert.Null(o.SourceProfile));
        Assert.All(List.ObserversPool.Objects, o => Assert.Null(o.OnTimerIsOver));
    }

    [Fact]
    public void A_countdown_running_at_a_quit_does_not_reopen_the_old_chat_in_the_next_launch()
    {
        // Lena's chat opened in her pause (reply 10, then the offline node 12): its countdown runs to the quit.
        Reopen([0, 1, 2, 5, 6, 7, 8, 9, 10], 5);
        Core.Apps.DatingApp.Instance.OpenChat(Lena);
        Assert.True(_app.IsShown("Chat Controls/Countdown"));
        _app.Dispose();

        // The next launch runs past the end of that pause: the old scene's chat is not walked on.
        _app = new AppScene(SignedIn(tutorialDone: true));
        // One-second frames make the six minutes 360 steps, which carries the new scene past the
        // moment the old countdown would have ended.
        _app.Host.FrameSeconds = 1;
        _app.Host.RunSeconds(6 * 60);
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_tapped_row_opens_that_chat()
    {
        RestartEveryoneMatched();
        DatingProfile? clicked = null;
        List.OnContactClicked += p => clicked = p;
        _app.Tap(RowOf(Lena).SceneObject.GetComponent<Engine.UI.Block>()!);
        Assert.Same(Lena, clicked);
    }

    [Fact]
    public void Opening_the_list_again_shows_each_row_once()
    {
        var profiles = Core.Apps.DatingApp.Instance.AllDatingProfiles.ToArray();
        // Two openings without a close between them must rebuild the rows and not add to them.
        // Lena is the one matched profile, hence a single entry.
        Assert.True(List.TryOpen(profiles));
        Assert.True(List.TryOpen(profiles));
        Assert.Single(List.LaunchedProfiles);
        Assert.Single(List.LastMessages);
    }
}
