using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>The typing indicator: three dots enlarged one after another.</summary>
public class PointsVisuals : ItemVisuals
{
    public const float ENLARGED = 1.1f;

    [Designer] private Block? _point1;
    [Designer] private Block? _point2;
    [Designer] private Block? _point3;

    private readonly DotsPass _pass;

    public PointsVisuals() => _pass = new DotsPass(this);

    /// <summary>
    /// One pass over the three dots in <paramref name="duration"/> scaled seconds, as a routine body. The
    /// visual keeps one pass and hands it out again each time (the typing dots run for minutes without
    /// allocating), so one pass runs at a time.
    /// </summary>
    public IEnumerator Animate(float duration)
    {
        _pass.Restart(duration / 3f);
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
        private WaitForSeconds? _pause;
        private int _step;

        public object? Current => _pause;

        public void Restart(float pause)
        {
            if (_pause is null || _pause.Seconds != pause) _pause = new WaitForSeconds(pause);
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    SetScale(dots._point1, ENLARGED);
                    return true;
                case 1:
                    SetScale(dots._point1, 1f);
                    SetScale(dots._point2, ENLARGED);
                    return true;
                case 2:
                    SetScale(dots._point2, 1f);
                    SetScale(dots._point3, ENLARGED);
                    return true;
                case 3:
                    SetScale(dots._point3, 1f);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private static void SetScale(Block? point, float scale)
    {
        if (point is not null) point.SceneObject.LocalScale = new Vector3(scale);
    }
}
