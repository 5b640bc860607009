using System.Diagnostics;
using System.Globalization;
using Game.Tests.Story;
using Xunit.Abstractions;

namespace Game.Tests.Soak;

/// <summary>
/// Two hours of game time of a scripted player tapping through everything. HEARTLINE_SOAK_SEED replays a run;
/// HEARTLINE_SOAK_HOURS shortens or lengthens it.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>A sample may differ from the one after the first ten minutes by this much.</summary>
    private const double MEMORY_TOLERANCE = 0.05;

    [SoakFact]
    public void Two_hours_of_play_log_no_error_keep_memory_level_and_keep_every_frame_in_budget()
    {
        var seed = Environment.GetEnvironmentVariable("HEARTLINE_SOAK_SEED") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : Random.Shared.Next();
        var hours = Environment.GetEnvironmentVariable("HEARTLINE_SOAK_HOURS") is { } h ? double.Parse(h, CultureInfo.InvariantCulture) : 2.0;
        output.WriteLine($"soak seed {seed}");
        Engine.Log.ConsoleEnabled = false;
        var wall = Stopwatch.StartNew();
        using var run = new SoakRun(seed) { CheckNothingStuck = StuckCheck.AssertNothingStuck };
        try
        {
            run.Run(hours * 3600);
        }
        finally
        {
            output.WriteLine(run.Summary(wall.Elapsed));
        }

        Assert.True(run.Errors.Count == 0, $"errors were logged (seed {seed}):\n" + string.Join("\n", run.Errors.Distinct()));
        // Nothing in a session of ordinary play is worth a warning either.
        Assert.True(run.Warnings.Count == 0, $"warnings were logged (seed {seed}):\n" + string.Join("\n", run.Warnings.Distinct()));
        Assert.True(run.Meter.OverBudget == 0, $"{run.Meter.OverBudget} frames took more than {FrameMeter.BUDGET_MS:F1} ms of CPU less compiling (seed {seed}), the slowest {run.Meter.SlowestMs:F1} ms: {run.Meter.SlowestAt}");
        Assert.True(run.Memory.Count >= 2, "the run is too short to compare memory");
        // The glyph atlas is a cache bounded by the glyphs and sizes the story shows; what else the heap holds is held to
        // its level after the first ten minutes.
        var level = run.Memory[0].Bytes - run.Memory[0].GlyphPages;
        foreach (var (minutes, bytes, pages, where) in run.Memory.Skip(1))
            Assert.True(Math.Abs(bytes - pages - level) <= level * MEMORY_TOLERANCE,
                $"at game minute {minutes:F0} ({where}) the managed heap less the glyph pages is {(bytes - pages) / 1048576.0:F2} MiB, against {level / 1048576.0:F2} MiB after the first ten minutes (seed {seed})");
    }
}
