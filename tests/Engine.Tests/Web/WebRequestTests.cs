/*
 * Checks web requests and the reading of HTTP dates against a small server on the local machine.
 * Fetch starts a request, runs frames by hand until its continuation has run, and returns the
 * response together with the phase, frame and thread it arrived on. The tests then look at
 * success, the kinds of failure, the time-out and the date header.
 */
using Engine.Web;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs frames without moving the clock until the request's continuation has run on the loop. Unless a
    /// test is about the time-out, the request may take as long as the hang guard, however slow the machine.
    /// </summary>
    private (WebResponse Response, FramePhase Phase, int Frame, int Thread) Fetch(string url, TimeSpan? timeout = null)
    {
        (WebResponse, FramePhase, int, int)? result = null;
        async Task Run()
        {
            var r = await WebRequest.Get(url, timeout ?? HangGuard.Limit);
            // Recorded straight after the await, so the values describe where the continuation
            // itself runs.
            result = (r, _host.World.CurrentPhase, FrameTime.FrameCount, Environment.CurrentManagedThreadId);
        }
        _host.World.RunFrame();
        var startFrame = FrameTime.FrameCount;
        Run().Forget();
        Assert.Null(result); // never continues inside the call, even for an immediate failure
        HangGuard.RunFramesUntil(_host.World, () => result is not null, "the request's reply");
        var (response, phase, frame, thread) = result!.Value;
        // The reply has to arrive in a later frame than the one the request was started in.
        Assert.True(frame > startFrame);
        return (response, phase, frame, thread);
    }

    [Fact]
    public void A_reply_comes_back_on_the_loop_in_early_update_with_its_headers()
    {
        using var server = new LoopbackHttpServer(date: "Sun, 20 Dec 2026 14:05:37 GMT");
        var (response, phase, _, thread) = Fetch(server.Url);

        Assert.Equal(FramePhase.EarlyUpdate, phase);
        // The test thread runs the frames, so an equal id shows that the continuation ran inside
        // the loop and not on a pool thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(response.Succeeded, response.Error);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("yes", response.GetHeader("x-test"));
        Assert.True(HttpDate.TryGetDate(response, out var date));
        Assert.Equal(new DateTime(2026, 12, 20, 14, 5, 37, DateTimeKind.Utc), date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
    }

    [Fact]
    public void Failures_are_error_texts_not_exceptions()
    {
        using var server = new LoopbackHttpServer(statusLine: "503 Service Unavailable", date: "Sun, 20 Dec 2026 14:05:37 GMT");
        var status = Fetch(server.Url).Response;
        Assert.False(status.Succeeded);
        Assert.Equal(503, status.StatusCode);
        Assert.Contains("503", status.Error);
        // An error status is still a full reply, so its headers stay readable.
        Assert.NotNull(status.GetHeader("Date"));

        var refused = Fetch(LoopbackHttpServer.ClosedUrl()).Response;
        Assert.False(refused.Succeeded);
        // No reply came at all, so there is no status code and it stays 0.
        Assert.Equal(0, refused.StatusCode);

        var notHttp = Fetch("file:///etc/passwd").Response;
        Assert.Contains("Not an http or https address", notHttp.Error);
    }

    [Fact]
    public void A_hanging_server_times_out()
    {
        using var server = new LoopbackHttpServer(hang: true);
        var response = Fetch(server.Url, TimeSpan.FromMilliseconds(300)).Response;
        Assert.False(response.Succeeded);
        Assert.Contains("timed out", response.Error);
    }

    /// <summary>
    /// Spaces around the text are accepted. The older dashed form, ISO 8601, a numeric offset and
    /// German day and month names are refused, and empty or null text gives false instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Sun, 20 Dec 2026 14:05:37 GMT", true)]
    [InlineData("  Tue, 01 Jan 2030 00:00:00 GMT ", true)]
    [InlineData("Sunday, 20-Dec-26 14:05:37 GMT", false)]
    [InlineData("2026-12-20T14:05:37Z", false)]
    [InlineData("Sun, 20 Dec 2026 14:05:37 +0200", false)]
    [InlineData("So, 20 Dez 2026 14:05:37 GMT", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Http_dates_are_read_strictly_as_utc(string? text, bool ok)
    {
        Assert.Equal(ok, HttpDate.TryParse(text, out var utc));
        if (ok) Assert.Equal(DateTimeKind.Utc, utc.Kind);
    }
}
