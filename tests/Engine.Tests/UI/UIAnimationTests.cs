/*
 * Tests the timing contract of UIAnimation: an animation receives its progress from 0 to 1 each
 * frame, gets an exact 1 at each cycle end, and stops by count, Complete or Cancel. Probe records
 * the delivered values, and the host advances time by a fixed frame length so that the counts are
 * predictable.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIAnimationTests
{
    /// <summary>
    /// The list is a reference, so values still arrive in the test's list if the struct is copied.
    /// </summary>
    private struct Probe(List<float> into) : IAnimation
    {
        public void Update(float percentDone) => into.Add(percentDone);
    }

    [Theory]
    [InlineData(0.4, 1.0 / 60, 2.0, 5)]
    [InlineData(1.0, 1.0 / 60, 3.5, 3)]
    [InlineData(0.25, 0.1, 1.0, 4)]
    public void Endless_loop_delivers_exactly_one_at_each_cycle_end(double cycle, double frame, double seconds, int cycleEnds)
    {
        using var host = new HeadlessHost(frame);
        host.World.LoadScene();
        var values = new List<float>();
        var handle = UIAnimation.Run(new Probe(values), (float)cycle, -1);
        host.RunSeconds(seconds);

        Assert.Equal(cycleEnds, values.Count(v => v == 1f));
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(handle.IsRunning);
        // Within a cycle the progress rises; it restarts after each 1.
        for (var i = 1; i < values.Count; i++)
            if (values[i - 1] != 1f) Assert.True(values[i] > values[i - 1], $"progress fell at {i}: {values[i - 1]} -> {values[i]}");
    }

    [Fact]
    public void Complete_delivers_the_final_value_once_and_cancel_never_does()
    {
        using var host = new HeadlessHost(0.1);
        host.World.LoadScene();
        var completed = new List<float>();
        var cancelled = new List<float>();
        var a = UIAnimation.Run(new Probe(completed), 1f, -1);
        var b = UIAnimation.Run(new Probe(cancelled), 1f, -1);
        host.RunFrames(3);

        a.Complete();
        b.Cancel();
        a.Complete();
        host.RunFrames(20);

        Assert.Equal(1f, completed[^1]);
        // Three frames deliver three values and the first Complete adds the 1. The second Complete
        // and the twenty further frames must add nothing.
        Assert.Equal(4, completed.Count);
        Assert.Equal(3, cancelled.Count);
        Assert.DoesNotContain(1f, cancelled);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Equal(0, UIAnimation.ActiveCount);
    }

    [Fact]
    public void A_finite_run_stops_after_its_cycles()
    {
        using var host = new HeadlessHost(0.1);
        host.World.LoadScene();
        var values = new List<float>();
        var handle = UIAnimation.Run(new Probe(values), 0.3f, 2);
        // Two cycles of 0.3 s take about six frames; the rest would reveal a run that does not
        // stop.
        host.RunFrames(10);
        Assert.Equal(2, values.Count(v => v == 1f));
        Assert.Equal(1f, values[^1]);
        Assert.False(handle.IsRunning);
    }
}
