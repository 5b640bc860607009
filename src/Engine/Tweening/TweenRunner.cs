/*
 * Keeps the tweens of one world in a list and steps them in its update phase. For creates the
 * runner on first use and hooks Update into the world, while Existing just looks it up, so
 * counting or killing creates none. Update also compacts the list in place.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Plays the tweens of one world in its update phase, after the components' every-frame step.</summary>
internal sealed class TweenRunner
{
    /// <summary>
    /// Keys are held weakly, so this table does not keep a world alive, even though the runner
    /// refers back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, TweenRunner> PerWorld = new();
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    private TweenRunner(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.Update, Update);
    }

    public static TweenRunner For(World world) => PerWorld.GetValue(world, static w => new TweenRunner(w));

    public static TweenRunner? Existing(World world) => PerWorld.TryGetValue(world, out var runner) ? runner : null;

    public void Add(Tween tween) => _tweens.Add(tween);

    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].Parent is null && _tweens[i].IsActive) count++;
            return count;
        }
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Parent is null) _tweens[i].Kill();
    }

    private void Update()
    {
        var timing = _world.Timing;
        var frame = timing.FrameCount;
        var dt = (float)timing.DeltaTime;
        var unscaledDt = (float)timing.UnscaledDeltaTime;
        var write = 0;
        // Tweens made by callbacks during this pass are appended and kept; they play from the next frame.
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            bool keep;
            // A tween that throws is logged, killed and dropped, and the pass goes on with the
            // rest.
            try
            {
                keep = tween.Step(frame, dt, unscaledDt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween");
                tween.Kill();
                keep = false;
            }
            // Kept tweens slide down over dropped ones: if B of [A, B, C] ends, C moves to index 1
            // and the last slot is cut below.
            if (keep) _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
