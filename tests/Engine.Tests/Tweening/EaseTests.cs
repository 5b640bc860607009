/*
 * Tests EaseFunctions.Evaluate, whose arguments are the ease, elapsed time, duration, overshoot
 * and period. One theory checks both ends of each curve, another the value halfway, and the last
 * test shows how overshoot and period change the shape.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested at both ends without a change here.
    /// Unset is left out.
    /// </summary>
    public static TheoryData<Ease> EveryEase()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease != Ease.Unset) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, 2f, EaseFunctions.DEFAULT_OVERSHOOT, 0f), 6);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 2f, 2f, EaseFunctions.DEFAULT_OVERSHOOT, 0f), 6);
    }

    /// <summary>
    /// Elapsed 1 of 2 means a progress of 0.5. InCubic gives 0.5^3 = 0.125 and OutCubic mirrors it
    /// as 1 - 0.125 = 0.875; the other In and Out pairs listed also add up to 1, and the InOut
    /// eases cross at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void Halfway_values(Ease ease, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, 1f, 2f, EaseFunctions.DEFAULT_OVERSHOOT, 0f), 5);

    /// <summary>
    /// InBack at progress t with overshoot s is t^2 * ((s + 1) * t - s). At t = 0.3 an overshoot of
    /// 3 gives -0.162 and 1.70158 gives about -0.080, while 0 leaves t^3 = 0.027.
    /// </summary>
    [Fact]
    public void Back_overshoot_and_elastic_period_shape_the_curve()
    {
        // A bigger overshoot dips further below 0 before rising.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f, 1f, 3f, 0f) < EaseFunctions.Evaluate(Ease.InBack, 0.3f, 1f, 1.70158f, 0f));
        Assert.Equal(0.027f, EaseFunctions.Evaluate(Ease.InBack, 0.3f, 1f, 0f, 0f), 5); // no overshoot: a plain cubic
        // Out elastic rushes past the end value; the period changes where it stands.
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 1f, 1f, 0f) > 1f);
        // The two periods have to differ by the third decimal, so a period that was ignored would
        // fail here.
        Assert.NotEqual(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 1f, 1f, 0.5f), EaseFunctions.Evaluate(Ease.OutElastic, 0.1f, 1f, 1f, 0f), 3);
    }
}
