using Engine;

namespace Game.Tests.Soak;

/// <summary>
/// The game thread's CPU time of every frame of a world, from the first handler of the input phase to the last
/// of the end of the frame, so the driver's own work between frames is not counted. A blocking collection run
/// on the game thread inside a frame counts in it; a background one runs on its own thread and does not.
/// The time the runtime spends compiling code met for the first time is taken out of the budget (it is a
/// one-off of the process, not of the frame) but reported.
/// </summary>
internal sealed class FrameMeter
{
    public const double BUDGET_MS = 1000.0 / 60.0;

    private double _start;
    private TimeSpan _jitAtStart;
    private int _gen2AtStart;
    private int _gen0AtStart;
    private TimeSpan _pausedAtStart;

    public long Frames { get; private set; }
    /// <summary>Frames whose CPU time, less compiling, is above the budget.</summary>
    public long OverBudget { get; private set; }
    /// <summary>Frames above the budget with their compiling counted.</summary>
    public long OverBudgetWithCompiling { get; private set; }
    public double SlowestMs { get; private set; }
    public string SlowestAt { get; private set; } = "";
    public double SlowestWithCompilingMs { get; private set; }
    public double TotalMs { get; private set; }
    public double CompilingMs { get; private set; }
    /// <summary>Frames during which a gen2 collection ran (blocking or background).</summary>
    public long FramesWithGen2 { get; private set; }
    public readonly List<string> SlowFrames = new();
    /// <summary>The slowest frame (less compiling) of each stretch the driver names, e.g. each launch.</summary>
    public readonly SortedDictionary<int, double> SlowestByStretch = new();
    public int Stretch { get; set; }

    /// <summary>What the player is doing, named in the report of a slow frame.</summary>
    public Func<string> Context { get; set; } = () => "";

    /// <summary>Measures the world's frames from now on; returns the remover.</summary>
    public Action Attach(World world)
    {
        var removeStart = world.AddPhaseHandler(FramePhase.Input, Begin, int.MinValue);
        var removeEnd = world.AddPhaseHandler(FramePhase.EndOfFrame, End, int.MaxValue);
        return () => { removeStart(); removeEnd(); };
    }

    private void Begin()
    {
        _gen2AtStart = GC.CollectionCount(2);
        _gen0AtStart = GC.CollectionCount(0);
        _pausedAtStart = GC.GetTotalPauseDuration();
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _start = ThreadCpuClock.NowMilliseconds();
    }

    private void End()
    {
        var total = ThreadCpuClock.NowMilliseconds() - _start;
        var compiling = Math.Min(total, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds);
        var ms = total - compiling;
        var gen2 = GC.CollectionCount(2) != _gen2AtStart;
        Frames++;
        TotalMs += total;
        CompilingMs += compiling;
        if (gen2) FramesWithGen2++;
        SlowestWithCompilingMs = Math.Max(SlowestWithCompilingMs, total);
        if (ms > SlowestMs)
        {
            SlowestMs = ms;
            SlowestAt = Describe(total, compiling, gen2);
        }
        if (ms > SlowestByStretch.GetValueOrDefault(Stretch)) SlowestByStretch[Stretch] = ms;
        if (ms > BUDGET_MS) OverBudget++;
        if (total > BUDGET_MS)
        {
            OverBudgetWithCompiling++;
            if (SlowFrames.Count < 20) SlowFrames.Add(Describe(total, compiling, gen2));
        }
    }

    private string Describe(double total, double compiling, bool gen2)
    {
        var collections = GC.CollectionCount(0) - _gen0AtStart;
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        var gc = collections == 0 ? "" : $", {collections} collection(s) pausing {(GC.GetTotalPauseDuration() - _pausedAtStart).TotalMilliseconds:F1} ms (the last of gen{last.Generation}{(last.Concurrent ? ", background" : "")}, {last.PromotedBytes / 1048576.0:F1} MiB promoted)";
        return $"{total:F1} ms ({compiling:F1} ms of it compiling) at frame {Frames}, {Context()}{gc}";
    }
}
