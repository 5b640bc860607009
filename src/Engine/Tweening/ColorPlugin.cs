namespace Engine.Tweening;

/// <summary>Tweens colours channel by channel (straight alpha).</summary>
public sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();

    public override void SetFrom(Tweener<Color> tweener, bool isRelative)
    {
        var formerEnd = tweener.EndValue;
        tweener.EndValue = tweener.Getter();
        tweener.StartValue = isRelative ? Sum(tweener.EndValue, formerEnd) : formerEnd;
    }

    public override void SetFrom(Tweener<Color> tweener, Color fromValue, bool setImmediately, bool isRelative)
    {
        tweener.StartValue = isRelative ? Sum(tweener.Getter(), fromValue) : fromValue;
        if (setImmediately) tweener.Setter(tweener.StartValue);
    }

    public override void SetRelativeEndValue(Tweener<Color> tweener) =>
        tweener.EndValue = Sum(tweener.StartValue, tweener.ChangeValue);

    public override void SetChangeValue(Tweener<Color> tweener) =>
        tweener.ChangeValue = Difference(tweener.EndValue, tweener.StartValue);

    public override float GetSpeedBasedDuration(float unitsPerSecond, Color changeValue) =>
        unitsPerSecond > 0 ? changeValue.ToVector4().Length() / unitsPerSecond : 0;

    public override void EvaluateAndApply(Tweener<Color> tweener, float elapsed, float duration, Color startValue, Color changeValue) =>
        tweener.Setter(Sum(startValue, Scale(changeValue, EasedProgress(tweener, elapsed, duration))));

    private static Color Sum(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    private static Color Difference(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
}
