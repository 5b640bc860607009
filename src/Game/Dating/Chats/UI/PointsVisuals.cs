using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>The typing indicator: three dots enlarged one after another.</summary>
public class PointsVisuals : ItemVisuals
{
    public const float ENLARGED = 1.1f;

    [Designer, Required] private Block _point1 = null!;
    [Designer, Required] private Block _point2 = null!;
    [Designer, Required] private Block _point3 = null!;

    private readonly DotsPass _pass;

    public PointsVisuals() => _pass = new DotsPass(this);

    /// <summary>
    /// One pass over the three dots in <paramref name="duration"/> scaled seconds, as a routine body. The
    /// visual keeps one pass and hands it out again each time (the typing dots run for minutes without
    /// allocating), so one pass runs at a time.
    /// </summary>
    public IEnumerator Animate(float duration) => Animate(duration, FrameTime.TimeAsDouble);

    /// <summary>The same pass, timed from <paramref name="start"/> (scaled seconds since the world started) rather
    /// than from now, so that passes run back to back by a schedule never drift by a frame each.</summary>
    public IEnumerator Animate(float duration, double start)
    {
        _pass.Restart(start, duration / 3f);
        return _pass;
    }

    /// <summary>The same pass as an awaitable, waiting in the update phase; one pass whatever <paramref name="loopCount"/>.</summary>
    public async Task RunDotsAnimation(float duration, int loopCount)
    {
        var pause = duration / 3f;
        SetScale(_point1, ENLARGED);
        await Waits.Seconds(pause);
        SetScale(_point1, 1f);
        SetScale(_point2, ENLARGED);
        await Waits.Seconds(pause);
        SetScale(_point2, 1f);
        SetScale(_point3, ENLARGED);
        await Waits.Seconds(pause);
        SetScale(_point3, 1f);
    }

    private sealed class DotsPass(PointsVisuals dots) : IEnumerator
    {
        private readonly WaitUntilTime _pause = new();
        private double _start;
        private float _length;
        private int _step;

        public object? Current => _pause;

        public void Restart(double start, float pause)
        {
            _start = start;
            _length = pause;
            _step = 0;
        }

        // Each dot's turn ends at its place in the pass, counted from the pass's start.
        private bool PauseUntil(int turn)
        {
            _pause.Due = _start + turn * (double)_length;
            return true;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    SetScale(dots._point1, ENLARGED);
                    return PauseUntil(1);
                case 1:
                    SetScale(dots._point1, 1f);
                    SetScale(dots._point2, ENLARGED);
                    return PauseUntil(2);
                case 2:
                    SetScale(dots._point2, 1f);
                    SetScale(dots._point3, ENLARGED);
                    return PauseUntil(3);
                case 3:
                    SetScale(dots._point3, 1f);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private static void SetScale(Block point, float scale) => point.SceneObject.LocalScale = new Vector3(scale);
}
