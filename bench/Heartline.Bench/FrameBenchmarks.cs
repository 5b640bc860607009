/*
 * Measures one frame of a World driven by a ManualClock. Setup builds the scene, starts a tween on
 * each of the first 500 objects and runs frames until one-off costs are paid. Frame, which is both
 * the warm-up step and the measured method, moves the clock and then runs the world, so every
 * frame continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Heartline.Bench;

/// <summary>One frame of a busy scene: 2,000 objects with an every-frame component and 500 endless tweens.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private const int OBJECTS = 2_000;
    private const int TWEENS = 500;
    private const double FRAME_SECONDS = 1.0 / 60.0;

    private ManualClock _clock = null!;
    private World _world = null!;

    public sealed class Drifter : Component
    {
        private float _phase;

        protected override void EveryFrame()
        {
            _phase += FrameTime.DeltaTime;
            // Subtracting 1 instead of resetting to 0 keeps the overshoot: 1.01 becomes 0.01, so
            // the pace of Y stays even across the wrap.
            if (_phase > 1f) _phase -= 1f;
            var p = SceneObject.LocalPosition;
            // X and Z are written back as read, because position tweens move X on some of these
            // same objects.
            SceneObject.LocalPosition = new Vector3(p.X, _phase * 10f, p.Z);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _world = new World(_clock);
        var root = new SceneObject("Root");
        var objects = new SceneObject[OBJECTS];
        for (var i = 0; i < OBJECTS; i++)
        {
            objects[i] = new SceneObject("Object" + i, root);
            objects[i].AddComponent<Drifter>();
        }
        _world.LoadScene(root);

        for (var i = 0; i < TWEENS; i++)
        {
            var target = objects[i];
            switch (i % 4)
            {
                case 0:
                    target.TweenScale(1.2f, 0.65f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    target.TweenLocalPositionX(100f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    // A whole sequence has to count as one active tween, or the check after the
                    // warm-up fails.
                    Tweens.Sequence()
                        .Append(target.TweenScale(1.5f, 0.25f))
                        .Append(target.TweenScale(1f, 0.25f))
                        .Join(target.TweenLocalPositionX(50f, 0.25f))
                        .AppendCallback(static () => { })
                        .SetLoops(-1);
                    break;
                default:
                    var color = Color.White;
                    Tweens.To(() => color, c => color = c, Color.Clear, 1f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }

        // Warm up past first-start work (component starts, tween start-up values).
        for (var i = 0; i < 120; i++) Frame();
        // The 120 frames cover 2 s and the longest pass above takes 1 s, so a tween that failed to
        // loop would be missing from the count.
        if (Tweens.ActiveCount != TWEENS) throw new InvalidOperationException($"{Tweens.ActiveCount} tweens running.");
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(FRAME_SECONDS);
        _world.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Quit();
}
