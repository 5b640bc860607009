using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens Vector3 values.</summary>
public sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();

    public override void SetFrom(Tweener<Vector3> tweener, bool isRelative)
    {
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative ? tweener.EndValue + formerEnd : formerEnd;
    }

    public override void SetFrom(Tweener<Vector3> tweener, Vector3 fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = isRelative ? tweener.Getter() + fromValue : fromValue;
        if (setImmediately) tweener.Setter(tweener.StartValue);
    }

    public override void SetRelativeEndValue(Tweener<Vector3> tweener) =>
        tweener.EndValue = tweener.StartValue + tweener.ChangeValue;

    public override void SetChangeValue(Tweener<Vector3> tweener) =>
        tweener.ChangeValue = tweener.EndValue - tweener.StartValue;

    public override float GetSpeedBasedDuration(float unitsPerSecond, Vector3 changeValue) =>
        unitsPerSecond > 0 ? changeValue.Length() / unitsPerSecond : 0;

    public override void EvaluateAndApply(Tweener<Vector3> tweener, float elapsed, float duration, Vector3 startValue, Vector3 changeValue) =>
        tweener.Setter(startValue + changeValue * EasedProgress(tweener, elapsed, duration));
}
