namespace Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease, EaseFunctions.DEFAULT_OVERSHOOT, 0f);
        return tween;
    }

    /// <summary>The overshoot of Back eases, the amplitude of Elastic ones.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.SetEaseCore(ease, overshoot, 0f);
        return tween;
    }

    /// <summary>Elastic eases: amplitude and period (seconds; 0 picks a default share of the duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEaseCore(ease, amplitude, period);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    /// <summary>True: counts unscaled time (goes on while the time scale is 0).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.SetUnscaledCore(unscaledTime);
        return tween;
    }

    /// <summary>Waits this many seconds before the first cycle; inside a sequence it shifts the tween's slot.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.SetDelayCore(delay);
        return tween;
    }

    /// <summary>The tween is killed (without completing) when the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject target) where T : Tween
    {
        tween.SetLinkCore(target);
        return tween;
    }

    /// <summary>Replaces the completion callback.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Replaces the callback that runs after every applied step.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }
}
