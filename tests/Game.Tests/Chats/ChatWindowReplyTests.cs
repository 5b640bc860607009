/*
 * Checks what happens when the player taps something in an open chat: replies, gifts, paid photos
 * and voice messages, and the bond level they move. Most tests start from a seeded history through
 * OpenShop or Opened, which load the chat and let it settle, so that balances and options are
 * stable before the tap. A tap is then judged by the window, the chat data, the reported events
 * and the save file read back from disk. Checks placed directly after a tap, before the host
 * advances, cover what the tap must finish by itself; later ones cover the typed answer.
 */
using Dating.Chats;
using Dating.Chats.UI;
using Dating.UI;
using Engine;
using Engine.Audio;
using Engine.UI;
using Utility;
using Utility.Analytics;
using Utility.Audio;
using Dating.Chats.Nodes;

namespace Game.Tests.Chats;

public sealed class ChatWindowReplyTests
{
    /// <summary>
    /// With the default history the photo (1) and the voice message (2) are rows of the chat, and
    /// the premium reply (4), the gift (5) and the free reply (6) are on offer. Only null selects
    /// that default; an empty array opens the chat with no history.
    /// </summary>
    private static ChatFixture OpenShop(int gems, int[]? history = null) =>
        Opened(new ChatFixture(ChatGraphs.SHOP, d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange(history ?? [0, 1, 2, 3]), gems));

    /// <summary>
    /// Returns the fixture it was given, so the calling test still owns it and disposes it through
    /// its using.
    /// </summary>
    private static ChatFixture Opened(ChatFixture f)
    {
        f.Window.LoadChat(f.Profile);
        f.RunUntilIdle();
        return f;
    }

    /// <summary>
    /// Looks the row up afresh on each call and fails with a clear message when it is not shown,
    /// instead of passing null on to a tap.
    /// </summary>
    private static ItemView Row(ChatFixture f, int position) =>
        f.Window.GetItemViewFromChatView(f.Node(position)) ?? throw new InvalidOperationException("the row is not shown");

