/*
 * Steps ScaleTweener, PositionScaleTweener and PositionTweener in frames of 50 ms and compares
 * scale or position with values worked out from the ease. Each loops back and forth while its
 * object is active, and Tweens.ActiveCount shows that deactivating the object leaves no tween
 * behind. PositionScaleTweener builds its sequence only at the end of a frame, so its tests run
 * one frame more than the cycle needs.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Utility;
using Utility.Animations;

namespace Game.Tests.Widgets;

public sealed class TweenerTests : IDisposable
{
    private const double FRAME = 0.05;
    private readonly HeadlessHost _host = new(FRAME);

    public void Dispose() => _host.Dispose();

    private SceneObject Load(SceneObject obj)
    {
        _host.World.LoadScene(obj);
        return obj;
    }

    [Fact]
    public void ScaleTweener_pulses_between_1_and_1_2_each_way_in_0_65_s_while_active()
    {
        var obj = new SceneObject("Pulse");
        obj.AddComponent<ScaleTweener>();
        Load(obj);
        Assert.Equal(Vector3.One, obj.LocalScale);

        // 13 frames of 50 ms are 0.65 s; linear in between.
        var expected = new[] { 1f + 0.2f * 7 / 13, 1.2f, 1f + 0.2f * 6 / 13, 1f, 1.2f };
        // Frame 7 is on the way up and 13 is the top. Frame 20 is 7 frames into the way back, with
        // 6/13 of the rise left, 26 is back at 1, and 39 is the top again, which proves that the
        // loop goes on.
        var frames = new[] { 7, 13, 20, 26, 39 };
        var at = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            // The table holds frame numbers counted from the start, so only the difference from
            // the last one is run.
            _host.RunFrames(frames[i] - at);
            at = frames[i];
            Assert.Equal(expected[i], obj.LocalScale.X, 4);
            Assert.Equal(obj.LocalScale.X, obj.LocalScale.Y);
        }

        obj.SetActive(false);
        var stopped = obj.LocalScale;
        _host.RunFrames(10);
        // Deactivating leaves the scale where it stood; the reset to 1 comes only with the next
        // activation.
        Assert.Equal(stopped, obj.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);

        obj.SetActive(true);
        Assert.Equal(Vector3.One, obj.LocalScale);
        _host.RunFrames(13);
        Assert.Equal(1.2f, obj.LocalScale.X, 4);
    }

    /// <summary>
    /// Eased share of the change at 0.25 s of a 0.5 s cycle. It reads the default ease, so the
    /// expected values follow if that setting changes.
    /// </summary>
    private static float HalfwayEased => EaseFunctions.Evaluate(Tweens.DefaultEase, 0.25f, 0.5f, EaseFunctions.DEFAULT_OVERSHOOT, 0f);

    private static (SceneObject Obj, PositionScaleTweener Tweener) PositionScale()
    {
        var obj = new SceneObject("Bob") { LocalPosition = new Vector3(100, 200, 0) };
        // The target position is an offset that is subtracted from the start in x and y: 100 - 10
        // = 90 and 200 + 40 = 240. The z of 99 is there to show that it is ignored, as z stays 0.
        var tweener = obj.AddComponent<PositionScaleTweener>()
            .With("_targetScale", 2f)
            .With("_targetPosition", new Vector3(10, -40, 99))
            .With("_cycleDuration", 0.5f);
        return (obj, tweener);
    }

    [Fact]
    public void PositionScaleTweener_loops_scale_and_offset_position_from_where_the_object_stood()
    {
        var (obj, _) = PositionScale();
        // A scale of 3 shows that the loop does not start from the object's own scale: activation
        // overwrites it with 1.
        obj.LocalScale = new Vector3(3);
        Load(obj);
        Assert.Equal(Vector3.One, obj.LocalScale);

        _host.RunFrames(1);  // the sequence is built at the end of this frame
        _host.RunFrames(10); // one cycle of 0.5 s
        Assert.Equal(2f, obj.LocalScale.X, 4);
        AssertNear(new Vector3(90, 240, 0), obj.LocalPosition);

        // Halfway back: the sequence is linear, its tweens keep the default ease.
        _host.RunFrames(5);
        // The way back plays the same curve in reverse, so its midpoint has the same values as the
        // midpoint of the way out.
        var half = HalfwayEased;
        Assert.Equal(1f + half, obj.LocalScale.X, 4);
        AssertNear(new Vector3(100 - 10 * half, 200 + 40 * half, 0), obj.LocalPosition);

        _host.RunFrames(5);
        Assert.Equal(1f, obj.LocalScale.X, 4);
        AssertNear(new Vector3(100, 200, 0), obj.LocalPosition);
    }

    [Fact]
    public void PositionScaleTweener_restarts_from_scale_1_but_from_the_position_where_it_stopped()
    {
        var (obj, _) = PositionScale();
        Load(obj);
        // One frame to build the sequence and five of the ten frames in a cycle.
        _host.RunFrames(1 + 5); // half a cycle
        var stoppedAt = obj.LocalPosition;
        AssertNear(new Vector3(100 - 10 * HalfwayEased, 200 + 40 * HalfwayEased, 0), stoppedAt);
        Assert.Equal(1f + HalfwayEased, obj.LocalScale.X, 4);

        obj.SetActive(false);
        _host.RunFrames(4);
        Assert.Equal(stoppedAt, obj.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);

        obj.SetActive(true);
        Assert.Equal(Vector3.One, obj.LocalScale);
        _host.RunFrames(1 + 10);
        Assert.Equal(2f, obj.LocalScale.X, 4);
        // The offset is applied again from the stopped position, not from (100, 200), while the
        // scale began anew at 1.
        AssertNear(stoppedAt + new Vector3(-10, 40, 0), obj.LocalPosition);
        // Scale and position run inside one sequence, which counts as a single active tween.
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void PositionScaleTweener_deactivated_before_its_delayed_start_never_starts()
    {
        var (obj, _) = PositionScale();
        Load(obj);
        // No frame has run since the load, so the start is still pending and deactivation has to
        // cancel it.
        obj.SetActive(false);
        _host.RunFrames(20);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(new Vector3(100, 200, 0), obj.LocalPosition);
        Assert.Equal(Vector3.One, obj.LocalScale);

        // Off and on again before the end of a frame: one loop, not two.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // Each activation asks for a delayed start, so a pending one that survived the switch-off
        // would show up as a second active tween.
        _host.RunFrames(3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void PositionTweener_moves_the_block_Y_percent_to_the_offset_and_back_with_the_default_ease()
    {
        var root = new SceneObject("Root");
        var rootBlock = root.AddComponent<Block>();
        rootBlock.Size = Length3.FixedValue(1080, 1920);
        var child = new SceneObject("Moving", root).AddComponent<Block>();
        // Y starts in percent and is the part that moves; the fixed X of 7 must come through
        // untouched.
        child.Position = new Length3(Length.FixedValue(7), Length.Percentage(0.1f));
        root.AddComponent<PositionTweener>()
            .With("_blockToTween", child)
            .With("_yOffset", Length.Percentage(0.3f));
        Load(root);

        // 0.75 s is 15 frames; a tween made between frames counts from the next one.
        _host.RunFrames(5);
        // Five frames are 0.25 s of 0.75 s. The Y runs from 0.1 to 0.3, a change of 0.2, so
        // _yOffset is the end value and is not added to the start.
        var eased = EaseFunctions.Evaluate(Tweens.DefaultEase, 0.25f, 0.75f, EaseFunctions.DEFAULT_OVERSHOOT, 0f);
        Assert.Equal(LengthType.Percent, child.Position.Y.Type);
        Assert.Equal(0.1f + 0.2f * eased, child.Position.Y.Percent, 4);
        Assert.Equal(Length.FixedValue(7), child.Position.X);

        // Ten more frames complete the 15 of the way out, and the next 15 bring the block back to
        // 0.1.
        _host.RunFrames(10);
        Assert.Equal(0.3f, child.Position.Y.Percent, 4);
        _host.RunFrames(15);
        Assert.Equal(0.1f, child.Position.Y.Percent, 4);

        root.SetActive(false);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance because eased float values rarely match to the last bit; 0.001 is
        // tiny beside the offsets of 10 and 40 used here.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
