namespace Engine.Desktop;

/// <summary>
/// The game thread's CPU time of each frame in the window: its update, and its draw and present when it is drawn,
/// less the time the runtime spent compiling code met for the first time (a one-off of the process, reported
/// apart). Keeps the slowest frames for the log, and logs every frame over the budget as it ends (the first few).
/// </summary>
public sealed class FrameCosts
{
    public const double BUDGET_MS = 1000.0 / 60.0;
    private const int KEPT = 5;
    private const int LOGGED_OVER_BUDGET = 20;

    private readonly System.Diagnostics.Stopwatch _since = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<(double Ms, double Compiling, double At)> _slowest = new();
    private double _segmentStart;
    private TimeSpan _compilingAtStart;
    private double _frameMs;
    private double _frameCompiling;
    private bool _inFrame;
    private bool _inSegment;

    public long Frames { get; private set; }
    public long OverBudget { get; private set; }

    /// <summary>A frame's update starts: the frame before it (with its draw) ends here.</summary>
    public void BeginFrame()
    {
        EndFrame();
        _inFrame = true;
        Resume();
    }

    /// <summary>The game thread goes on with the current frame (its draw).</summary>
    public void Resume()
    {
        if (!_inFrame || _inSegment) return;
        _inSegment = true;
        _compilingAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _segmentStart = ThreadCpuClock.NowMilliseconds();
    }

    /// <summary>The game thread leaves the current frame (between its update and its draw, or after the draw).</summary>
    public void Pause()
    {
        if (!_inSegment) return;
        _inSegment = false;
        var total = ThreadCpuClock.NowMilliseconds() - _segmentStart;
        var compiling = Math.Min(total, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _compilingAtStart).TotalMilliseconds);
        _frameMs += total - compiling;
        _frameCompiling += compiling;
    }

    private void EndFrame()
    {
        Pause();
        if (!_inFrame) return;
        _inFrame = false;
        Frames++;
        var at = _since.Elapsed.TotalSeconds;
        if (_frameMs > BUDGET_MS && ++OverBudget <= LOGGED_OVER_BUDGET)
            Log.Info("Frame over budget: {0:F1} ms of game-thread CPU ({1:F1} ms more compiling first-run code), {2:F1} s after start",
                _frameMs, _frameCompiling, at);
        if (_slowest.Count < KEPT || _frameMs > _slowest[^1].Ms)
        {
            if (_slowest.Count == KEPT) _slowest.RemoveAt(KEPT - 1);
            var i = _slowest.FindIndex(s => s.Ms < _frameMs);
            _slowest.Insert(i < 0 ? _slowest.Count : i, (_frameMs, _frameCompiling, at));
        }
        _frameMs = 0;
        _frameCompiling = 0;
    }

    /// <summary>The line the host logs at the end: the slowest frames and how many went over the budget.</summary>
    public string Summary()
    {
        EndFrame();
        var slowest = string.Join(", ", _slowest.Select(s => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{s.Ms:F2} ms at {s.At:F1} s (+{s.Compiling:F1} ms compiling)")));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Slowest frames (game-thread CPU less first-run compiling, budget {BUDGET_MS:F1} ms): {slowest}; {OverBudget} of {Frames} frames over the budget");
    }
}
