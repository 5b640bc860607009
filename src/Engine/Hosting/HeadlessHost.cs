namespace Engine;

/// <summary>
/// Runs a world without a window: fixed time step on a manual clock. Scenario and playthrough tests use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(double frameSeconds = 1.0 / 60.0)
    {
        FrameSeconds = frameSeconds;
        Clock = new ManualClock();
        World = new World(Clock);
        // A fixed step is never a stall: a long step (or a long Clock.Advance) counts in full.
        World.Timing.MaxDelta = double.PositiveInfinity;
        Display.Reset();
    }

    public ManualClock Clock { get; }
    public World World { get; }
    public double FrameSeconds { get; set; }

    /// <summary>Advances the clock by one step and runs a frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameSeconds);
        World.RunFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames for this many seconds of clock time.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; throws after the limit so a stuck test fails.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        if (!World.HasQuit) World.Quit();
    }
}
