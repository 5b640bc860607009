/*
 * Runs the chat window against a simulated clock and checks what opening, closing and reopening a
 * chat leave on screen, in the chat data and in the save file. A test builds a ChatFixture from a
 * node graph, seeds saved progress through the fixture's callback where it needs some, and opens
 * the chat with InitNewChat or LoadChat. It then moves the host forward by frames, by seconds or
 * until idle, because typed messages arrive only as that clock advances. The numbers given to Node
 * and those in ChosenNodesIndecies are both positions in the graph, so one can be checked against
 * the other.
 */
using Dating.Chats;
using Dating.Chats.UI;
using Dating.UI;
using Engine;
using Engine.UI;
using Utility;
using Utility.Audio;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Game.Tests.Chats;

public sealed class ChatWindowLoadTests
{
    /// <summary>
    /// Appends graph positions to the recorded history. It has to run inside the fixture's data
    /// callback, so that the history is in place before LoadChat reads it to find where the chat
    /// goes on.
    /// </summary>
    private static void History(GameData data, params int[] positions)
    {
        data.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange(positions);
    }

    [Fact]
    public void A_new_chat_shows_its_opening_run_after_typing_pauses_then_the_options_premium_first()
    {
        using var f = new ChatFixture(ChatGraphs.NEW_CHAT);
        var arrivals = new List<(BaseChatNode Node, double Time)>();
        // Subscribed before InitNewChat so that the first arrival cannot be missed.
        f.Window.OnNewMessageDisplayed += n => arrivals.Add((n, f.Host.World.Timing.Time));
        var start = f.Host.World.Timing.Time;

        f.Window.InitNewChat(f.Profile);

        Assert.True(f.Window.IsActive);
        Assert.Equal("chat_Mia", f.Window.GetName());
        Assert.Single(f.Events(Utils.CHAT_STARTED));
        Assert.False(f.Window.RepliesView.GetComponent<Scroller>()!.Enabled);
        Assert.IsType<AnimateNode>(f.Window.ChatNodes[^1]);
        // Stopping at each arrival lets the sound be checked while it still plays; after the whole
        // run it would be too late for the earlier messages.
        for (var k = 1; k <= 3; k++)
        {
            f.Host.RunUntil(() => arrivals.Count == k, 200);
            Assert.Contains(AudioSystem.Instance.SoundPool.Objects, s => s.IsPlaying && s.Clip?.Name == "message_received");
        }
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal([f.Node(0), f.Node(1), f.Node(2)], arrivals.Select(a => a.Node));
        var expected = new[] { 1.5, 3.3, 5.1 };
        for (var i = 0; i < 3; i++) Assert.InRange(arrivals[i].Time - start, expected[i] - 0.06, expected[i] + 0.11);
        // Node 4 stands ahead of node 3, so this is not the order of the graph, and the options
        // announced in Offered must follow the same order as ChatReplies.
        Assert.Equal([f.Node(4), f.Node(3), f.Node(5)], f.Window.ChatReplies);
        Assert.Equal([f.Node(4), f.Node(3), f.Node(5)], f.Offered);
        Assert.True(f.Window.RepliesView.GetComponent<Scroller>()!.Enabled);
        Assert.Equal([0, 1, 2], f.FileRecord().ChatData[ChatFixture.ID].ChosenNodesIndecies);

        // Only the last message of the run shows the portrait.
        var portraits = f.Window.ChatNodes.Select(n =>
            f.Window.GetItemViewFromChatView(n)!.Visuals.SceneObject.GetComponentInChildren<Portrait>(includeInactive: true)!.SceneObject.ActiveSelf);
        // The lookup above includes inactive objects because a hidden portrait would otherwise
        // come back as null, and the test would throw instead of reading false.
        Assert.Equal([false, false, true], portraits);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void Typing_pauses_and_gaps_keep_their_length_at_any_frame_rate(int fps)
    {
        using var f = new ChatFixture(ChatGraphs.THREE, step: 1.0 / fps);
        var arrivals = new List<double>();
        f.Window.OnNewMessageDisplayed += n => arrivals.Add(f.Host.World.Timing.Time);
        f.Window.InitNewChat(f.Profile);
        f.TapOption(f.Node(0));
        var start = f.Host.World.Timing.Time;
        // Drops whatever the opening and the tapped reply announced, so that only the three
        // partner messages are counted and timed from the tap.
        arrivals.Clear();

        f.RunUntilIdle();

        // Each message follows 2 x 0.75 s of dots, and the next one's dots start 0.3 s after it.
        var expected = new[] { 1.5, 3.3, 5.1 };
        Assert.Equal(3, arrivals.Count);
        // A message may be up to one frame late but not early, and the allowance does not grow
        // with i, so lateness must not add up. If each pause were rounded up to whole frames at 45
        // fps, 0.75 s would take 34 frames and 0.3 s 14 frames; the third message would then come
        // about 0.056 s late, beyond the 0.022 s allowed.
        for (var i = 0; i < 3; i++) Assert.InRange(arrivals[i] - start, expected[i] - 1e-6, expected[i] + 1.0 / fps + 1e-6);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Node 0 is the player's reply and the partner messages follow from position 1. With 50 of
    /// them the gathering ends below the cap of 51 and saves. With 51 the cap is reached on the
    /// very last message, which already counts as cut: nothing is saved, just as with 52.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    [InlineData(52, false)]
    public void Gathering_a_run_saves_only_when_it_ends_before_the_cap(int partners, bool saves)
    {
        using var f = new ChatFixture(ChatGraphs.LongRun(partners));
        f.Window.InitNewChat(f.Profile);
        // Changed in memory only, as a marker: the file shows this name only if something saves
        // after this point, and otherwise keeps "Sam".
        SaveSystem.GameData.AccountName = "Unsaved";

        // The port is passed by reference and moves along with the gathering. It ends on the last
        // message taken, for example node 51 when there are 52, which is where a later walk can
        // pick up.
        var port = f.Node(0).GetOutputPort(Utils.OUTPUTS);
        f.Window.LoadPartnerMessages(ref port, true);

        Assert.Equal(Math.Min(partners, 51), f.Window.MessagesToAnimate.Count);
        Assert.Same(f.Node(Math.Min(partners, 51)), port!.Node);
        Assert.Equal(saves ? "Unsaved" : "Sam", f.FileRecord().AccountName);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// The extra second keeps both cases clear of the ten-minute limit while the test itself takes
    /// time: the last message is 8 min 59 s old in the first case and 10 min 1 s in the second.
    /// Within the cooldown the session ends and the history stays as it was; after it the chat
    /// counts as started, node 9 arrives and node 10 is offered.
    /// </summary>
    [Theory]
    [InlineData(9.0, false)]
    [InlineData(10.0, true)]
    public void A_load_before_an_offline_node_waits_out_the_cooldown(double minutesAgo, bool walksOn)
    {
        using var f = new ChatFixture(ChatGraphs.NEW_CHAT, data =>
        {
            History(data, 0, 1, 2, 3, 6);
            data.ChatData[ChatFixture.ID].LastMessageDateTime = DateTime.UtcNow.AddMinutes(-minutesAgo).AddSeconds(walksOn ? -1 : 1);
        });

        f.Window.LoadChat(f.Profile);
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal(walksOn, f.Profile.IsOnline);
        Assert.Equal(walksOn ? ChatWindow.OnlineColor : ChatWindow.OfflineColor, f.Window.ChatNodes.Count > 0 ? StatusColor(f) : default);
        Assert.Equal(walksOn ? 0 : 1, f.Ended.Count);
        Assert.Equal(walksOn ? 1 : 0, f.Events(Utils.CHAT_STARTED).Count());
        Assert.Equal(walksOn ? [f.Node(10)] : [], f.Window.ChatReplies);
        Assert.Equal(walksOn ? [0, 1, 2, 3, 6, 9] : [0, 1, 2, 3, 6], f.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_load_that_walks_round_a_cycle_of_passed_nodes_stops_with_an_error()
    {
        // The date is not ready and the pause is long over, so the walk steps through both nodes again and again.
        using var f = new ChatFixture("""
            { "type": "Chat", "nodes": [
              /* 0 */ { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/hi" }, "outputs": [1] },
              /* 1 */ { "type": "DateNode", "fields": { "_id": 2 }, "outputs": [2] },
              /* 2 */ { "type": "OfflineNode", "fields": { "_id": 3 }, "outputs": [1] }
            ] }
            """, data =>
        {
            // With only node 0 in the history, the walk begins at node 1 and meets nothing but the
            // date and offline nodes.
            History(data, 0);
            data.ChatData[ChatFixture.ID].LastMessageDateTime = DateTime.UtcNow.AddHours(-1);
        });

        f.Window.LoadChat(f.Profile);
        f.Host.RunSeconds(0.5);

        // Three nodes: four steps (1, 2, 1, 2), then the walk stops where it stands.
        Assert.Equal([$"Chat of character {ChatFixture.ID}: the walk from node 2 runs in a cycle without a reply; it stops"], f.Log.Errors);
        // One start is reported for each of the two passes through the offline node.
        Assert.Equal(2, f.Events(Utils.CHAT_STARTED).Count());
        Assert.Empty(f.Window.ChatReplies);
        // Neither a date node nor an offline node is written to the history when the walk passes
        // it.
        Assert.Equal([0], f.ChatData.ChosenNodesIndecies);
    }

    private static Color StatusColor(ChatFixture f) =>
        f.Window.SceneObject.FindPath("Header/Avatar/Status")!.GetComponent<Block>()!.Color;

    /// <summary>
    /// The flag alone decides the outcome. When ready, the walk stops behind node 1 and offers
    /// nothing. Otherwise position 2 is passed without entering the history, node 3 is typed and
    /// node 4 is offered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_stops_at_a_ready_date_and_walks_past_a_played_one(bool ready)
    {
        using var f = new ChatFixture(ChatGraphs.DATE, data =>
        {
            History(data, 0, 1);
            data.ChatData[ChatFixture.ID].NextDateStatus.IsReady = ready;
        });

        f.Window.LoadChat(f.Profile);
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal(ready ? [0, 1] : [0, 1, 3], f.ChatData.ChosenNodesIndecies);
        Assert.Equal(ready ? [] : [f.Node(4)], f.Window.ChatReplies);
        Assert.Equal("", f.Notice.Text);
        // Every history item is announced on opening, and so are the options found behind an animated message.
        Assert.Equal(ready ? [f.Node(0), f.Node(1)] : [f.Node(0), f.Node(1), f.Node(3)], f.Shown.Where(n => n is not AnimateNode));
        Assert.Equal(ready ? [] : [f.Node(4)], f.Offered);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Positions 1 to 53 are partner messages and 54 is the next option. The first run records 0 to
    /// 51, the reply plus 51 messages, and offers nothing because messages are still to come.
    /// Reopening continues from the end of the history with 52 and 53.
    /// </summary>
    [Fact]
    public void A_run_is_cut_after_51_partner_messages_and_the_rest_shows_on_the_next_opening()
    {
        using var f = new ChatFixture(ChatGraphs.LongRun(53));
        f.Window.InitNewChat(f.Profile);
        Assert.Equal([f.Node(0)], f.Window.ChatReplies);

        f.TapOption(f.Node(0));
        Assert.Equal(51, f.Window.MessagesToAnimate.Count);
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal(Enumerable.Range(0, 52), f.ChatData.ChosenNodesIndecies);
        Assert.Empty(f.Window.ChatReplies);

        f.Window.LoadChat(f.Profile);
        f.RunUntilIdle();
        f.Host.RunSeconds(2);
        Assert.Equal(Enumerable.Range(0, 54), f.ChatData.ChosenNodesIndecies);
        Assert.Equal([f.Node(54)], f.Window.ChatReplies);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_chat_that_starts_with_options_sends_node_0_when_it_is_reopened_unanswered()
    {
        using var f = new ChatFixture(ChatGraphs.DATE);
        f.Window.InitNewChat(f.Profile);
        Assert.Equal([f.Node(0)], f.Window.ChatReplies);
        Assert.Empty(f.Window.ChatNodes);

        f.Window.LoadChat(f.Profile);
        // Checked before the clock moves: with an empty history, LoadChat shows node 0 at once as
        // already sent instead of offering it again.
        Assert.Equal([f.Node(0)], f.Shown.Take(1));
        f.RunUntilIdle();

        Assert.Equal([0, 1, 3], f.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }

    // The player answers the start of a chat of three partner messages; the run has shown the first.
    private static void ReplyAndShowTheFirstMessage(ChatFixture f)
    {
        f.Window.InitNewChat(f.Profile);
        f.TapOption(f.Node(0));
        // Returns as soon as node 1 appears, so nodes 2 and 3 are still to come when the caller
        // goes on.
        f.Host.RunUntil(() => f.Shown.Contains(f.Node(1)), 200);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Messages_cut_off_by_closing_wait_as_pending_and_arrived_ones_join_the_history(bool secondArrived)
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        ReplyAndShowTheFirstMessage(f);
        // The dots for node 2 start 0.3 s after node 1 and last 1.5 s, so closing at 0.6 s falls
        // in the middle of the typing.
        f.Host.RunSeconds(0.6);

        f.Window.Close();

        Assert.Equal([2, 3], f.ChatData.NonReadNodesIndecies.Keys);
        // Pending messages are keyed by graph position, and the first item of the value tells
        // whether the message has arrived; a cut-off message starts as false.
        Assert.All(f.ChatData.NonReadNodesIndecies.Values, v => Assert.False(v.Item1));
        Assert.Equal([2, 3], f.FileRecord().ChatData[ChatFixture.ID].NonReadNodesIndecies.Keys);
        Assert.Equal([0, 1], f.ChatData.ChosenNodesIndecies);

        // Plays the part of node 2 arriving while the window was closed. The load should then put
        // it straight into the history and leave only node 3 to be typed.
        if (secondArrived) f.ChatData.NonReadNodesIndecies[2] = (true, DateTime.UtcNow);
        f.Shown.Clear();
        f.Window.LoadChat(f.Profile);

        // No frame has run since the load, so LoadChat itself must empty the pending list and move
        // the arrived message over.
        Assert.Empty(f.ChatData.NonReadNodesIndecies);
        Assert.Equal(secondArrived ? [0, 1, 2] : [0, 1], f.ChatData.ChosenNodesIndecies);
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);
        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        Assert.Equal([f.Node(4)], f.Window.ChatReplies);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Loading_while_a_run_animates_starts_over_without_duplicating_the_history()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        ReplyAndShowTheFirstMessage(f);

        f.Window.LoadChat(f.Profile);
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        // The exact list also rules out typing dots left behind by the interrupted run.
        Assert.Equal([f.Node(0), f.Node(1), f.Node(2), f.Node(3)], f.Window.ChatNodes);
        Assert.True(f.Window.RepliesView.GetComponent<Scroller>()!.Enabled);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Scrolling is off while a run animates, and closing cuts the run before its end can switch it
    /// on again. An opening that goes straight to options has no run of its own, so it has to
    /// enable scrolling itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Options_shown_after_a_run_cut_short_by_closing_can_be_scrolled(bool openedAsNewChat)
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        ReplyAndShowTheFirstMessage(f);
        f.Window.Close();

        if (openedAsNewChat)
        {
            // The chat starts with the player's options.
            f.Window.InitNewChat(f.Profile);
        }
        else
        {
            // Everything that waited arrived while the chat was closed: the opening walks straight to the options.
            foreach (var position in f.ChatData.NonReadNodesIndecies.Keys.ToArray())
                f.ChatData.NonReadNodesIndecies[position] = (true, DateTime.UtcNow);
            f.Window.LoadChat(f.Profile);
        }

        // Two frames are far shorter than one typing pause, so options found now cannot have
        // waited for a message to be typed.
        f.Host.RunFrames(2);
        Assert.NotEmpty(f.Window.ChatReplies);
        Assert.True(f.Window.RepliesView.GetComponent<Scroller>()!.Enabled);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Without_a_typing_visual_the_messages_still_arrive_and_the_fault_is_logged_once()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var templates = f.Window.ChatView.Templates();
        // Replaced before InitNewChat, so that the rows of this chat are built without the typing
        // template.
        f.Window.ChatView.WithTemplates(templates.Where(t => t.GetComponent<PointsVisuals>() is null).ToArray());
        f.Window.InitNewChat(f.Profile);
        f.TapOption(f.Node(0));
        f.RunUntilIdle();
        f.Host.RunSeconds(0.5);

        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        // Three messages are typed in this run, yet the fault may appear in the log just once.
        Assert.Single(f.Log.Errors, e => e.Contains("no typing visual", StringComparison.Ordinal));
        f.Log.AssertNoUnexpectedErrors("no typing visual", "No item template with PointsVisuals");
    }

    [Fact]
    public void Locked_replies_ignore_taps_and_unlocking_twice_answers_once()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        f.Window.InitNewChat(f.Profile);

        f.Window.LockReplies(true);
        f.TapOption(f.Node(0));
        Assert.Empty(f.ChatData.ChosenNodesIndecies);
        Assert.NotNull(f.Window.GetItemViewFromRepliesByNodeType<UserMessageNode>());

        // Locking is a switch and not a count. If each unlock attached the tap handler again, the
        // one tap below would record node 0 twice.
        f.Window.LockReplies(false);
        f.Window.LockReplies(false);
        f.TapOption(f.Node(0));
        Assert.Equal([0], f.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }
}
