namespace Engine.Tweening;

/// <summary>
/// How a tweener of a value type starts, measures its change and writes its value. One shared instance per
/// value type serves every tweener of that type, so a plugin keeps no per-tween state of its own.
/// </summary>
public abstract class TweenPlugin<T>
{
    /// <summary>The tweener stopped for good.</summary>
    public virtual void Reset(Tweener<T> tweener) { }

    /// <summary>Plays from the former end value (relative: end plus it) to the current value.</summary>
    public abstract void SetFrom(Tweener<T> tweener, bool isRelative);

    /// <summary>Plays from the given value; <paramref name="setImmediately"/> writes it at once.</summary>
    public abstract void SetFrom(Tweener<T> tweener, T fromValue, bool setImmediately, bool isRelative);

    /// <summary>The start value for the value read from the getter when the tweener starts.</summary>
    public virtual T ConvertToStartValue(Tweener<T> tweener, T value) => value;

    /// <summary>A relative tweener: the end value from the start value and the change.</summary>
    public abstract void SetRelativeEndValue(Tweener<T> tweener);

    /// <summary>The change value from the start and end values.</summary>
    public abstract void SetChangeValue(Tweener<T> tweener);

    /// <summary>Duration of a speed-based tweener that moves <paramref name="unitsPerSecond"/>.</summary>
    public abstract float GetSpeedBasedDuration(float unitsPerSecond, T changeValue);

    /// <summary>Computes the value at <paramref name="elapsed"/> of <paramref name="duration"/> and hands it to the setter.</summary>
    public abstract void EvaluateAndApply(Tweener<T> tweener, float elapsed, float duration, T startValue, T changeValue);

    /// <summary>The tweener's eased progress (its ease, overshoot and period) at a time of a duration.</summary>
    protected static float EasedProgress(Tweener<T> tweener, float elapsed, float duration) =>
        EaseFunctions.Evaluate(tweener.Ease, elapsed, duration, tweener.EaseOvershoot, tweener.EasePeriod);
}
