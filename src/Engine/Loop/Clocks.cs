using System.Diagnostics;

namespace Engine;

/// <summary>Where the loop reads real elapsed time from.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made.</summary>
    double Now { get; }
}

public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to: the tests and the headless host drive it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}

/// <summary>Frame timing of the running world.</summary>
public static class FrameTime
{
    private static World W => World.Current;

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime => (float)W.Timing.DeltaTime;
    public static float UnscaledDeltaTime => (float)W.Timing.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the world started.</summary>
    public static float Time => (float)W.Timing.Time;
    public static double TimeAsDouble => W.Timing.Time;
    public static float UnscaledTime => (float)W.Timing.UnscaledTime;
    public static double UnscaledTimeAsDouble => W.Timing.UnscaledTime;
    /// <summary>Unscaled seconds since start, read from the clock now rather than at frame start.</summary>
    public static float RealtimeSinceStartup => (float)W.Timing.RealtimeSinceStartup;
    public static int FrameCount => W.Timing.FrameCount;

    public static float TimeScale
    {
        get => (float)W.Timing.TimeScale;
        set => W.Timing.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => W.Timing.TargetFrameRate;
        set => W.Timing.TargetFrameRate = value;
    }
}

public sealed class Timing
{
    private readonly IClock _clock;
    private readonly double _start;
    private double _lastFrameClock;
    private double _timeScale = 1;

    internal Timing(IClock clock)
    {
        _clock = clock;
        _start = clock.Now;
        _lastFrameClock = _start;
    }

    public IClock Clock => _clock;
    public double DeltaTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup => _clock.Now - _start;
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest step one frame may take, so a stall (debugger, minimised window) does not jump timers.</summary>
    public double MaxDelta { get; set; } = 0.25;

    public double TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || double.IsNaN(value) ? 0 : value;
    }

    internal void BeginFrame()
    {
        var now = _clock.Now;
        var delta = Math.Clamp(now - _lastFrameClock, 0, MaxDelta);
        _lastFrameClock = now;
        UnscaledDeltaTime = delta;
        DeltaTime = delta * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
