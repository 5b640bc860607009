using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The game thread's CPU time of each frame in the window: its update, and its draw and present when it is drawn,
/// the runtime's compiling of code met for the first time included (the player waits for it as for the rest; it is
/// reported beside the total too). Frames count from the one after the first drawn frame: what comes before is start-up (loading the
/// scene and its first frame), which the start-up benchmark measures. Keeps the slowest frames for the log, and
/// logs every frame over the budget as it ends (the first few), split into its update and its draw.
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
    private double _updateMs;
    private double _drawMs;
    private double _compiling;
    private int _segments;
    private bool _inFrame;
    private bool _inSegment;
    private bool _drawn;
    private bool _counting;

    public long Frames { get; private set; }

    /// <summary>The game-thread CPU of the last frame that ended (less first-run compiling), in milliseconds.</summary>
    public double LastFrameMs { get; private set; }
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
        // The first stretch of a frame is its update; what follows, its draw.
        if (_segments++ == 0) _updateMs += total;
        else _drawMs += total;
        _compiling += Math.Min(total, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _compilingAtStart).TotalMilliseconds);
    }

    /// <summary>A frame has been drawn and presented: the frames after it count.</summary>
    public void Drawn() => _drawn = true;

    private void EndFrame()
    {
        Pause();
        if (!_inFrame) return;
        _inFrame = false;
        var ms = _updateMs + _drawMs;
        LastFrameMs = ms;
        if (_counting) Record(ms);
        _counting = _drawn;
        (_updateMs, _drawMs, _compiling, _segments) = (0, 0, 0, 0);
    }

    private void Record(double ms)
    {
        Frames++;
        var at = _since.Elapsed.TotalSeconds;
        if (ms > BUDGET_MS && ++OverBudget <= LOGGED_OVER_BUDGET)
            Log.Info("Frame over budget: {0:F1} ms of game-thread CPU (update {1:F1} ms, draw {2:F1} ms; {3:F1} ms of it compiling first-run code), {4:F1} s after start",
                ms, _updateMs, _drawMs, _compiling, at);
        if (_slowest.Count == KEPT && ms <= _slowest[^1].Ms) return;
        if (_slowest.Count == KEPT) _slowest.RemoveAt(KEPT - 1);
        var i = _slowest.FindIndex(s => s.Ms < ms);
        _slowest.Insert(i < 0 ? _slowest.Count : i, (ms, _compiling, at));
    }

    /// <summary>The line the host logs at the end: the slowest frames and how many went over the budget.</summary>
    public string Summary()
    {
        EndFrame();
        var slowest = string.Join(", ", _slowest.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{s.Ms:F2} ms at {s.At:F1} s ({s.Compiling:F1} ms compiling)")));
        return string.Create(CultureInfo.InvariantCulture,
            $"Slowest frames (game-thread CPU, first-run compiling included, budget {BUDGET_MS:F1} ms): {slowest}; {OverBudget} of {Frames} frames over the budget");
    }
}
