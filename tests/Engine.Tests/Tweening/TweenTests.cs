/*
 * Checks tweens and sequences by running a headless world frame by frame and reading the animated
 * values at chosen times. RunTo takes a time counted from the start of the test and turns it into
 * frames of 0.125 seconds. Most tests use Linear on a Box, so the expected value follows directly
 * from the elapsed share of the duration. Errors logged during a test are captured, since a
 * failing callback is reported in the log. The tests also cover loops, early endings, eases, time
 * scale, links to scene objects and value plugins.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A binary-exact step keeps sample times on the nose.
    private const double STEP = 0.125;
    private readonly HeadlessHost _host = new(frameSeconds: STEP);
    private readonly LogCapture _log = new();

    public TweenTests() => _host.World.LoadScene();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// A class and not a struct, so the getter and setter lambdas and the test share the same
    /// value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Sets the ease explicitly, so the result does not depend on Tweens.DefaultEase.
    /// </summary>
    private static Tweener<float> Linear(Box box, float end, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    private void RunTo(double time)
    {
        // Subtracts the frames already run, so times within a test have to rise: RunTo(0.5) runs 4
        // frames, and RunTo(1.0) after it runs 4 more. Frames count the same with time stopped or
        // scaled, which makes this unscaled time.
        var frames = (int)Math.Round(time / STEP) - (_host.World.Timing.FrameCount);
        _host.RunFrames(frames);
    }

    // Three typing dots swell in turn (append/join) and an inserted tween moves x; two passes, restarting.
    [Fact]
    public void Sequence_timing_with_append_join_insert_and_restart_loops()
    {
        Box d1 = new() { Value = 1 }, d2 = new() { Value = 1 }, d3 = new() { Value = 1 }, x = new();
        var callbacks = 0;
        var completions = 0;
        // Append starts at the end of the timeline and Join starts together with the tween
        // appended last. The first dot rises up to 0.25, falls while the second rises up to 0.5,
        // and so on to 1. The inserted tween runs from 0.125 to 0.375 and does not lengthen the
        // sequence.
        var sequence = Tweens.Sequence()
            .Append(Linear(d1, 1.5f, 0.25f))
            .Append(Linear(d2, 1.5f, 0.25f))
            .Join(Linear(d1, 1f, 0.25f))
            .Append(Linear(d3, 1.5f, 0.25f))
            .Join(Linear(d2, 1f, 0.25f))
            .Append(Linear(d3, 1f, 0.25f))
            .Insert(0.125f, Linear(x, 10f, 0.25f))
            .InsertCallback(0.5f, () => callbacks++)
            .SetLoops(2)
            .OnComplete(() => completions++);
        Assert.Equal(1f, sequence.Duration);

        // time, d1, d2, d3, x, callbacks so far
        var table = new (double T, float D1, float D2, float D3, float X, int Calls)[]
        {
            (0.125, 1.25f, 1f, 1f, 0f, 0),
            (0.25, 1.5f, 1f, 1f, 5f, 0),
            (0.375, 1.25f, 1.25f, 1f, 10f, 0),
            (0.5, 1f, 1.5f, 1f, 10f, 1),
            (0.625, 1f, 1.25f, 1.25f, 10f, 1),
            (0.75, 1f, 1f, 1.5f, 10f, 1),
            (0.875, 1f, 1f, 1.25f, 10f, 1),
            (1.0, 1f, 1f, 1f, 0f, 1), // second pass starts over: x is back at its start
            (1.125, 1.25f, 1f, 1f, 0f, 1),
            (1.25, 1.5f, 1f, 1f, 5f, 1),
            (1.5, 1f, 1.5f, 1f, 10f, 2),
            (1.875, 1f, 1f, 1.25f, 10f, 2),
        };
        foreach (var row in table)
        {
            RunTo(row.T);
            // The time stands on both sides so that a failure message names its row.
            Assert.Equal((row.T, row.D1, row.D2, row.D3, row.X, row.Calls), (row.T, d1.Value, d2.Value, d3.Value, x.Value, callbacks));
            Assert.Equal(0, completions);
        }

        RunTo(2.0);
        // The end of the last pass does not wrap. At 1.0 x was back at 0, but at 2.0 it keeps its
        // end value of 10.
        Assert.Equal((1f, 1f, 1f, 10f, 2, 1), (d1.Value, d2.Value, d3.Value, x.Value, callbacks, completions));
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Restart begins each pass at 0, and Yoyo plays every second pass backwards. Yoyo at 1.25 is
    /// 0.25 into a backward pass, so 1 - 0.25 = 0.75. Two Yoyo passes finish at 0 and three at 1. A
    /// count of -1 has no end: 5.25 lies in the sixth pass, a backward one, and gives 0.75 again.
    /// </summary>
    [Theory]
    // loop type, loops, time, expected value of a linear 0 -> 1 over 1 s
    [InlineData(LoopType.Restart, 3, 0.5, 0.5f)]
    [InlineData(LoopType.Restart, 3, 1.25, 0.25f)]
    [InlineData(LoopType.Restart, 3, 2.5, 0.5f)]
    [InlineData(LoopType.Restart, 3, 3.0, 1f)]
    [InlineData(LoopType.Restart, 3, 4.0, 1f)]
    [InlineData(LoopType.Yoyo, 3, 0.75, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 1.25, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 1.75, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 2.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 3.5, 1f)]
    [InlineData(LoopType.Yoyo, 2, 2.5, 0f)]
    [InlineData(LoopType.Yoyo, -1, 5.25, 0.75f)]
    [InlineData(LoopType.Yoyo, -1, 6.25, 0.25f)]
    [InlineData(LoopType.Restart, -1, 7.375, 0.375f)]
    public void Loops_at_sample_times(LoopType type, int loops, double time, float expected)
    {
        var box = new Box();
        var completions = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        RunTo(time);
        Assert.Equal(expected, box.Value, 5);
        // An endless tween has a negative count, so the first condition keeps it from counting as
        // finished.
        var finished = loops > 0 && time >= loops;
        Assert.Equal(finished, tween.IsComplete);
        Assert.Equal(finished ? 1 : 0, completions);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_tweens_back_and_forth()
    {
        var obj = new SceneObject("dot");
        _host.World.AddToScene(obj);
        obj.LocalPosition = new Vector3(10, 20, 0);
        var sequence = Tweens.Sequence()
            .Append(obj.TweenScale(0f, 1f).SetEase(Ease.Linear))
            .Join(obj.TweenLocalPosition(new Vector3(0, 0, 0), 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);

        RunTo(0.5);
        Assert.Equal((new Vector3(0.5f), new Vector3(5, 10, 0)), (obj.LocalScale, obj.LocalPosition));
        // The second pass runs backwards and is three quarters done, so a quarter of the forward
        // change is left: scale 1 - 0.25 = 0.75 and position three quarters of (10, 20).
        RunTo(1.75);
        Assert.Equal((new Vector3(0.75f), new Vector3(7.5f, 15, 0)), (obj.LocalScale, obj.LocalPosition));
        // The third pass runs forwards again and is at 0.375, which makes the scale 1 - 0.375 =
        // 0.625.
        RunTo(2.375);
        Assert.Equal(new Vector3(0.625f), obj.LocalScale);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_callback_complete_jumps_to_the_end_once()
    {
        Box killed = new(), completed = new(), killedCompleting = new();
        int killedCalls = 0, completedCalls = 0, killedCompletingCalls = 0;
        var a = Linear(killed, 1f, 1f).OnComplete(() => killedCalls++);
        var b = Linear(completed, 1f, 1f).OnComplete(() => completedCalls++);
        var c = Linear(killedCompleting, 1f, 1f).OnComplete(() => killedCompletingCalls++);
        RunTo(0.25);

        // Three ways to stop at the same moment: a plain kill keeps 0.25 and runs no callback,
        // while Complete and a completing kill both jump to 1 and run it.
        a.Kill();
        b.Complete();
        c.Kill(complete: true);
        Assert.Equal((0.25f, 1f, 1f), (killed.Value, completed.Value, killedCompleting.Value));
        Assert.Equal((0, 1, 1), (killedCalls, completedCalls, killedCompletingCalls));

        // Finished or killed: further calls change nothing.
        b.Complete();
        a.Complete();
        c.Kill(complete: true);
        RunTo(2.0);
        Assert.Equal((0.25f, 1f, 1f), (killed.Value, completed.Value, killedCompleting.Value));
        Assert.Equal((0, 1, 1), (killedCalls, completedCalls, killedCompletingCalls));
        // IsComplete tells an ended tween from a killed one, while IsActive is false for both.
        Assert.Equal((false, true, true), (a.IsComplete, b.IsComplete, c.IsComplete));
        Assert.False(a.IsActive || b.IsActive || c.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_early_runs_its_steps_and_callback()
    {
        Box a = new(), b = new();
        var steps = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Linear(a, 1f, 1f).OnComplete(() => steps.Add("a done")))
            .AppendCallback(() => steps.Add("callback"))
            .Append(Linear(b, 3f, 1f))
            .OnComplete(() => steps.Add("sequence done"));
        RunTo(0.5);

        // At 0.5 the first tween is halfway and the second has not begun. Completing still passes
        // every step in timeline order, so the callback at 1 second runs after the first tween's
        // own callback and before the sequence's.
        sequence.Complete();
        Assert.Equal((1f, 3f), (a.Value, b.Value));
        Assert.Equal(new[] { "a done", "callback", "sequence done" }, steps);
        sequence.Complete();
        Assert.Equal(3, steps.Count);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 1.25, 0f)]   // on the way back: its cycle ends at the start value
    [InlineData(LoopType.Yoyo, 2.25, 1f)]
    [InlineData(LoopType.Restart, 1.25, 1f)]
    public void Completing_an_endless_loop_ends_the_current_cycle(LoopType type, double time, float expected)
    {
        var box = new Box();
        var completions = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(-1, type).OnComplete(() => completions++);
        RunTo(time);
        tween.Complete();
        // Another second shows that the loop really stopped: the value stays and the callback is
        // not run again.
        RunTo(time + 1);
        Assert.Equal((expected, 1, false), (box.Value, completions, tween.IsActive));
    }

    /// <summary>
    /// The ease is fixed when the tween is made. The first tween keeps OutQuad, 1 - 0.5 * 0.5 =
    /// 0.75, though the default changes before a frame has run. The later ones get InQuad, 0.5 *
    /// 0.5 = 0.25. Had the sequence eased its own timeline with InQuad too, the nested tween would
    /// be at 0.0625.
    /// </summary>
    [Fact]
    public void Default_ease_applies_where_none_is_set()
    {
        Box projectDefault = new(), changedDefault = new(), named = new(), nested = new();
        Tweens.To(() => projectDefault.Value, v => projectDefault.Value = v, 1f, 1f);
        Tweens.DefaultEase = Ease.InQuad;
        Tweens.To(() => changedDefault.Value, v => changedDefault.Value = v, 1f, 1f);
        Linear(named, 1f, 1f);
        Tweens.Sequence().Append(Tweens.To(() => nested.Value, v => nested.Value = v, 1f, 1f));
        RunTo(0.5);
        // Project default OutQuad; the sequence's own timeline stays linear.
        Assert.Equal((0.75f, 0.25f, 0.5f, 0.25f), (projectDefault.Value, changedDefault.Value, named.Value, nested.Value));
    }

    [Fact]
    public void Unscaled_tweens_move_while_time_is_stopped_and_scaled_ones_wait()
    {
        Box scaled = new(), unscaled = new();
        Linear(scaled, 1f, 1f);
        // SetUpdate(true) makes a tween follow unscaled time, and on a sequence it covers the
        // intervals as well.
        var u = Linear(unscaled, 1f, 1f).SetUpdate(true);
        var seq = Tweens.Sequence().AppendInterval(0.5f).SetUpdate(true);
        FrameTime.TimeScale = 0;
        RunTo(0.5);
        Assert.Equal((0f, 0.5f), (scaled.Value, unscaled.Value));
        Assert.True(seq.IsComplete);

        FrameTime.TimeScale = 0.5f;
        RunTo(1.0);
        // Half a second of frames at half speed gives the scaled tween 0.25 seconds.
        Assert.Equal((0.25f, 1f), (scaled.Value, unscaled.Value));
        Assert.True(u.IsComplete);
    }

    [Fact]
    public void Delay_waits_before_reading_the_start_value()
    {
        var box = new Box { Value = 2 };
        Linear(box, 4f, 1f).SetDelay(0.5f);
        RunTo(0.25);
        box.Value = 3; // changed during the delay: the tween starts from here
        // The delay ends here and the start value is read, so the tween goes from 3 to 4 and is at
        // 3.5 half a second later.
        RunTo(0.5);
        Assert.Equal(3f, box.Value);
        RunTo(1.0);
        Assert.Equal(3.5f, box.Value);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_time_from_the_next_frame()
    {
        var box = new Box();
        _host.World.AddPhaseHandler(FramePhase.EarlyUpdate, () =>
        {
            if (FrameTime.FrameCount == 1) Linear(box, 1f, 1f);
        });
        // The tween is made during this first frame and gets none of its time. Four of the five
        // frames up to 0.625 count, which gives 0.5 and not 0.625.
        RunTo(0.125);
        Assert.Equal(0f, box.Value);
        RunTo(0.625);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void A_sequence_callback_may_complete_its_own_sequence()
    {
        var box = new Box();
        var completions = 0;
        // Declared before it is built, so the callback's lambda can refer to it. The callback runs
        // while the sequence is being updated, so completing there must not run OnComplete a
        // second time.
        Sequence sequence = null!;
        sequence = Tweens.Sequence()
            .Append(Linear(box, 1f, 1f))
            .InsertCallback(0.25f, () => sequence.Complete())
            .OnComplete(() => completions++);
        RunTo(0.5);
        Assert.Equal((1f, 1, true), (box.Value, completions, sequence.IsComplete));
    }

    [Fact]
    public void From_plays_from_a_given_value_or_back_from_the_end_value()
    {
        // From(5) plays from 5 to the end value 3, so it is at 4 halfway. From() without a value
        // swaps the ends and plays from 3 back to the current 1, which is 2 halfway.
        Box given = new() { Value = 1 }, back = new() { Value = 1 };
        Linear(given, 3f, 1f).From(5f);
        Assert.Equal(5f, given.Value); // set at once
        Linear(back, 3f, 1f).From();
        RunTo(0.5);
        Assert.Equal((4f, 2f), (given.Value, back.Value));
        RunTo(1.0);
        Assert.Equal((3f, 1f), (given.Value, back.Value));
    }

    [Fact]
    public void Speed_based_duration_follows_from_the_change()
    {
        var box = new Box { Value = 1 };
        // With SetSpeedBased the last argument is a speed in units per second. The change from 1
        // to 5 is 4 units, and at 2 a second that takes 2 seconds.
        var tween = Linear(box, 5f, 2f).SetSpeedBased();
        RunTo(1.0);
        Assert.Equal((3f, 2f), (box.Value, tween.Duration));
        RunTo(2.0);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Linked_tween_is_killed_when_its_object_is_destroyed()
    {
        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept");
        _host.World.AddToScene(gone);
        _host.World.AddToScene(kept);
        var completions = 0;
        var goneTween = gone.TweenScale(2f, 1f).OnComplete(() => completions++);
        var keptTween = kept.TweenLocalPositionY(5f, 1f).SetEase(Ease.Linear);
        RunTo(0.5);
        var scaleAtDestroy = gone.LocalScale;

        gone.Destroy();
        // The kill happens within Destroy itself, with no frame run in between. Tweens made
        // through a scene object's own methods are linked to it without a further call.
        Assert.False(goneTween.IsActive);
        RunTo(1.5);
        Assert.Equal(scaleAtDestroy, gone.LocalScale);
        Assert.Equal((0, false), (completions, goneTween.IsComplete));
        Assert.Equal(5f, kept.LocalPosition.Y);
        Assert.True(keptTween.IsComplete);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_play_on()
    {
        var box = new Box();
        // Throws at 0.25 seconds, while the other tween still has three quarters of its way to go.
        Linear(new Box(), 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Linear(box, 1f, 1f);
        RunTo(1.0);
        Assert.Equal(1f, box.Value);
        Assert.Contains(_log.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void Plugin_slots_run_for_a_custom_value_type()
    {
        var plugin = new RecordingPlugin();
        var value = 10;
        var tween = Tweens.To(() => value, v => value = v, 5, 1f, plugin).SetRelative().SetEase(Ease.Linear);
        RunTo(0.5);
        // The order matters: the start value is read, the relative end is built from it as 10 + 5,
        // and the change is then taken from both.
        Assert.Equal(new[] { "convert 10", "relative end 15", "change 5" }, plugin.Calls.Take(3));
        Assert.Equal(13, value); // 10 + 0.5 * 5, rounded by the plugin
        tween.Kill();
        Assert.Equal("reset", plugin.Calls[^1]);
    }

    /// <summary>
    /// Animates whole numbers and records the calls it gets, so a test can check which steps run
    /// and in what order.
    /// </summary>
    private sealed class RecordingPlugin : TweenPlugin<int>
    {
        public List<string> Calls { get; } = new();

        public override void Reset(Tweener<int> tweener) => Calls.Add("reset");

        public override void SetFrom(Tweener<int> tweener, bool isRelative) => throw new NotSupportedException();

        public override void SetFrom(Tweener<int> tweener, int fromValue, bool setImmediately, bool isRelative) =>
            throw new NotSupportedException();

        public override int ConvertToStartValue(Tweener<int> tweener, int value)
        {
            Calls.Add($"convert {value}");
            return value;
        }

        public override void SetRelativeEndValue(Tweener<int> tweener)
        {
            // On entry ChangeValue has to hold the offset given to the tween, here 5.
            // SetChangeValue works it out again afterwards from the two ends.
            tweener.EndValue = tweener.StartValue + tweener.ChangeValue;
            Calls.Add($"relative end {tweener.EndValue}");
        }

        public override void SetChangeValue(Tweener<int> tweener)
        {
            tweener.ChangeValue = tweener.EndValue - tweener.StartValue;
            Calls.Add($"change {tweener.ChangeValue}");
        }

        /// <summary>
        /// Uses the size of the change without its sign, so a falling value gets a positive
        /// duration too.
        /// </summary>
        public override float GetSpeedBasedDuration(float unitsPerSecond, int changeValue) => Math.Abs(changeValue) / unitsPerSecond;

        /// <summary>
        /// Works from the start value each time, so rounding errors do not add up over the frames.
        /// Halves round away from zero: 12.5 becomes 13, where the default rounding to even would
        /// give 12.
        /// </summary>
        public override void EvaluateAndApply(Tweener<int> tweener, float elapsed, float duration, int startValue, int changeValue) =>
            tweener.Setter((int)MathF.Round(startValue + EasedProgress(tweener, elapsed, duration) * changeValue, MidpointRounding.AwayFromZero));
    }
}
