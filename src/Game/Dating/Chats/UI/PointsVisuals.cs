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

    /// <summary>One pass over the three dots in <paramref name="duration"/> scaled seconds.</summary>
    public IEnumerator Animate(float duration)
    {
        var pause = new WaitForSeconds(duration / 3f);
        SetScale(_point1, ENLARGED);
        yield return pause;
        SetScale(_point1, 1f);
        SetScale(_point2, ENLARGED);
        yield return pause;
        SetScale(_point2, 1f);
        SetScale(_point3, ENLARGED);
        yield return pause;
        SetScale(_point3, 1f);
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

    private static void SetScale(Block? point, float scale)
    {
        if (point is not null) point.SceneObject.LocalScale = new Vector3(scale);
    }
}
