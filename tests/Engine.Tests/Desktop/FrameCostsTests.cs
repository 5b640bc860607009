using Engine.Desktop;

namespace Engine.Tests.Desktop;

public sealed class FrameCostsTests
{
    private static void Spin(double ms)
    {
        var until = ThreadCpuClock.NowMilliseconds() + ms;
        while (ThreadCpuClock.NowMilliseconds() < until) { }
    }

    [Fact]
    public void After_the_first_drawn_frame_a_frame_counts_its_update_and_its_draw_but_not_the_time_between_them()
    {
        using var log = new LogCapture();
        var costs = new FrameCosts();
        // Start-up up to the first drawn frame is not counted, however long.
        costs.BeginFrame();
        Spin(FrameCosts.BUDGET_MS * 1.5);
        costs.Drawn();

        // Update and draw together go over the budget, though neither does alone.
        costs.BeginFrame();
        Spin(FrameCosts.BUDGET_MS * 0.6);
        costs.Pause();
        Spin(FrameCosts.BUDGET_MS);          // the host's own wait between them
        costs.Resume();
        Spin(FrameCosts.BUDGET_MS * 0.6);
        costs.Pause();
        // A light frame, not drawn.
        costs.BeginFrame();
        costs.Pause();
        var summary = costs.Summary();

        Assert.Equal((2L, 1L), (costs.Frames, costs.OverBudget));
        Assert.Contains("1 of 2 frames over the budget", summary);
        var slowest = double.Parse(summary.Split("ms): ")[1].Split(" ms")[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(slowest, FrameCosts.BUDGET_MS, FrameCosts.BUDGET_MS * 2);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Frame over budget", StringComparison.Ordinal));
    }
}
