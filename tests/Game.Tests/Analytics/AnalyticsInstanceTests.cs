/*
 * Checks what the two analytics services receive, both from reported game events and from the
 * launch of an AnalyticsInstance. The constructor points user data at a temporary folder and the
 * time server at a local one, and Launch runs frames until the cohort day is settled. Settings,
 * services and time zone are static, so a test has to set them, and install its recorders, before
 * it launches. Recorders show what was sent; the tests without them read the real sinks.
 */
using Engine;
using Engine.Analytics;
using Engine.Web;
using Game.Tests.Time;
using Utility;
using Utility.Analytics;

namespace Game.Tests.Analytics;

public sealed class AnalyticsInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new(date: "Sun, 20 Dec 2026 23:30:00 GMT");
    private readonly string _folder = Directory.CreateTempSubdirectory("heartline-analytics-").FullName;

    public AnalyticsInstanceTests()
    {
        UserData.OverrideFolder(_folder);
        AnalyticsSettings.Current = new AnalyticsSettings { ApiKey = "3f60303f72cea3e36cfbc030216de461", TrackSessions = true };
        // The long time-out keeps a slow machine from falling back to the device date when a test
        // expects the server's.
        WebSettings.Current = new WebSettings { TimeServerUrl = _server.Url, Timeout = HangGuard.Limit };
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        // The zone is static and the cohort cases replace it, so it is put back for the tests that
        // follow.
        AnalyticsInstance.LocalTimeZone = TimeZoneInfo.Local;
        Directory.Delete(_folder, true);
    }

    private AnalyticsInstance Launch()
    {
        var instance = new SceneObject("Analytics").AddComponent<AnalyticsInstance>();
        _host.World.LoadScene(instance.SceneObject);
        HangGuard.RunFramesUntil(_host.World, () => instance.CohortDayRoutine!.IsCompleted, "the cohort day");
        // A failed or cancelled task also counts as completed, so success is checked separately.
        Assert.True(instance.CohortDayRoutine!.IsCompletedSuccessfully);
        return instance;
    }

    [Fact]
    public void A_game_event_reaches_both_services_with_the_same_ordered_parameters()
    {
        var (first, second) = AnalyticsServices.UseRecorders();
        // The number after the name arrives as the last parameter, session_index, behind the
        // listed ones in their order. Values keep their types: 12u must not turn into an int or a
        // text.
        AnalyticsEvents.Report(Utils.CHAT_DIALOG_OPTION, 4, (Utils.TYPE, ChatAnswerType.Prem), (Utils.CHARACTER_ID, 12u));

        foreach (var recorder in new[] { first, second })
        {
            var e = Assert.Single(recorder.Events);
            Assert.Equal("chat_dialog_option", e.Name);
            Assert.Equal(new[] { "type", "character_ID", "session_index" }, e.Parameters.Select(p => p.Key));
            Assert.Equal(new object[] { ChatAnswerType.Prem, 12u, 4 }, e.Parameters.Select(p => p.Value));
        }
    }

    [Fact]
    public void The_main_scene_starts_the_second_service_whose_events_then_carry_a_session()
    {
        using var app = new App.AppScene(App.AppScene.SignedIn());
        var second = AnalyticsServices.Second;
        Assert.True(second.IsInitialized);

        AnalyticsEvents.Report(Utils.TUTORIAL, 1, (Utils.STEP, "hello"));

        var sink = (JsonLinesAnalyticsSink)second.Sink;
        Assert.NotNull(sink.SessionId);
        Assert.Contains($"\"session\":\"{sink.SessionId}\"", File.ReadLines(sink.EventsPath).Last(), StringComparison.Ordinal);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_missing_parameter_value_is_logged_once_and_both_services_get_an_empty_text()
    {
        var (first, second) = AnalyticsServices.UseRecorders();
        using var log = new LogCapture();
        Log.ConsoleEnabled = false;
        // The null sender keeps its place in the order as an empty text. One report gives one
        // error, although two services receive it.
        AnalyticsEvents.Report(Utils.CURRENCY_SPENT, 4, (Utils.TYPE, Utils.HARD), (Utils.VALUE, 10), (Utils.SENDER, null));

        foreach (var recorder in new[] { first, second })
        {
            var e = Assert.Single(recorder.Events);
            Assert.Equal("currency_spent", e.Name);
            Assert.Equal(new object[] { "hard", 10, "", 4 }, e.Parameters.Select(p => p.Value));
        }
        Assert.Contains("\"sender\"", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_launch_reports_session_start_before_the_cohort_day_and_only_to_the_first_service()
    {
        var (first, second) = AnalyticsServices.UseRecorders();
        Launch();
        Assert.Equal(new[] { (AnalyticsRecorder.Kind.Event, "session_start"), (AnalyticsRecorder.Kind.UserProperty, "cohort_day") },
            first.Entries.Select(e => (e.Kind, e.Name)));
        Assert.Empty(first.Entries[0].Parameters);
        Assert.Empty(second.Entries);
    }

    /// <summary>
    /// The server says 23:30 GMT on 20 December. Two hours ahead that is 01:30 on the 21st; five
    /// hours behind it is 18:30, still the 20th. The last three cases give no usable server date,
    /// so the device's date is expected.
    /// </summary>
    public static TheoryData<string, double, string> CohortCases => new()
    {
        { "server", 2, "2026-12-21" },   // 23:30 GMT two hours ahead is the next day
        { "server", 0, "2026-12-20" },
        { "server", -5, "2026-12-20" },
        { "down", 2, "device" },
        { "no date", 2, "device" },
        { "error status", 2, "device" },
    };

    [Theory]
    [MemberData(nameof(CohortCases))]
    public void The_cohort_day_is_the_local_date_of_the_server_or_else_the_device(string server, double offsetHours, string expected)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        AnalyticsInstance.LocalTimeZone = zone;
        if (server == "down") WebSettings.Current = new WebSettings { TimeServerUrl = LoopbackHttpServer.ClosedUrl() };
        if (server == "no date") _server.Date = null;
        if (server == "error status") _server.StatusLine = "404 Not Found";
        var (first, _) = AnalyticsServices.UseRecorders();

        // The date is taken before and after the launch because midnight in the test zone may fall
        // between; either one is right.
        var before = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, zone).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Launch();
        var after = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, zone).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        var day = first.GetUserProperty("cohort_day");
        if (expected == "device") Assert.Contains(day, new[] { before, after });
        else Assert.Equal(expected, day);
    }

    [Fact]
    public void The_first_cohort_day_is_kept_across_launches()
    {
        // With the time server unreachable, the first launch has to store the device's date.
        WebSettings.Current = new WebSettings { TimeServerUrl = LoopbackHttpServer.ClosedUrl() };
        Launch();
        var deviceDay = AnalyticsServices.First.Sink.GetUserProperty("cohort_day");
        Assert.NotNull(deviceDay);
        _host.World.Quit();

        // The next launch reaches the server, whose date differs; the first value stays.
        using var next = new HeadlessHost();
        // The services start anew but the user folder stays the same, so a kept cohort day can
        // only come from what the first launch stored.
        AnalyticsServices.StartAfresh();
        _server.Date = "Tue, 01 Jan 2030 12:00:00 GMT";
        WebSettings.Current = new WebSettings { TimeServerUrl = _server.Url, Timeout = HangGuard.Limit };
        var instance = new SceneObject("Analytics").AddComponent<AnalyticsInstance>();
        // Launch is not used here because it loads into the first host's world, which has quit.
        next.World.LoadScene(instance.SceneObject);
        HangGuard.RunFramesUntil(next.World, () => instance.CohortDayRoutine!.IsCompleted, "the cohort day");
        Assert.True(instance.CohortDayRoutine!.IsCompletedSuccessfully);

        Assert.Equal(deviceDay, AnalyticsServices.First.Sink.GetUserProperty("cohort_day"));
        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsServices.FIRST_EVENTS_FILE));
        // Two lines show that both launches reported a session start and that the second added to
        // the events file instead of replacing it.
        Assert.Equal(2, lines.Count(l => l.Contains("\"session_start\"")));
    }
}
