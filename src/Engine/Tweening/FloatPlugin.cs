namespace Engine.Tweening;

/// <summary>Tweens float values.</summary>
public sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();

    public override void SetFrom(Tweener<float> tweener, bool isRelative)
    {
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative ? tweener.EndValue + formerEnd : formerEnd;
    }

    public override void SetFrom(Tweener<float> tweener, float fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = isRelative ? tweener.Getter() + fromValue : fromValue;
        if (setImmediately) tweener.Setter(tweener.StartValue);
    }

    public override void SetRelativeEndValue(Tweener<float> tweener) =>
        tweener.EndValue = tweener.StartValue + tweener.ChangeValue;

    public override void SetChangeValue(Tweener<float> tweener) =>
        tweener.ChangeValue = tweener.EndValue - tweener.StartValue;

    public override float GetSpeedBasedDuration(float unitsPerSecond, float changeValue) =>
        unitsPerSecond > 0 ? MathF.Abs(changeValue) / unitsPerSecond : 0;

    public override void EvaluateAndApply(Tweener<float> tweener, float elapsed, float duration, float startValue, float changeValue) =>
        tweener.Setter(startValue + changeValue * EasedProgress(tweener, elapsed, duration));
}
