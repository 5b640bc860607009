/*
 * Tests routines on a headless host that advances 0.1 s per frame: when each kind of yield
 * resumes, what ends a routine, and what a throwing condition does. Body and Inner note the frame
 * number of each step in _steps, so the expected strings are exact schedules. StartsInEveryFrame
 * instead starts its routine from within frame 2, with a yield chosen by the test.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Async;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1);
    private readonly List<string> _steps = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    private IEnumerator Body()
    {
        _steps.Add($"first@{FrameTime.FrameCount}");
        yield return null;
        _steps.Add($"next@{FrameTime.FrameCount}");
        yield return new WaitForSeconds(0.3f);
        _steps.Add($"timed@{FrameTime.FrameCount}");
        // A yielded enumerator runs as a nested routine, and this body goes on once it has ended.
        yield return Inner();
        _steps.Add($"done@{FrameTime.FrameCount}");
    }

    private IEnumerator Inner()
    {
        yield return WaitForEndOfFrame.Instance;
        _steps.Add($"inner@{FrameTime.FrameCount}");
    }

    private Owner Spawn()
    {
        var o = new SceneObject("o");
        var owner = o.AddComponent<Owner>();
        _host.World.LoadScene(o);
        return owner;
    }

    [Fact]
    public void First_step_is_synchronous_then_frames_and_seconds_follow()
    {
        var owner = Spawn();
        _host.Step();
        owner.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield before it returns, so this step is
        // there without another frame.
        Assert.Equal(new[] { "first@1" }, _steps);
        _host.RunFrames(8);
        // The null yield resumes in frame 2, and 0.3 s more at 0.1 s a frame leads to frame 5.
        // Inner waits only for the end of that frame, so the last three steps share it.
        Assert.Equal(new[] { "first@1", "next@2", "timed@5", "inner@5", "done@5" }, _steps);
    }

    [Fact]
    public void Stop_all_and_destroying_the_object_end_routines()
    {
        var owner = Spawn();
        owner.StartRoutine(Body());
        owner.StopAllRoutines();
        _host.RunFrames(3);
        // The one entry is the synchronous first step; the frames after the stop add nothing.
        Assert.Single(_steps);

        _steps.Clear();
        owner.StartRoutine(Body());
        owner.SceneObject.Destroy();
        _host.RunFrames(8);
        Assert.Single(_steps);
        // Besides running no further step, the destroyed owner's routine must be gone from the
        // world's count.
        Assert.Equal(0, _host.World.Routines.Count);
    }

    private sealed class StartsInEveryFrame : Component
    {
        /// <summary>
        /// Must be set before the frames run: the routine calls it in frame 2 to get the object it
        /// yields.
        /// </summary>
        public Func<object?> Yield = () => null;
        public readonly List<int> Resumed = new();

        protected override void EveryFrame()
        {
            if (FrameTime.FrameCount == 2) StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            yield return Yield();
            Resumed.Add(FrameTime.FrameCount);
        }
    }

    /// <summary>
    /// Yields that are already due when made, and so could resume in the starting frame if nothing
    /// held them back.
    /// </summary>
    public static TheoryData<string> SameFrameYields => new() { "null", "zero seconds", "holding condition" };

    [Theory]
    [MemberData(nameof(SameFrameYields))]
    public void A_routine_started_in_an_every_frame_step_resumes_in_a_later_frame(string yield)
    {
        var o = new SceneObject("o");
        var c = o.AddComponent<StartsInEveryFrame>();
        c.Yield = yield switch
        {
            "zero seconds" => () => new WaitForSeconds(0),
            "holding condition" => () => new WaitUntil(() => true),
            _ => () => null,
        };
        _host.World.LoadScene(o);
        _host.RunFrames(4);
        // Started in frame 2, the routine must resume exactly once, in frame 3, even for a zero
        // wait or a condition that already holds.
        Assert.Equal(new[] { 3 }, c.Resumed);
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        var o = new SceneObject("o");
        var c = o.AddComponent<StartsInEveryFrame>();
        c.Yield = () => new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        var ticks = 0;
        // Counts the frames that reach their end phase; 4 out of 4 shows that the exception cuts
        // no frame short.
        _host.World.AddPhaseHandler(FramePhase.EndOfFrame, () => ticks++);
        _host.World.LoadScene(o);

        _host.RunFrames(4);

        Assert.Equal(4, ticks);
        Assert.Empty(c.Resumed);
        Assert.Single(log.Errors, e => e.Contains("bad condition"));
        Assert.Equal(0, _host.World.Routines.Count);
    }
}
