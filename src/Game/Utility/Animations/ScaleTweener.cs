using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Utility.Animations;

/// <summary>Pulses its object's uniform scale back and forth for as long as it is active.</summary>
public sealed class ScaleTweener : Component
{
    [Designer] private float _initialScale = 1f;
    [Designer] private float _targetScale = 1.2f;
    [Designer] private float _animationDuration = 0.65f;

    private Tween? _cachedTween;

    protected override void Activated()
    {
        SceneObject.LocalScale = new Vector3(_initialScale);
        _cachedTween = SceneObject.TweenScale(_targetScale, _animationDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Deactivated()
    {
        _cachedTween?.Kill();
        _cachedTween = null;
    }
}