    /// <summary>
    /// A type of -1 means that no event is expected, which is why the enum values are cast to int.
    /// A reply without an alternative was no choice and goes unreported; a gift chosen among
    /// several counts as Prem.
    /// </summary>
    [Theory]
    [InlineData("free", false, -1)]
    [InlineData("free", true, (int)ChatAnswerType.Common)]
    [InlineData("premium", false, -1)]
    [InlineData("premium", true, (int)ChatAnswerType.Prem)]
    [InlineData("gift", false, -1)]
    [InlineData("gift", true, (int)ChatAnswerType.Prem)]
    public void A_reply_reports_its_type_only_when_it_was_chosen_among_several(string kind, bool second, int type)
    {
        using var f = Opened(new ChatFixture(ChatGraphs.Options(kind, second), d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1])));
        Assert.Equal(second ? 2 : 1, f.Window.ChatReplies.Count);

        f.TapOption(f.Node(2));

        var events = f.Events(Utils.CHAT_DIALOG_OPTION).ToList();
        if (type < 0)
        {
            Assert.Empty(events);
        }
        else
        {
            var e = Assert.Single(events);
            Assert.Equal([Utils.TYPE, Utils.CHARACTER_ID, Utils.SESSION_INDEX], e.Parameters.Select(p => p.Key));
            // Compared by position, so the order of the parameters matters as well as their
            // values.
            Assert.Equal(((ChatAnswerType)type, ChatFixture.ID, global::Utility.Save.SaveSystem.GameData.SessionIndex), (e.Parameters[0].Value, e.Parameters[1].Value, e.Parameters[2].Value));
            Assert.Single(f.Second.Events, s => s.Name == Utils.CHAT_DIALOG_OPTION);
        }
        // A gift's own text never joins the history: the node behind it stands for the player's message.
        Assert.Equal(kind == "gift" ? [0, 1, 4] : [0, 1, 2], f.ChatData.ChosenNodesIndecies);
        f.RunUntilIdle();
        Assert.Equal(kind == "gift" ? [0, 1, 4, 5] : [0, 1, 2, 5], f.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Takes a copy of the state before the tap and compares memory, labels, events and the file
    /// with it afterwards, since a refusal that undid only some of them would still leave a trace.
    /// </summary>
    [Theory]
    [InlineData("premium reply")]
    [InlineData("gift")]
    [InlineData("photo")]
    [InlineData("voice")]
    public void A_refused_payment_changes_nothing(string what)
    {
        // 10 gems are less than the cheapest item here, the voice message at 15, so the same
        // balance refuses all four.
        using var f = OpenShop(gems: 10);
        var file = f.FileRecord();
        var options = f.Window.ChatReplies.ToList();
        var events = f.First.Events.Count();

        switch (what)
        {
            case "premium reply": f.TapOption(f.Node(4)); break;
            case "gift": f.TapOption(f.Node(5)); break;
            case "photo": ChatFixture.Tap(Row(f, 1).Block); break;
            default: ChatFixture.Tap(Row(f, 2).Block); break;
        }

        Assert.Equal("Not enough gems", f.Toast.Text);
        Assert.Equal(10, f.Hard.CurrentValue);
        Assert.Equal("10", TextOf(f, GEMS + "/Value"));
        Assert.False(f.Window.SceneObject.FindPath("Header/Gems/Spent")!.ActiveInHierarchy);
        Assert.Equal(options, f.Window.ChatReplies);
        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        Assert.Equal(events, f.First.Events.Count());
        var after = f.FileRecord();
        Assert.Equal(file.HardCurrency, after.HardCurrency);
        Assert.Equal(file.ChatData[ChatFixture.ID].ChosenNodesIndecies, after.ChatData[ChatFixture.ID].ChosenNodesIndecies);
        Assert.Empty(after.ChatData[ChatFixture.ID].PurchasedNodesIDs);
        // The gift is what picks the outfit, so a refused one must leave the name unset.
        Assert.Null(after.ChatData[ChatFixture.ID].NextDateStatus.SkinName);
        Assert.False(((BaseHardNode)f.Node(1)).IsPurchased || ((BaseHardNode)f.Node(2)).IsPurchased);
        f.Log.AssertNoUnexpectedErrors();
    }

    private const string GEMS = "Header/Gems";

    private static string TextOf(ChatFixture f, string path) => f.Window.SceneObject.FindPath(path)!.GetComponent<TextBlock>()!.Text;

    [Theory]
    [InlineData("premium reply", 20)]
    [InlineData("gift", 50)]
    [InlineData("photo", 30)]
    [InlineData("voice", 15)]
    public void The_chat_shows_the_gem_balance_and_each_spend_as_it_is_made(string what, int cost)
    {
        using var f = OpenShop(gems: 100);
        var spent = f.Window.SceneObject.FindPath(GEMS + "/Spent")!;
        Assert.Equal("100", TextOf(f, GEMS + "/Value"));
        Assert.False(spent.ActiveInHierarchy);

        switch (what)
        {
            case "premium reply": f.TapOption(f.Node(4)); break;
            case "gift": f.TapOption(f.Node(5)); break;
            case "photo": ChatFixture.Tap(Row(f, 1).Block); break;
            default: ChatFixture.Tap(Row(f, 2).Block); break;
        }
        // One frame passes before the labels are read.
        f.Host.Step();

        Assert.Equal((100 - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(f, GEMS + "/Value"));
        Assert.True(spent.ActiveInHierarchy);
        // The label uses the minus sign U+2212 and not a hyphen, so a gift reads as that sign
        // followed by 50.
        Assert.Equal("\u2212" + cost, TextOf(f, GEMS + "/Spent"));
        f.Host.RunSeconds(2);
        Assert.False(spent.ActiveInHierarchy);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_gift_chooses_the_next_dates_clothes_and_a_second_tap_does_not_charge_again()
    {
        using var f = OpenShop(gems: 100);
        // Held in a variable because the first tap answers the chat and takes the options away;
        // the second tap must hit the same view, not look it up again.
        var gift = f.Window.GetItemViewFromRepliesView(f.Node(5))!;

        ChatFixture.Tap(gift.Block);
        ChatFixture.Tap(gift.Block);

        Assert.Equal(50, f.Hard.CurrentValue);
        // The history gains node 8, the message behind the gift, and not the gift at position 5.
        Assert.Equal([0, 1, 2, 3, 8], f.ChatData.ChosenNodesIndecies);
        Assert.Equal("evening", f.FileRecord().ChatData[ChatFixture.ID].NextDateStatus.SkinName);
        Assert.Single(f.Events(Utils.CURRENCY_SPENT));
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_gift_without_a_following_node_is_refused_before_anything_is_spent()
    {
        using var f = OpenShop(gems: 100);
        var gift = (GiftUserMessageNode)f.Node(5);
        // Cuts the link from the gift to node 8 before the tap. The missing node has to be noticed
        // ahead of the payment, so the balance stays at 100 and all three options remain.
        gift.GetOutputPort(Utils.OUTPUTS)!.Disconnect(f.Node(8).GetInputPort(Utils.INPUTS)!);

        f.TapOption(gift);

        Assert.Equal(100, f.Hard.CurrentValue);
        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        Assert.Equal(3, f.Window.ChatReplies.Count);
        f.Log.AssertNoUnexpectedErrors("has no following node");
    }

    [Fact]
    public void A_bought_photo_and_a_ready_date_are_in_the_file_at_once()
    {
        using var f = OpenShop(gems: 100);
        var photo = (PartnerPremiumPhotoMessageVisuals)Row(f, 1).Visuals;
        var blur = photo.SceneObject.GetComponentInChildren<Blur>()!;
        Assert.True(blur.BlurEnabled);

        // The purchase is stored under the node's id, which is 2, although its position in the
        // graph is 1.
        ChatFixture.Tap(Row(f, 1).Block);

        Assert.Equal(70, f.Hard.CurrentValue);
        Assert.False(blur.BlurEnabled);
        // The photo gives no bond points, so no bond update saves the purchase: it is saved with the payment.
        Assert.Equal([2u], f.FileRecord().ChatData[ChatFixture.ID].PurchasedNodesIDs);

        // A second tap opens the photo full screen; a tap on it closes it.
        ChatFixture.Tap(Row(f, 1).Block);
        Assert.Equal(70, f.Hard.CurrentValue);
        // The photo window may be inactive, so the search has to include inactive objects.
        var window = f.Window.SceneObject.GetComponentInChildren<PhotoWindow>(includeInactive: true)!;
        Assert.True(window.IsOpen);
        ChatFixture.Tap(window.SceneObject.GetComponent<Block>()!);
        Assert.False(window.IsOpen);

        // The free reply leads to a date: ready in the file before its run has typed anything.
        f.TapOption(f.Node(6));
        // Read straight after the tap with no frame in between, so the tap itself must have
        // written the date status.
        var status = f.FileRecord().ChatData[ChatFixture.ID].NextDateStatus;
        Assert.True(status.IsReady);
        Assert.Equal(-1, status.DateIndex);
        f.RunUntilIdle();
        Assert.Single(f.Ended);
        Assert.False(f.Profile.IsOnline);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// One message of 2 x 0.75 s is typed and the session ends with it. Had the 0.3 s gap between
    /// messages been added, the end would come at 1.8 s, outside the upper bound of 1.61 s.
    /// </summary>
    [Fact]
    public void A_reply_followed_by_messages_and_an_offline_node_ends_the_session_without_the_online_gap()
    {
        using var f = new ChatFixture(ChatGraphs.NEW_CHAT, d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1, 2]));
        f.Window.LoadChat(f.Profile);
        var tapped = f.Host.World.Timing.Time;

        f.TapOption(f.Node(3));
        f.RunUntilIdle();

        Assert.Equal([0, 1, 2, 3, 6], f.ChatData.ChosenNodesIndecies);
        var ended = Assert.Single(f.Ended);
        Assert.InRange(ended - tapped, 1.5 - 0.06, 1.5 + 0.11);
        Assert.Equal(ChatWindow.OfflineColor, f.Window.SceneObject.FindPath("Header/Avatar/Status")!.GetComponent<Block>()!.Color);
        Assert.Empty(f.Window.ChatReplies);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// ChatReplies already holds the next option while she is still typing, ahead of the view and
    /// of Offered. An entry in that list therefore does not mean that the player can tap it yet.
    /// </summary>
    [Fact]
    public void The_options_behind_a_reply_are_shown_and_taken_only_once_her_messages_have_arrived()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        f.Window.InitNewChat(f.Profile);

        f.TapOption(f.Node(0));
        f.Host.RunFrames(2);

        // While she types, the option behind her messages is neither on screen nor answerable.
        Assert.Equal([f.Node(4)], f.Window.ChatReplies);
        Assert.Null(f.Window.GetItemViewFromRepliesView(f.Node(4)));
        Assert.Empty(f.Offered);
        Assert.Equal([0], f.ChatData.ChosenNodesIndecies);

        f.RunUntilIdle();
        Assert.Equal([0, 1, 2, 3], f.ChatData.ChosenNodesIndecies);
        Assert.NotNull(f.Window.GetItemViewFromRepliesView(f.Node(4)));
        Assert.Equal([f.Node(4)], f.Offered);
        f.TapOption(f.Node(4));
        Assert.Equal([0, 1, 2, 3, 4], f.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_level_gate_after_a_reply_judges_the_level_before_the_replys_own_points()
    {
        using var f = new ChatFixture(ChatGraphs.GATE);
        f.Window.InitNewChat(f.Profile);

        f.TapOption(f.Node(0));

        // Level 2 with 50 points: the reply's 60 points make level 3, but only after the gate chose.
        Assert.Equal(3, f.Character.Level.CurrentLevel);
        // The gate saw level 2 and took the failed branch through node 5, although the level reads
        // 3 by the time the tap has been handled.
        var lost = Assert.Single(f.Events(Utils.DATE_LOST));
        Assert.Equal(ChatFixture.ID, lost.Parameters[0].Value);
        f.RunUntilIdle();
        Assert.Equal([0, 5], f.ChatData.ChosenNodesIndecies);
        Assert.Equal([f.Node(6)], f.Window.ChatReplies);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// The profile starts at level 2 with 50 of 100 points. Adding 160 makes 210, which fills
    /// levels 2 and 3 and leaves 10, so the bar ends at 0.1 on level 4. Taking 70 falls 20 below
    /// the start of level 2, so it ends at 80 points of level 1, or 0.8.
    /// </summary>
    [Theory]
    [InlineData(160, new[] { 3, 4 }, 0.1f)]
    [InlineData(-70, new[] { 1 }, 0.8f)]
    public void The_level_bar_fills_or_empties_once_per_level_then_moves_to_the_new_points(int points, int[] levels, float final)
    {
        using var f = OpenShop(gems: 0);
        var bar = f.Window.SceneObject.FindPath("Header/Bond/Bar")!.GetComponent<ProgressBar>()!;
        var level = f.Window.SceneObject.FindPath("Header/LevelRing/Badge/Level")!.GetComponent<TextBlock>()!;
        Assert.Equal((0.5f, "2"), (bar.Percent, level.Text));
        var start = f.Host.World.Timing.Time;

        f.Window.CalculateBondPoints(points);

        var full = points > 0 ? 1f : 0f;
        for (var i = 0; i < levels.Length; i++)
        {
            // Each deadline is counted from the common start and not from the previous stop, so a
            // frame of overrun in one round does not shift the next.
            var at = start + i * LevelBar.LEVEL_WAIT;
            f.Host.RunUntil(() => f.Host.World.Timing.Time >= at + 0.82, 200);
            Assert.Equal(full, bar.Percent, 3);
            // The bar reaches its end while the old number still shows, and the number changes by
            // the check at 0.97 s. Going up from 2, the first round expects 2 and then 3, the
            // second 3 and then 4.
            Assert.Equal((2 + (points > 0 ? i : -i)).ToString(System.Globalization.CultureInfo.InvariantCulture), level.Text);
            f.Host.RunUntil(() => f.Host.World.Timing.Time >= at + 0.97, 200);
            Assert.Equal(levels[i].ToString(System.Globalization.CultureInfo.InvariantCulture), level.Text);
        }
        f.Host.RunSeconds(1.2);
        Assert.Equal(final, bar.Percent, 3);
        Assert.Equal(levels[^1], f.FileRecord().DatingProfiles[ChatFixture.ID].CurrentLvl);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_bond_value_of_0_neither_moves_the_bar_nor_saves()
    {
        using var f = OpenShop(gems: 0);
        // The write time gives away a save even when the content written would be the same.
        var before = File.GetLastWriteTimeUtc(f.SavePath);
        f.Window.CalculateBondPoints(0);
        f.Host.RunSeconds(1);
        Assert.Equal(2, f.Character.Level.CurrentLevel);
        Assert.Equal(before, File.GetLastWriteTimeUtc(f.SavePath));
    }

    [Fact]
    public void A_bought_voice_message_plays_once_per_tap_however_often_its_row_was_bound()
    {
        using var f = OpenShop(gems: 100);
        ChatFixture.Tap(Row(f, 2).Block);
        Assert.Equal(85, f.Hard.CurrentValue);
        // Each refresh binds the row again. If binding added another tap handler each time, the
        // single tap below would be handled several times.
        for (var i = 0; i < 3; i++) f.Window.ChatView.Refresh();

        var voice = (PartnerVoiceMessageVisuals)Row(f, 2).Visuals;
        var play = voice.SceneObject.FindPath("Bubble/Play")!.GetComponent<Block>()!;
        ChatFixture.Tap(play);
        // The soundtrack fades out first; the voice message starts in the next frame.
        f.Host.RunFrames(2);

        var clip = ((PartnerAudioNode)f.Node(2)).VoiceMessage!;
        Assert.True(AudioSystem.IsTargetAudioClip(clip, AudioSourceType.Voice));
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice));
        Assert.Equal("pause", play.Image!.Name);
        Assert.Equal(85, f.Hard.CurrentValue);

        // Closing the window stops the voice message.
        var closedWhileHidden = false;
        // Records the window's state at the moment the event fires, since reading it after Close
        // returns would not show whether the window was hidden first.
        f.Window.OnClosed += () => closedWhileHidden = !f.Window.IsActive;
        f.Window.Close();
        Assert.True(closedWhileHidden);
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice));
        f.Log.AssertNoUnexpectedErrors();
    }
}
