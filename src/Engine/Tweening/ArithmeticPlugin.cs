namespace Engine.Tweening;

/// <summary>
/// A plugin for values that add, subtract and scale: the start, end and change values and the eased value
/// all follow from those three operations and a magnitude for speed-based durations.
/// </summary>
public abstract class ArithmeticPlugin<T> : TweenPlugin<T>
{
    protected abstract T Add(T a, T b);

    protected abstract T Subtract(T a, T b);

    protected abstract T Scale(T value, float k);

    protected abstract float Magnitude(T value);

    public sealed override void SetFrom(Tweener<T> tweener, bool isRelative)
    {
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative ? Add(tweener.EndValue, formerEnd) : formerEnd;
    }

    public sealed override void SetFrom(Tweener<T> tweener, T fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = isRelative ? Add(tweener.Getter(), fromValue) : fromValue;
        if (setImmediately) tweener.Setter(tweener.StartValue);
    }

    public sealed override void SetRelativeEndValue(Tweener<T> tweener) =>
        tweener.EndValue = Add(tweener.StartValue, tweener.ChangeValue);

    public sealed override void SetChangeValue(Tweener<T> tweener) =>
        tweener.ChangeValue = Subtract(tweener.EndValue, tweener.StartValue);

    public sealed override float GetSpeedBasedDuration(float unitsPerSecond, T changeValue) =>
        unitsPerSecond > 0 ? Magnitude(changeValue) / unitsPerSecond : 0;

    public sealed override void EvaluateAndApply(Tweener<T> tweener, float elapsed, float duration, T startValue, T changeValue) =>
        tweener.Setter(Add(startValue, Scale(changeValue, EasedProgress(tweener, elapsed, duration))));
}
