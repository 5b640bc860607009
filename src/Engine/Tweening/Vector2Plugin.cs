using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens Vector2 values.</summary>
public sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();

    public override void SetFrom(Tweener<Vector2> tweener, bool isRelative)
    {
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative ? tweener.EndValue + formerEnd : formerEnd;
    }

    public override void SetFrom(Tweener<Vector2> tweener, Vector2 fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = isRelative ? tweener.Getter() + fromValue : fromValue;
        if (setImmediately) tweener.Setter(tweener.StartValue);
    }

    public override void SetRelativeEndValue(Tweener<Vector2> tweener) =>
        tweener.EndValue = tweener.StartValue + tweener.ChangeValue;

    public override void SetChangeValue(Tweener<Vector2> tweener) =>
        tweener.ChangeValue = tweener.EndValue - tweener.StartValue;

    public override float GetSpeedBasedDuration(float unitsPerSecond, Vector2 changeValue) =>
        unitsPerSecond > 0 ? changeValue.Length() / unitsPerSecond : 0;

    public override void EvaluateAndApply(Tweener<Vector2> tweener, float elapsed, float duration, Vector2 startValue, Vector2 changeValue) =>
        tweener.Setter(startValue + changeValue * EasedProgress(tweener, elapsed, duration));
}
