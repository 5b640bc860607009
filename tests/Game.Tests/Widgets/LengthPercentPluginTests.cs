/*
 * Tests the plugin that lets the tween engine animate Length values, using real tweens on a host
 * with frames of 0.125 s, so a one-second tween lasts 8 frames. Tween puts the start into _value
 * and returns a tween that reads and writes that field. Its setter also records each value in
 * _written, which shows whether anything was written and in what form. Percent lengths are
 * animated, while a start of another type passes through as it is.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Utility.Animations;

namespace Game.Tests.Widgets;

public sealed class LengthPercentPluginTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125);
    private Length _value;
    private readonly List<Length> _written = new();

    public void Dispose() => _host.Dispose();

    private Tweener<Length> Tween(Length from, Length to, float duration = 1f)
    {
        // The tween gets its start by reading this field, so it has to be set first. Tweens made
        // in one test share it, and a later call overwrites the value under an earlier tween.
        _value = from;
        return Tweens.To(() => _value, v =>
        {
            _value = v;
            _written.Add(v);
        }, to, duration, LengthPercentPlugin.Instance);
    }

    [Fact]
    public void One_shared_instance()
    {
        Assert.Same(LengthPercentPlugin.Instance, LengthPercentPlugin.Instance);
    }

    [Fact]
    public void Percent_lengths_move_by_the_eased_change_and_keep_their_type()
    {
        var tween = Tween(Length.Percentage(0.2f), Length.Percentage(0.6f)).SetEase(Ease.InQuad);
        _host.RunFrames(4);
        Assert.Equal(LengthType.Percent, _value.Type);
        // Four of eight frames are half the time, and InQuad turns 0.5 into 0.25, so the value is
        // 0.2 + 0.4 * 0.25 = 0.3.
        Assert.Equal(0.2f + 0.4f * 0.25f, _value.Percent, 5);
        Assert.Equal(LengthType.Percent, tween.ChangeValue.Type);
        Assert.Equal(0.4f, tween.ChangeValue.Raw, 5);
        _host.RunFrames(4);
        Assert.Equal(0.6f, _value.Percent, 5);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_start_length_that_is_not_a_percent_is_passed_on_unchanged()
    {
        Tween(Length.FixedValue(120), Length.Percentage(0.5f));
        _host.RunFrames(12);
        // Assert.All passes on an empty list, so this line makes sure that the setter was called
        // at all.
        Assert.NotEmpty(_written);
        Assert.All(_written, v => Assert.Equal(Length.FixedValue(120), v));
    }

    [Fact]
    public void A_relative_end_is_the_start_plus_the_given_change()
    {
        var tween = Tween(Length.Percentage(0.25f), Length.Percentage(0.5f)).SetRelative();
        _host.RunFrames(8);
        Assert.Equal(Length.Percentage(0.75f), tween.EndValue);
        Assert.Equal(0.75f, _value.Percent, 5);
    }

    [Fact]
    public void From_swaps_the_current_value_and_the_end()
    {
        var tween = Tween(Length.Percentage(0.4f), Length.Percentage(0.1f)).From();
        // The tween now runs from 0.1 back to the 0.4 that the field held when From was called.
        Assert.Equal(Length.Percentage(0.4f), tween.EndValue);
        Assert.Equal(Length.Percentage(0.1f), tween.StartValue);
        _host.RunFrames(8);
        Assert.Equal(0.4f, _value.Percent, 5);

        // Relative: the start becomes a fixed value of both percents added, so such a tween stands still.
        var relative = Tween(Length.Percentage(0.4f), Length.Percentage(0.1f)).From(isRelative: true);
        Assert.Equal(Length.Percentage(0.4f), relative.EndValue);
        Assert.Equal(Length.FixedValue(0.5f), relative.StartValue);
    }

    [Fact]
    public void From_a_given_value_writes_it_at_once_only_when_asked()
    {
        var quiet = Tween(Length.Percentage(0.9f), Length.Percentage(1f)).From(Length.Percentage(0.3f), setImmediately: false);
        Assert.Equal(Length.Percentage(0.3f), quiet.StartValue);
        // No frame has run yet, so a write could only have come from From itself.
        Assert.Empty(_written);

        var loud = Tween(Length.Percentage(0.9f), Length.Percentage(1f)).From(Length.Percentage(0.3f), setImmediately: true);
        Assert.Equal(Length.Percentage(0.3f), loud.StartValue);
        Assert.Equal([Length.Percentage(0.3f)], _written);
    }

    /// <summary>
    /// The sign of the change is dropped: 0.25 / 0.5 and -0.25 / 0.5 both give 0.5 s. A speed of 0
    /// gives a duration of 0 instead of infinity.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(0.5f, -0.25f, 0.5f)]
    [InlineData(0f, 0.25f, 0f)]
    public void Speed_based_duration_is_the_change_over_the_speed(float speed, float change, float expected)
    {
        Assert.Equal(expected, LengthPercentPlugin.Instance.GetSpeedBasedDuration(speed, Length.Percentage(change)), 5);
    }
}
