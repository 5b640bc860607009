/*
 * Maps elapsed time to eased progress from 0 to 1, which Back and Elastic curves may leave on the
 * way. Evaluate divides the time by the duration to get t and switches on the curve, with Elastic
 * and OutBounce working out the longer ones. Most curves do not clamp t, so the caller has to keep
 * the elapsed time between 0 and the duration.
 */
namespace Engine.Tweening;

/// <summary>The easing curves: progress 0..1 for a time into a duration.</summary>
public static class EaseFunctions
{
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>
    /// Eased progress at <paramref name="elapsed"/> seconds of <paramref name="duration"/>. The overshoot is
    /// the Back overshoot and the Elastic amplitude; the period (seconds) shapes Elastic, 0 picks a default.
    /// A duration of 0 or less counts as finished.
    /// </summary>
    public static float Evaluate(Ease ease, float elapsed, float duration, float overshoot, float period)
    {
        // Also keeps the division below from giving infinity or NaN.
        if (duration <= 0f) return 1f;
        var t = elapsed / duration;
        switch (ease)
        {
            case Ease.Unset:
                // The default is read at each evaluation. If it is Unset too, progress is linear,
                // as recursing would never end.
                var fallback = Tweens.DefaultEase;
                return fallback == Ease.Unset ? t : Evaluate(fallback, elapsed, duration, overshoot, period);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine: return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // The halves meet at t = 0.5, where both give 0.5. The higher powers follow the same
            // pattern, with 4, 8 and 16 as the leading factor.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // At t = 0 the power alone would give 2^-10, about 0.001, so the start is pinned to 0;
            // OutExpo pins its end likewise.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // The Max keeps a t slightly past 1 from putting a negative number under the root,
            // which would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            // The default overshoot dips to about -0.1 before rising; an overshoot of 0 leaves t
            // cubed.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
            }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                var u = 2f * t;
                if (u < 1f) return u * u * ((s + 1f) * u - s) / 2f;
                u -= 2f;
                return (u * u * ((s + 1f) * u + s) + 2f) / 2f;
            }
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                // Converts the period from seconds to a share of the duration: 0.6 s in a tween of
                // 2 s becomes 0.3.
                return Elastic(ease, t, overshoot, period > 0f ? period / duration : 0f);
            // The same bounce run backwards and upside down.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    // Period as a fraction of the duration (0: a default share); the amplitude below 1 counts as 1.
    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = ease == Ease.InOutElastic ? 0.45f : 0.3f;
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            // Picks the phase where amplitude times sine is 1, so the wave joins the end values
            // without a jump. Amplitude 2 gives a twelfth of the period; amplitude 1 gives the
            // quarter used above, and below 1 the arcsine would be NaN.
            shift = period / TWO_PI * MathF.Asin(1f / amplitude);
        }
        switch (ease)
        {
            case Ease.InElastic:
                t -= 1f;
                return -(amplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * TWO_PI / period));
            case Ease.OutElastic:
                return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TWO_PI / period) + 1f;
            default:
                // Now runs from -1 to 1. Both branches give 0.5 at 0, so the swing grows up to the
                // midpoint and dies away after it.
                t = 2f * t - 1f;
                return t < 0f
                    ? -0.5f * (amplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * TWO_PI / period))
                    : amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TWO_PI / period) * 0.5f + 1f;
        }
    }

    /// <summary>
    /// Four arcs of one parabola, which meet at 1 because n is d squared. Each later arc measures t
    /// from its own lowest point, dipping to 0.75, 0.9375 and 0.984375.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
