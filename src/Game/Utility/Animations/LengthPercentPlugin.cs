/*
 * Supplies the arithmetic for tweening a Length: SetChangeValue takes end minus start, and
 * EvaluateAndApply adds the eased share of that change to the start and hands the result to the
 * tweener's Setter. The values of a tween live on its Tweener, so the one shared instance keeps no
 * state between calls. GetSpeedBasedDuration divides the change by the speed, so 0.5 at 0.25 per
 * second takes 2 seconds, and a speed of zero or less gives 0.
 */
using Engine.Tweening;
using Engine.UI;

namespace Utility.Animations;

/// <summary>Tweens a UI length in percent; a start length that is not a percent is passed on unchanged.</summary>
public sealed class LengthPercentPlugin : TweenPlugin<Length>
{
    private static LengthPercentPlugin? _instance;

    private LengthPercentPlugin()
    {
    }

    public static LengthPercentPlugin Instance => _instance ??= new LengthPercentPlugin();

    public override void Reset(Tweener<Length> tweener)
    {
    }

    public override void SetFrom(Tweener<Length> tweener, bool isRelative)
    {
        // Read before EndValue is overwritten with the current value: the former end is what the
        // start is made from.
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative
            ? Length.FixedValue(tweener.EndValue.Percent + formerEnd.Percent)
            : formerEnd;
    }

    public override void SetFrom(Tweener<Length> tweener, Length fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = fromValue;
        if (setImmediately) tweener.Setter(fromValue);
    }

    public override Length ConvertToStartValue(Tweener<Length> tweener, Length value) => value;

    public override void SetRelativeEndValue(Tweener<Length> tweener) =>
        tweener.EndValue = Length.Percentage(tweener.StartValue.Raw + tweener.ChangeValue.Raw);

    public override void SetChangeValue(Tweener<Length> tweener) =>
        tweener.ChangeValue = Length.Percentage(tweener.EndValue.Raw - tweener.StartValue.Raw);

    /// <summary>Seconds to cover the change at a speed in fractions of the parent per second.</summary>
    public override float GetSpeedBasedDuration(float unitsPerSecond, Length changeValue) =>
        unitsPerSecond > 0 ? MathF.Abs(changeValue.Raw) / unitsPerSecond : 0;

    public override void EvaluateAndApply(Tweener<Length> tweener, float elapsed, float duration, Length startValue, Length changeValue)
    {
        if (startValue.Type != LengthType.Percent)
        {
            tweener.Setter(startValue);
            return;
        }
        var eased = EaseFunctions.Evaluate(tweener.Ease, elapsed, duration, tweener.EaseOvershoot, tweener.EasePeriod);
        var result = startValue;
        // From 0.2 with a change of 0.6, an eased value of 0.5 gives 0.5.
        result.Percent = startValue.Percent + eased * changeValue.Raw;
        tweener.Setter(result);
    }
}
