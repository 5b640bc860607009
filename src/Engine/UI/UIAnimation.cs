/*
 * Keeps one Runner per World in a weak table, so the table alone does not hold a world in memory.
 * Run wraps the animation struct in a Running<T>, puts it in that runner's list and returns a
 * handle over the same object. The runner hooks FramePhase.Update once, passes the world's
 * unscaled delta to every entry's Step and then drops the finished ones. Step and Finish share
 * IsDone, and once it is set neither starts another delivery.
 */
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Runs small animation values once per frame on unscaled time. Each cycle of <c>duration</c> seconds
/// ends with exactly 1.0 delivered; a frame that ends a cycle delivers only that 1.0, and the next cycle
/// goes on from the time left over. Iterations -1 loop forever.
/// </summary>
public static class UIAnimation
{
    private static readonly ConditionalWeakTable<World, Runner> Runners = new();

    public static AnimationHandle Run<T>(T animation, float duration, int iterations = 1) where T : struct, IAnimation
    {
        var world = World.Current;
        var runner = Runners.GetValue(world, w => new Runner(w));
        var running = new Running<T>(animation, duration, iterations);
        runner.Add(running);
        return new AnimationHandle(running);
    }

    /// <summary>Number of animations running in the current world.</summary>
    public static int ActiveCount => World.CurrentOrNull is { } w && Runners.TryGetValue(w, out var r) ? r.Count : 0;

    internal abstract class Running(float duration, int iterations)
    {
        private readonly float _duration = duration;
        private readonly int _iterations = iterations;
        private float _elapsed;
        private int _cycles;

        public bool IsDone { get; private set; }

        protected abstract void Deliver(float percentDone);

        public void Step(float dt)
        {
            if (IsDone) return;
            if (_duration <= 0)
            {
                Deliver(1f);
                _cycles++;
                // The count is tested after delivering, so 0 iterations still runs one cycle;
                // without a positive duration, each frame is a cycle.
                if (_iterations >= 0 && _cycles >= _iterations) IsDone = true;
                return;
            }
            _elapsed += dt;
            var ended = false;
            // With duration 0.25 and a frame of 0.625, this delivers 1.0 twice and carries 0.125
            // over. IsDone is tested again because Deliver runs user code that may finish the
            // animation.
            while (_elapsed >= _duration && !IsDone)
            {
                _elapsed -= _duration;
                _cycles++;
                ended = true;
                Deliver(1f);
                if (_iterations >= 0 && _cycles >= _iterations) IsDone = true;
            }
            if (!ended && !IsDone) Deliver(_elapsed / _duration);
        }

        public void Finish(bool deliverFinal)
        {
            if (IsDone) return;
            // Set before delivering, so a nested Finish from the animation's own Update returns at
            // once.
            IsDone = true;
            if (deliverFinal) Deliver(1f);
        }
    }

    private sealed class Running<T>(T animation, float duration, int iterations) : Running(duration, iterations) where T : struct, IAnimation
    {
        /// <summary>
        /// Not readonly: Update would then run on a copy and lose changes to the struct's fields.
        /// </summary>
        private T _animation = animation;

        protected override void Deliver(float percentDone)
        {
            try { _animation.Update(percentDone); }
            catch (Exception e) { Log.Exception(e, "UI animation " + typeof(T).Name); }
        }
    }

    private sealed class Runner
    {
        private readonly World _world;
        private readonly List<Running> _list = new();

        public Runner(World world)
        {
            _world = world;
            world.AddPhaseHandler(FramePhase.Update, Step, 100);
        }

        public int Count
        {
            get
            {
                var n = 0;
                // Finished entries stay listed until the next Step removes them, so they are
                // skipped here.
                foreach (var r in _list)
                    if (!r.IsDone) n++;
                return n;
            }
        }

        public void Add(Running running) => _list.Add(running);

        private void Step()
        {
            if (_list.Count == 0) return;
            var dt = (float)_world.Timing.UnscaledDeltaTime;
            // Fixed before the loop, so an animation added by a callback first steps next frame.
            var count = _list.Count;
            for (var i = 0; i < count; i++) _list[i].Step(dt);
            _list.RemoveAll(r => r.IsDone);
        }
    }
}
