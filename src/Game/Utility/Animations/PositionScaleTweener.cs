using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Utility;

/// <summary>
/// Loops its object's scale toward a target and its position toward an offset, back and forth, from where
/// the object stands once layout has placed it. Each activation starts afresh from scale 1.
/// </summary>
public sealed class PositionScaleTweener : Component
{
    [Designer] private float _targetScale;
    [Designer] private Vector3 _targetPosition;
    [Designer] private float _cycleDuration = 0.5f;

    private Sequence? _cachedSequence;
    private Routine? _delayedStart;

    protected override void Activated()
    {
        SceneObject.LocalScale = Vector3.One;
        _delayedStart = StartRoutine(DelayedStart());
    }

    private IEnumerator DelayedStart()
    {
        yield return WaitForEndOfFrame.Instance;
        _delayedStart = null;
        // Deactivated meanwhile: the routine is stopped, but never build on an inactive object either way.
        if (!IsActiveAndEnabled) yield break;
        var p = SceneObject.LocalPosition;
        var target = new Vector3(p.X - _targetPosition.X, p.Y - _targetPosition.Y, 0);
        _cachedSequence = Tweens.Sequence()
            .Append(SceneObject.TweenScale(_targetScale, _cycleDuration))
            .Join(SceneObject.TweenLocalPosition(target, _cycleDuration))
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.Linear)
            .SetLink(SceneObject);
    }

    protected override void Deactivated()
    {
        StopRoutine(_delayedStart);
        _delayedStart = null;
        _cachedSequence?.Kill();
        _cachedSequence = null;
    }
}
