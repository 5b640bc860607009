/*
 * Calls the preview, countdown, last-message and marking helpers directly with hand-made data, and
 * drives ContactObserver without a scene. LaunchTimer ties an observer to a profile, Tick moves it
 * on to a given time, and events report its values and its end. A null SourceProfile marks an
 * observer as free, which is also the test the pool is given.
 */
using Dating;
using Dating.UI;
using Utility.Save;

namespace Game.Tests.App;

/// <summary>The pieces of a contacts row and the cooldown countdown, on their own.</summary>
public sealed class RowsTests
{
    /// <summary>
    /// Cutting starts at 34 units, because 30 plus three dots is already 33 long. In the third row
    /// the emoji takes units 29 and 30, so a cut at 30 would keep half of it; the text is cut at 29
    /// instead.
    /// </summary>
    public static TheoryData<string, string> Previews => new()
    {
        { new string('a', 33), new string('a', 33) },
        { new string('a', 34), new string('a', 30) + "..." },
        { new string('a', 29) + "\U0001F600" + new string('b', 10), new string('a', 29) + "..." },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void A_long_message_is_cut_to_thirty_units_without_splitting_a_surrogate_pair(string message, string shown) =>
        Assert.Equal(shown, ContactTextMessageVisuals.Preview(message));

    /// <summary>
    /// The sign and the hours are dropped: -5 reads 00:05, and 3725 seconds, which is 1:02:05,
    /// reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(9 * 60 + 5, "09:05")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:05")]
    [InlineData(3600 + 125, "02:05")]
    public void The_countdown_shows_minutes_and_seconds_only(int seconds, string text) =>
        Assert.Equal(text, TimerUI.Format(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_last_message_is_the_last_history_node_or_a_later_arrived_one()
    {
        var chat = new ChatData { ChosenNodesIndecies = [0, 1, 2] };
        Assert.Equal(2, ContactVisuals.GetLastMessageIndex(chat));
        // Node 6 has the higher index but its flag is false, so it is passed over and node 5,
        // flagged true, wins over history node 2.
        chat.NonReadNodesIndecies.Add(6, (false, DateTime.UtcNow));
        chat.NonReadNodesIndecies.Add(5, (true, DateTime.UtcNow));
        Assert.Equal(5, ContactVisuals.GetLastMessageIndex(chat));
        Assert.Equal(-1, ContactVisuals.GetLastMessageIndex(new ChatData()));
    }

    [Fact]
    public void Marking_with_no_waiting_message_left_changes_nothing()
    {
        var chat = new ChatData();
        // The only entry is already flagged true, so nothing waits to be marked.
        chat.NonReadNodesIndecies.Add(4, (true, DateTime.UtcNow));
        Assert.False(ContactAnimatedMessageVisuals.MarkMessageAsAnimated(chat, out var position));
        Assert.Equal(-1, position);
        Assert.Equal((true, 1), (chat.NonReadNodesIndecies[4].Item1, chat.NonReadNodesIndecies.Count));
    }

    [Fact]
    public void An_observer_launched_past_its_finish_ends_inside_the_launch_and_is_free_again()
    {
        var profile = new DatingProfile();
        var observer = new ContactObserver();
        var values = new List<TimeSpan>();
        var ended = 0;
        // Handlers are attached before the launch, because a finish time already past raises both
        // events inside LaunchTimer.
        observer.OnTimerValueChanged += values.Add;
        observer.OnTimerIsOver += (p, o) =>
        {
            Assert.Same(profile, p);
            ended++;
        };

        observer.LaunchTimer(DateTime.UtcNow.AddSeconds(-3), profile);

        Assert.Equal(1, ended);
        Assert.True(Assert.Single(values) <= TimeSpan.Zero);
        Assert.Null(observer.SourceProfile);
    }

    [Fact]
    public void A_stopping_observer_is_no_longer_the_profiles_running_cooldown_when_its_handlers_run()
    {
        var profile = new DatingProfile();
        var pool = new global::Utility.Pool<ContactObserver>(() => new ContactObserver(), o => o.SourceProfile is null, o => o.StopTimer(), 2, true);
        var observer = pool.GetFreePooledObject();
        observer.LaunchTimer(DateTime.UtcNow.AddMinutes(10), profile);
        // Starts as non-null, so the final null can only mean that the handler ran and its lookup
        // found no observer for the profile.
        ContactObserver? runningSeenByHandler = observer;
        observer.OnTimerIsOver += (p, _) => runningSeenByHandler = pool.GetActivePooledObject(o => o.SourceProfile == p);

        // Passing a time one second after the finish ends the ten-minute timer without waiting for
        // it.
        observer.Tick(observer.TimerFinishDate.AddSeconds(1));

        Assert.Null(runningSeenByHandler);
    }
}
