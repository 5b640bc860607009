using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Awaitable waits that resume on the main loop. Each continuation runs in a chosen phase; a cancelled
/// wait resumes at its phase by throwing <see cref="OperationCanceledException"/>.
/// </summary>
public static class Waits
{
    /// <summary>Resumes in the given phase of the next frame.</summary>
    public static LoopAwaitable NextFrame(FramePhase phase = FramePhase.Update, CancellationToken token = default) =>
        new(WaitKind.Frame, phase, World.Current.Timing.FrameCount + 1, token);

    /// <summary>Resumes at the end of the current frame (the next one when already past it).</summary>
    public static LoopAwaitable EndOfFrame(CancellationToken token = default) => ThisFrame(FramePhase.EndOfFrame, token);

    /// <summary>Resumes after layout of the current frame (the next one when already past it).</summary>
    public static LoopAwaitable AfterLayout(CancellationToken token = default) => ThisFrame(FramePhase.AfterLayout, token);

    public static LoopAwaitable ThisFrame(FramePhase phase, CancellationToken token = default)
    {
        var w = World.Current;
        var frame = w.Timing.FrameCount + (w.CurrentPhase < phase ? 0 : 1);
        return new LoopAwaitable(WaitKind.Frame, phase, frame, token);
    }

    /// <summary>Resumes in the update phase once the scaled time has advanced by the seconds.</summary>
    public static LoopAwaitable Seconds(double seconds, CancellationToken token = default) =>
        new(WaitKind.Scaled, FramePhase.Update, World.Current.Timing.Time + Math.Max(0, seconds), token);

    /// <summary>Resumes in the early-update phase once the unscaled time has advanced by the seconds.</summary>
    public static LoopAwaitable UnscaledSeconds(double seconds, CancellationToken token = default) =>
        new(WaitKind.Unscaled, FramePhase.EarlyUpdate, World.Current.Timing.UnscaledTime + Math.Max(0, seconds), token);

    /// <summary>Resumes in the update phase of the first frame in which the condition holds.</summary>
    public static async Task Until(Func<bool> condition, CancellationToken token = default)
    {
        while (!condition()) await NextFrame(FramePhase.Update, token);
    }

    /// <summary>Runs a task without awaiting it; an exception is logged, a cancellation is not.</summary>
    public static void Forget(this Task task)
    {
        // Logged on the thread that completes the task (the loop for loop waits), whatever context started it.
        task.ContinueWith(static t =>
            {
                var e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
                if (e is not OperationCanceledException) Log.Exception(e, "fire-and-forget task");
            },
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}

internal enum WaitKind { Frame, Scaled, Unscaled }

public readonly struct LoopAwaitable
{
    internal readonly WaitKind Kind;
    internal readonly FramePhase Phase;
    internal readonly double Due;
    internal readonly CancellationToken Token;

    internal LoopAwaitable(WaitKind kind, FramePhase phase, double due, CancellationToken token)
    {
        Kind = kind;
        Phase = phase;
        Due = due;
        Token = token;
    }

    public LoopAwaiter GetAwaiter() => new(this);
}

public readonly struct LoopAwaiter : INotifyCompletion
{
    private readonly LoopAwaitable _wait;

    internal LoopAwaiter(LoopAwaitable wait) => _wait = wait;

    public bool IsCompleted => false;

    // The scheduler keeps the wait by value, so an await allocates nothing (the continuation is the async
    // method's own cached delegate).
    public void OnCompleted(Action continuation) => World.Current.Waits.Add(new WaitEntry(_wait, continuation));

    public void GetResult()
    {
        if (_wait.Token.IsCancellationRequested) throw new OperationCanceledException(_wait.Token);
    }
}

internal readonly struct WaitEntry(LoopAwaitable wait, Action continuation)
{
    public readonly LoopAwaitable Wait = wait;
    public readonly Action Continuation = continuation;
}

/// <summary>The world's queues of waiting continuations, one per phase.</summary>
public sealed class WaitScheduler
{
    private readonly World _world;
    private readonly List<WaitEntry>[] _byPhase;
    private readonly List<WaitEntry> _ready = new();

    internal WaitScheduler(World world)
    {
        _world = world;
        _byPhase = new List<WaitEntry>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _byPhase.Length; i++) _byPhase[i] = new List<WaitEntry>();
    }

    public int Pending => _byPhase.Sum(l => l.Count);

    /// <summary>Slack for float durations (0.3f is slightly more than 0.3) against summed frame steps.</summary>
    internal const double TimeEpsilon = 1e-6;

    internal void Add(WaitEntry entry) => _byPhase[(int)entry.Wait.Phase].Add(entry);

    internal void Run(FramePhase phase)
    {
        var list = _byPhase[(int)phase];
        if (list.Count == 0) return;
        var timing = _world.Timing;
        _ready.Clear();
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var w = e.Wait;
            var due = w.Token.IsCancellationRequested || w.Kind switch
            {
                WaitKind.Frame => timing.FrameCount >= w.Due,
                WaitKind.Scaled => timing.Time >= w.Due - TimeEpsilon,
                _ => timing.UnscaledTime >= w.Due - TimeEpsilon,
            };
            if (due) _ready.Add(e);
            else list[write++] = e;
        }
        if (_ready.Count == 0) return;
        list.RemoveRange(write, list.Count - write);
        // Waits added by these continuations stay queued for a later pass.
        for (var i = 0; i < _ready.Count; i++)
        {
            try { _ready[i].Continuation.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, "wait continuation"); }
        }
        _ready.Clear();
    }
}
