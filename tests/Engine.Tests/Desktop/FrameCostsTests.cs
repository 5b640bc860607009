using System.Reflection.Emit;
using System.Runtime;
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

    [Fact]
    public void A_frame_counts_the_compiling_of_code_it_meets_for_the_first_time()
    {
        using var log = new LogCapture();
        // Fresh methods, their code written before the frame: each one is compiled when it first runs.
        var fresh = Enumerable.Range(0, 4000).Select(NewMethod).ToArray();
        var costs = new FrameCosts();
        costs.BeginFrame();
        costs.Drawn();

        // A frame that does little but run methods for the first time, compiling them for longer than the budget.
        costs.BeginFrame();
        var start = JitInfo.GetCompilationTime(currentThread: true);
        var ran = 0;
        while (ran < fresh.Length && (JitInfo.GetCompilationTime(currentThread: true) - start).TotalMilliseconds < FrameCosts.BUDGET_MS * 1.5)
            fresh[ran].CreateDelegate<Func<int, int>>()(ran++);
        costs.Pause();
        var compiled = (JitInfo.GetCompilationTime(currentThread: true) - start).TotalMilliseconds;
        var summary = costs.Summary();

        Assert.True(compiled >= FrameCosts.BUDGET_MS * 1.5, $"only {compiled:F1} ms compiled");
        Assert.Equal((1L, 1L), (costs.Frames, costs.OverBudget));
        Assert.Contains("1 of 1 frames over the budget", summary);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Frame over budget", StringComparison.Ordinal));
    }

    private static DynamicMethod NewMethod(int seed)
    {
        var method = new DynamicMethod("fresh" + seed, typeof(int), [typeof(int)], typeof(FrameCostsTests).Module);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        for (var i = 0; i < 200; i++)
        {
            il.Emit(OpCodes.Ldc_I4, seed + i);
            il.Emit((i & 1) == 0 ? OpCodes.Add : OpCodes.Xor);
        }
        il.Emit(OpCodes.Ret);
        return method;
    }
}
