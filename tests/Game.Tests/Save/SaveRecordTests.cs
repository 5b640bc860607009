/*
 * Checks the save records in memory, without a file or the serializer: the values a new record
 * starts with, the range check of DateData and the marking of waiting chat messages. IsInRange
 * compares six stored positions with the length of a graph, and its tests move one position at a
 * time across the limit. The start values matter beyond this class, since members missing from a
 * stored record keep them.
 */
using Utility;
using Utility.Save;

namespace Game.Tests.Save;

public sealed class SaveRecordTests
{
    [Fact]
    public void A_new_record_holds_the_start_values()
    {
        var data = new GameData();
        Assert.Equal((0, 40.0), (data.SoftCurrency.Exp, data.SoftCurrency.Value));
        Assert.Equal((1000, 0), (data.HardCurrency, data.SessionIndex));
        Assert.Equal(SelectedCharacter.None, data.SelectedCharacter);
        Assert.Equal("", data.AccountName);
        Assert.True(data.SaveSettings.Vibrations && data.SaveSettings.Sounds && data.SaveSettings.Music);
        Assert.Empty(data.DatingProfiles);
        Assert.Empty(data.ChatData);
        Assert.Empty(data.DateData);
        Assert.Empty(data.TutorialData);
        Assert.Equal((0u, 0u, 0u), (data.LastDatingProfileID, data.MatchOrdinal, data.LastChatID));
        Assert.Equal((false, 0u), data.MatchData);

        // The start time is the current time, so it is bracketed by clock readings taken before
        // and after construction.
        var before = DateTime.UtcNow;
        var chat = new ChatData();
        Assert.Equal(DateTimeKind.Utc, chat.LastMessageDateTime.Kind);
        Assert.InRange(chat.LastMessageDateTime, before, DateTime.UtcNow);
        Assert.Equal((false, -1, null), (chat.NextDateStatus.IsReady, chat.NextDateStatus.DateIndex, chat.NextDateStatus.SkinName));
    }

    /// <summary>
    /// The start positions are 5, 0, 2, 4, 1 and 3, so the highest, 5, decides: length 6 is the
    /// shortest that passes.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)] // the message position 5 is not below 5
    public void A_new_date_is_in_range_only_of_a_graph_longer_than_its_positions(int length, bool expected) =>
        Assert.Equal(expected, new DateData().IsInRange(length));

    /// <summary>
    /// One setter per position that IsInRange must look at; a new position needs its own row here
    /// to be covered.
    /// </summary>
    public static TheoryData<string, Action<DateData, int>> DateIndexes => new()
    {
        { "message", (d, i) => d.CurrentMessageNodeIndex = i },
        { "background", (d, i) => d.CurrentBackgroundNodeIndex = i },
        { "emotion", (d, i) => d.CurrentEmotionNodeIndex = i },
        { "move", (d, i) => d.CurrentMoveNodeIndex = i },
        { "skin", (d, i) => d.CurrentSkinNodeIndex = i },
        { "animation", (d, i) => d.CurrentAnimationIndex = i },
    };

    [Theory]
    [MemberData(nameof(DateIndexes))]
    public void Each_date_position_must_be_below_the_graph_length(string _, Action<DateData, int> set)
    {
        var date = new DateData();
        set(date, 9);
        // 9 is the last valid index of 10, and the other positions are at most 5, so only the one
        // being set can decide the result.
        Assert.True(date.IsInRange(10));
        set(date, 10);
        Assert.False(date.IsInRange(10));
    }

    [Fact]
    public void Range_checks_are_signed_and_ignore_the_flags()
    {
        // The -1 passes because the comparison is signed; as an unsigned number it would be huge
        // and fail. Move is lowered from 4 to 3, as its start value would already fail against
        // length 4.
        var date = new DateData { CurrentMessageNodeIndex = -1, CurrentMoveNodeIndex = 3, IsCompleted = true, IsLaunched = true };
        Assert.True(date.IsInRange(4));
        date.CurrentAnimationIndex = 4;
        Assert.False(date.IsInRange(4));
    }

    [Fact]
    public void Marking_messages_as_animated_keeps_keys_order_and_times()
    {
        var chat = new ChatData();
        // With nothing waiting, the call must simply leave the map empty.
        chat.MarkAllMessagesAsAnimated();
        Assert.Empty(chat.NonReadNodesIndecies);

        var t1 = new DateTime(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        var t2 = t1.AddMinutes(3);
        chat.NonReadNodesIndecies.Add(8, (false, t1));
        chat.NonReadNodesIndecies.Add(3, (true, t2));
        chat.MarkAllMessagesAsAnimated();

        // Key 8 was added before 3 and must stay first. Its flag turns true, while the entry that
        // was already true is unchanged.
        Assert.Equal([new KeyValuePair<int, (bool, DateTime)>(8, (true, t1)), new(3, (true, t2))], chat.NonReadNodesIndecies);
    }
}
