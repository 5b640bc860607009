/*
 * Tests the awaitable waits on a headless host with 0.1 s frames: the frame and phase they resume
 * in, the effect of time scale, cancellation and failure, and the return from another thread to
 * the loop. The tests start async bodies through Run and Forget, then step the host and look at
 * what was recorded. Mark notes the frame number and phase of a resume.
 */
using Engine;

namespace Engine.Tests.Async;

public sealed class WaitTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1);
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();

    public WaitTests() => _host.World.LoadScene();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private void Mark(string what) => _events.Add($"{what}@{FrameTime.FrameCount}:{_host.World.CurrentPhase}");

    [Fact]
    public void Frame_waits_resume_at_the_named_phase()
    {
        _host.World.AddPhaseHandler(FramePhase.Update, () =>
        {
            if (FrameTime.FrameCount != 1) return;
            Run(async () => { await Waits.AfterLayout(); Mark("after layout"); }).Forget();
            Run(async () => { await Waits.EndOfFrame(); Mark("end"); }).Forget();
            Run(async () => { await Waits.NextFrame(); Mark("next update"); }).Forget();
            Run(async () => { await Waits.NextFrame(FramePhase.EarlyUpdate); Mark("next early"); }).Forget();
        });
        _host.RunFrames(3);

        // Started in Update of frame 1, the first two waits still have their phase ahead in that
        // frame. The other two land in frame 2, where EarlyUpdate comes before Update although its
        // wait was started last.
        Assert.Equal(new[] { "after layout@1:AfterLayout", "end@1:EndOfFrame", "next early@2:EarlyUpdate", "next update@2:Update" }, _events);
    }

    [Fact]
    public void Already_past_this_frames_phase_means_the_next_frame()
    {
        _host.World.AddPhaseHandler(FramePhase.Draw, () =>
        {
            // Draw runs after the AfterLayout phase, so this frame's chance has gone and the wait
            // resumes in frame 2.
            if (FrameTime.FrameCount == 1) Run(async () => { await Waits.AfterLayout(); Mark("after layout"); }).Forget();
        });
        _host.RunFrames(3);
        Assert.Equal(new[] { "after layout@2:AfterLayout" }, _events);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_zero_and_unscaled_ones_do_not()
    {
        Run(async () => { await Waits.Seconds(0.25); Mark("scaled"); }).Forget();
        Run(async () => { await Waits.UnscaledSeconds(0.25); Mark("unscaled"); }).Forget();
        FrameTime.TimeScale = 0;
        _host.RunFrames(10);
        // 0.25 s needs three frames of 0.1 s, hence frame 3; scaled time stands still for all ten
        // frames, so the other wait is not done.
        Assert.Equal(new[] { "unscaled@3:EarlyUpdate" }, _events);

        FrameTime.TimeScale = 1;
        _host.RunFrames(3);
        // Scaled time moves again from frame 11, so 0.25 s is first covered in frame 13.
        Assert.Equal("scaled@13:Update", _events[^1]);
    }

    [Fact]
    public void Cancellation_stops_a_wait_and_it_resumes_with_the_cancellation()
    {
        using var cts = new CancellationTokenSource();
        var outcome = "";
        Run(async () =>
        {
            try { await Waits.Seconds(5, cts.Token); outcome = "ran"; }
            catch (OperationCanceledException) { outcome = "cancelled"; }
        }).Forget();
        _host.RunFrames(2);
        cts.Cancel();
        // The cancelled wait resumes when the loop runs, so a frame is needed before the outcome
        // is checked.
        _host.RunFrames(1);
        Assert.Equal("cancelled", outcome);
        Assert.Equal(0, _host.World.Waits.Pending);
    }

    [Fact]
    public void A_failing_fire_and_forget_task_is_logged()
    {
        // The exception comes after the first await, when the caller has long moved on, so Forget
        // has to bring it to the log.
        Run(async () => { await Waits.NextFrame(); throw new InvalidOperationException("lost reply"); }).Forget();
        _host.RunFrames(2);
        Assert.Contains(_log.Errors, e => e.Contains("lost reply"));
    }

    [Fact]
    public async Task Continuations_from_other_threads_return_to_the_loop()
    {
        var loopThread = -1;
        var resumedOn = -1;
        _host.World.AddPhaseHandler(FramePhase.Input, () => loopThread = Environment.CurrentManagedThreadId);
        // Keeps SetResult from running the continuation inline on the pool thread that calls it.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _host.World.AddPhaseHandler(FramePhase.Update, () =>
        {
            if (FrameTime.FrameCount == 1)
                Run(async () => { await gate.Task; resumedOn = Environment.CurrentManagedThreadId; Mark("resumed"); }).Forget();
        });
        // This frame starts the body before the gate opens; awaiting a task that is already
        // complete would go straight on and test no thread change.
        _host.Step();
        await Task.Run(() => gate.SetResult());
        // The result is set outside the frame loop, so frames run until the body has resumed, up
        // to a limit, rather than for a fixed count.
        _host.RunUntil(() => resumedOn != -1, maxFrames: 1000);
        Assert.Equal(loopThread, resumedOn);
        Assert.EndsWith(":EarlyUpdate", _events[^1]);
    }

    private static Task Run(Func<Task> body) => body();

    [Fact]
    public void A_headless_step_longer_than_a_stall_counts_in_full()
    {
        using var host = new HeadlessHost(frameSeconds: 1.0);
        host.World.LoadScene();
        var resumedAt = -1;
        Run(async () => { await Waits.Seconds(2.5); resumedAt = FrameTime.FrameCount; }).Forget();
        host.RunSeconds(3);
        Assert.Equal(3.0, host.World.Timing.Time, 9);
        // With 1 s frames, 2.5 s is first covered at 3.0 s, in frame 3; a cap on long frames would
        // make both values come out wrong.
        Assert.Equal(3, resumedAt);
    }
}
