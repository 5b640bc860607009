/*
 * Checks the tutorial's pointer pulse and text box in the loaded app scene, and the pulse's length
 * arithmetic without a scene. The scene tests build an AppScene from a signed-in save, fetch
 * components by object path, then either drive the animation by hand or let the scene's host run
 * frames. Sizes are read back from the same blocks the animation writes to.
 */
using Engine.UI;
using Tutorial.UI;
using static Game.Tests.App.AppScene;

namespace Game.Tests.App;

public sealed class PointerTests
{
    /// <summary>
    /// The pulse turns back halfway to its end values, not at them: at 0.5 the hand is at 0.5 * 40
    /// = 20 and the width at 140 + 0.5 * 28 = 154.
    /// </summary>
    public static TheoryData<float, float, float> Cycle => new()
    {
        // progress, hand height, frame width (base 140, scales 1 and 1.2)
        { 0f, 0f, 140f },
        { 0.25f, 10f, 147f },
        { 0.5f, 20f, 154f },
        { 1f, 0f, 140f },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void The_pulse_rises_to_the_midpoint_and_back_within_one_cycle(float progress, float height, float width)
    {
        using var app = new AppScene(SignedIn());
        var frame = app.Get<Block>("Tutorial/Pointer");
        var hand = app.Get<Block>("Tutorial/Pointer/Hand");
        var animation = new ScalePositionAnimation(frame, hand, Length2.FixedValue(0, 0), Length2.FixedValue(0, 40),
            Length2.FixedValue(140, 140), Length2.FixedValue(168, 168));
        animation.Update(progress);
        Assert.Equal(height, hand.Position.Y.Value, 3);
        Assert.Equal(width, frame.Size.X.Value, 3);
    }

    [Fact]
    public void Lengths_of_two_units_give_no_number_and_percent_stays_percent()
    {
        // X adds a percentage to a fixed length, which have no common unit, so it becomes NaN; Y
        // is worked out separately as 2 + 3 = 5.
        var mixed = ScalePositionAnimation.Add(new Length2(Length.Percentage(0.5f), Length.FixedValue(2)), Length2.FixedValue(1, 3));
        Assert.True(float.IsNaN(mixed.X.Raw));
        Assert.Equal(5f, mixed.Y.Value);
        var percent = ScalePositionAnimation.Lerp(Length2.Percentage(0, 0.2f), Length2.Percentage(1, 0.4f), 0.5f);
        Assert.Equal((LengthType.Percent, 0.5f, 0.3f), (percent.X.Type, percent.X.Percent, percent.Y.Percent), new TolerantTuple());
    }

    /// <summary>
    /// Compares the unit exactly and both numbers within 1e-5, since float interpolation need not
    /// land exactly on 0.3.
    /// </summary>
    private sealed class TolerantTuple : IEqualityComparer<(LengthType, float, float)>
    {
        public bool Equals((LengthType, float, float) a, (LengthType, float, float) b) =>
            a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f;

        /// <summary>
        /// Hashes the unit alone, so tuples that count as equal despite slightly different numbers
        /// still share a hash.
        /// </summary>
        public int GetHashCode((LengthType, float, float) obj) => obj.Item1.GetHashCode();
    }

    [Fact]
    public void A_completed_pulse_leaves_the_start_size_which_the_next_pulse_builds_on()
    {
        using var app = new AppScene(SignedIn());
        var pointer = app.Get<Pointer>("Tutorial/Pointer");
        var frame = app.Get<Block>("Tutorial/Pointer");
        pointer.SetActive(true);
        app.Host.Step();
        pointer.RunAnimation(Length2.FixedValue(0, 0), Length2.FixedValue(0, 40), 1.5f, 2f);
        app.Host.RunSeconds(0.3);
        // Ends the pulse early and lands on its start scale, not its end scale: 140 * 1.5 = 210
        // rather than 280.
        pointer.CompleteAnimation();
        Assert.Equal(210f, frame.Size.X.Value, 3);
        app.Host.Step();
        // The scale multiplies the size the frame has now, so this pulse gives 210 * 1.5 = 315.
        pointer.RunAnimation(Length2.FixedValue(0, 0), Length2.FixedValue(0, 40), 1.5f, 1.5f);
        pointer.CompleteAnimation();
        Assert.Equal(315f, frame.Size.X.Value, 3);
    }

    [Fact]
    public void A_new_text_takes_the_reference_size_and_removing_a_handler_never_added_changes_nothing()
    {
        // Past the tutorial, so no step of it shows the box; the runner hides itself, so the box's own state is checked.
        using var app = new AppScene(SignedIn(tutorialDone: true));
        var box = app.Get<TextContainer>("Tutorial/Text Box");
        var shown = () => app.Object("Tutorial/Text Box/Box").ActiveSelf;
        // Sets a size other than the expected 36, so the assert proves that SetString writes it.
        box.UIBlock!.FontSize = 12;
        box.SetString("Tap the heart");
        Assert.Equal(("Tap the heart", 36f), (box.UIBlock.Text, box.UIBlock.FontSize));
        box.RemoveGestureHandler(_ => { });
        Assert.False(shown());
        box.SetEnabled(true);
        Assert.True(shown());
    }
}
