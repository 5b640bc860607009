/*
 * Checks the game clock against a loopback HTTP server whose Date header supplies the seed time.
 * The constructor hooks both static clock events and points the static web settings at the server;
 * Start then creates the clock, AwaitFetches runs frames until its time request has ended, and the
 * tests advance simulated time and compare the recorded ticks. Settings and server replies for the
 * first fetch must be in place before Start. The events outlive each test, so Dispose unhooks the
 * handlers; left on, they would keep recording ticks from later clocks.
 */
using Engine;
using Engine.Web;
using GameClock = Utility.Time.Timer;

namespace Game.Tests.Time;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// Must name the same instant as SEED_HEADER, since the tests compare the clock read from the
    /// header with this value. DateTime equality compares ticks only, so the Kind is not checked by
    /// those asserts.
    /// </summary>
    private static readonly DateTime Seed = new(2026, 12, 20, 14, 5, 37, DateTimeKind.Utc);
    private const string SEED_HEADER = "Sun, 20 Dec 2026 14:05:37 GMT";

    private readonly HeadlessHost _host = new(0.05);
    private readonly List<DateTime> _ticks = new();
    private int _scaledTicks;
    private readonly LoopbackHttpServer _server = new(date: SEED_HEADER);
    private GameClock _timer = null!;

    public TimerTests()
    {
        GameClock.OnUnscaledTimeUpdate += OnTick;
        GameClock.OnScaledTimeUpdate += OnScaledTick;
        WebSettings.Current = new WebSettings { TimeServerUrl = _server.Url, Timeout = HangGuard.Limit };
    }

    public void Dispose()
    {
        GameClock.OnUnscaledTimeUpdate -= OnTick;
        GameClock.OnScaledTimeUpdate -= OnScaledTick;
        _host.Dispose();
        _server.Dispose();
    }

    private void OnTick(DateTime time) => _ticks.Add(time);
    private void OnScaledTick() => _scaledTicks++;

    /// <summary>
    /// Assigns _timer before the scene is loaded. AwaitFetches reads that field, so this has to run
    /// first.
    /// </summary>
    private void Start()
    {
        _timer = new SceneObject("Timer").AddComponent<GameClock>();
        _host.World.LoadScene(_timer.SceneObject);
    }

    /// <summary>Runs frames without moving the game's clock until this many fetches have ended.</summary>
    private void AwaitFetches(int fetches)
    {
        // The count covers the clock's whole life and includes failed requests: a test that
        // resumes once after the first fetch waits for 2, and the failure cases wait for 1 as
        // well.
        HangGuard.RunFramesUntil(_host.World, () => _timer.EndedFetches >= fetches, $"fetch {fetches} of the clock");
    }

    [Fact]
    public void The_header_seeds_the_clock_and_it_ticks_once_per_second()
    {
        Start();
        AwaitFetches(1);
        Assert.Equal(Seed, GameClock.CurrentTime);
        // The seed itself raises no tick; the first one is due a full second later.
        Assert.Empty(_ticks);

        _host.RunSeconds(1);
        Assert.Equal(new[] { Seed.AddSeconds(1) }, _ticks);
        _host.RunSeconds(3);
        Assert.Equal(Enumerable.Range(1, 4).Select(s => Seed.AddSeconds(s)), _ticks);
        Assert.Equal(Seed.AddSeconds(4), GameClock.CurrentTime);
        Assert.Equal(4, _scaledTicks);
    }

    // Frame lengths, repeated: steady rates, a 2.5 s stall, and uneven frames that overshoot each second.
    public static TheoryData<double[]> FrameSteps => new()
    {
        new[] { 1.0 / 33 }, new[] { 1.0 / 60 }, new[] { 1.0 / 144 }, new[] { 2.5 }, new[] { 0.021, 0.043 },
    };

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void Ten_minutes_of_frames_give_600_ticks_whatever_the_frame_rate(double[] frameSeconds)
    {
        Start();
        AwaitFetches(1);
        var start = FrameTime.UnscaledTimeAsDouble;

        // The listed patterns all add up to 600 s, such as 240 frames of 2.5 s or 9375 pairs of
        // 0.021 + 0.043 s. Rounding can leave the sum a hair short, and the 1e-6 margin then ends
        // the loop instead of running one frame more.
        for (var i = 0; FrameTime.UnscaledTimeAsDouble - start < 600 - 1e-6; i++)
        {
            _host.Clock.Advance(frameSeconds[i % frameSeconds.Length]);
            _host.World.RunFrame();
        }

        // Every second raised once and in order, a long frame raising all those it covers.
        Assert.Equal(Enumerable.Range(1, 600).Select(s => Seed.AddSeconds(s)), _ticks);
        Assert.Equal(Seed.AddSeconds(600), GameClock.CurrentTime);
        // The scaled event carries no time, so only its count can show a lost second: 240 stalls
        // of 2.5 s must still give 600.
        Assert.Equal(600, _scaledTicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_clock_goes_on_for_the_others()
    {
        using var log = new LogCapture();
        Log.ConsoleEnabled = false;
        var later = new List<DateTime>();
        // The constructor's handler was hooked before this one and the other list's handler comes
        // after it. The first shows that the clock reaches the next second, the second that a
        // throw does not cut off the handlers behind it, as a plain multicast call would.
        Action<DateTime> throwing = _ => throw new InvalidOperationException("countdown broke");
        Action<DateTime> after = later.Add;
        GameClock.OnUnscaledTimeUpdate += throwing;
        GameClock.OnUnscaledTimeUpdate += after;
        try
        {
            Start();
            AwaitFetches(1);
            _host.RunSeconds(3);
        }
        finally
        {
            // The event is static, so a throwing handler left on it would break into later tests.
            GameClock.OnUnscaledTimeUpdate -= throwing;
            GameClock.OnUnscaledTimeUpdate -= after;
        }

        var expected = Enumerable.Range(1, 3).Select(s => Seed.AddSeconds(s)).ToList();
        Assert.Equal(expected, _ticks);
        Assert.Equal(expected, later);
        Assert.Equal(Seed.AddSeconds(3), GameClock.CurrentTime);
        // One error for each of the three ticks: the handler stays hooked after it has thrown.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("Timer.OnUnscaledTimeUpdate", StringComparison.Ordinal)
                                              && e.Contains("countdown broke", StringComparison.Ordinal)));
        log.AssertNoUnexpectedErrors("countdown broke");
    }

    [Fact]
    public void Time_scale_zero_stops_only_the_scaled_tick()
    {
        Start();
        AwaitFetches(1);
        FrameTime.TimeScale = 0;
        _host.RunSeconds(3);
        Assert.Equal(3, _ticks.Count);
        Assert.Equal(0, _scaledTicks);
    }

    /// <summary>
    /// The ways a fetch can yield no usable date: no connection, no answer in time, an error
    /// status, or a date that is missing, malformed or out of range.
    /// </summary>
    public enum Failure { Down, Hanging, ErrorStatus, NoDate, BadDate, YearOne, Year9999 }

    [Theory]
    [InlineData(Failure.Down)]
    [InlineData(Failure.Hanging)]
    [InlineData(Failure.ErrorStatus)]
    [InlineData(Failure.NoDate)]
    [InlineData(Failure.BadDate)]
    [InlineData(Failure.YearOne)]
    [InlineData(Failure.Year9999)]
    public void Without_a_server_date_the_clock_runs_from_the_device_time(Failure failure)
    {
        var url = _server.Url;
        switch (failure)
        {
            case Failure.Down: url = LoopbackHttpServer.ClosedUrl(); break;
            case Failure.Hanging: _server.Hang = true; break;
            case Failure.ErrorStatus: _server.StatusLine = "500 Internal Server Error"; break;
            case Failure.NoDate: _server.Date = null; break;
            case Failure.BadDate: _server.Date = "20.12.2026 14:05:37"; break;
            // Dates no clock shows: refused like a failed request.
            case Failure.YearOne: _server.Date = "Mon, 01 Jan 0001 00:00:00 GMT"; break;
            case Failure.Year9999: _server.Date = "Fri, 31 Dec 9999 23:59:59 GMT"; break;
        }
        // Only the hanging server needs the time-out; the others fail on their own, however slow the machine.
        var timeout = failure == Failure.Hanging ? TimeSpan.FromMilliseconds(400) : HangGuard.Limit;
        // Replaces the constructor's settings before Start, so the first fetch already uses this
        // address and time-out.
        WebSettings.Current = new WebSettings { TimeServerUrl = url, Timeout = timeout };
        var before = DateTime.UtcNow;
        Start();
        // Before the fetch ends the clock reads the device's UTC time, never the year 1.
        Assert.InRange(GameClock.CurrentTime, before, DateTime.UtcNow);

        AwaitFetches(1);
        // The upper bound is read anew here, so real time spent waiting, up to the time-out for
        // the hanging server, cannot push the clock out of the range.
        Assert.InRange(GameClock.CurrentTime, before, DateTime.UtcNow);
        var seeded = GameClock.CurrentTime;
        _host.RunSeconds(2);
        // The device time usually has a fraction of a second, and ticks count whole seconds from
        // it without rounding: a seed at 37.4 s ticks at 38.4 and 39.4.
        Assert.Equal(new[] { seeded.AddSeconds(1), seeded.AddSeconds(2) }, _ticks);
    }

    [Fact]
    public void Pause_stops_the_loops_and_resume_reseeds_from_the_server()
    {
        Start();
        AwaitFetches(1);
        // Stops halfway to the third tick, so the pause falls inside a running second.
        _host.RunSeconds(2.5);
        Assert.Equal(2, _ticks.Count);

        _host.World.SetPaused(true);
        Assert.False(_timer.IsLooping);
        _host.RunSeconds(5);
        Assert.InRange(_ticks.Count, 2, 3); // at most the one late tick

        _ticks.Clear();
        // This is 5 min 3 s after the first seed, so a clock that merely carried on could not show
        // it.
        _server.Date = "Sun, 20 Dec 2026 14:10:40 GMT";
        _host.World.SetPaused(false);
        AwaitFetches(2);
        var reseeded = new DateTime(2026, 12, 20, 14, 10, 40, DateTimeKind.Utc);
        Assert.Equal(reseeded, GameClock.CurrentTime);
        _host.RunSeconds(3);
        // The first tick comes a full second after the new seed; the half second left over from
        // before the pause is not carried along.
        Assert.Equal(new[] { reseeded.AddSeconds(1), reseeded.AddSeconds(2), reseeded.AddSeconds(3) }, _ticks);
    }

    [Fact]
    public void A_pause_during_the_first_fetch_and_a_resume_leave_one_loop_pair()
    {
        Start();
        _host.World.RunFrame(); // starts the first fetch
        _host.World.SetPaused(true);
        _host.World.SetPaused(false); // a second fetch while the first runs
        AwaitFetches(2);
        _host.RunSeconds(5);
        // A second loop pair would record each second twice and double the scaled count to 10.
        Assert.Equal(Enumerable.Range(1, 5).Select(s => Seed.AddSeconds(s)), _ticks);
        Assert.Equal(5, _scaledTicks);
    }

    [Fact]
    public void Two_resumes_while_a_fetch_runs_leave_one_loop_pair()
    {
        Start();
        AwaitFetches(1);
        _host.RunSeconds(1.5);
        _ticks.Clear();
        _scaledTicks = 0;

        _host.World.SetPaused(true);
        _host.World.SetPaused(false);
        _host.World.SetPaused(false); // resumed again before the first resume's fetch ended
        // One fetch from Start and one for each resume; all must have ended before the ticks are
        // counted.
        AwaitFetches(3);
        _ticks.Clear();
        _scaledTicks = 0;
        var start = GameClock.CurrentTime;
        // The server still sends the first date, so reseeding takes the clock back from one second
        // past it. That shows the resume really fetched again.
        Assert.Equal(Seed, start);
        _host.RunSeconds(5);
        Assert.Equal(Enumerable.Range(1, 5).Select(s => Seed.AddSeconds(s)), _ticks);
        Assert.Equal(5, _scaledTicks);
    }
}
