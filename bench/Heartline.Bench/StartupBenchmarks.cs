using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Heartline.Bench;

/// <summary>
/// Start-up as a whole process, side by side in one run, against an empty MonoGame window (bench/EmptyWindow,
/// the baseline of each category) started the same way:
/// <list type="bullet">
/// <item>Drawn: start until the window shows its first frame (the empty window's clear colour; the game's
/// authorization screen on a fresh user folder).</item>
/// <item>Interactive: start until the window has taken a click, the first frame in which the screen takes a
/// tap. The benchmark clicks (button held 20 ms, longer than a frame) again and again from the moment the
/// window is there and stops when the screen shows the answer: the empty window clears in another colour; the
/// game, with all its content loaded, highlights the "A man" card of the authorization screen, so the screen
/// is drawn, laid out and its buttons are live. Clicks that come too early are lost.</item>
/// </list>
/// Both are watched the same way (pixels read with xdotool and ImageMagick), so the polling costs both the
/// same. Needs an X display (run under xvfb-run) and Release builds of src/Heartline and bench/EmptyWindow.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StartupBenchmarks
{
    private const string DRAWN = "Drawn";
    private const string INTERACTIVE = "Interactive";
    private const string GAME_BACKGROUND = "#FFF5F7";
    private const string CARD = "#FFFFFF";
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(120);

    private string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) throw new InvalidOperationException("run under xvfb-run: no DISPLAY");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartline.sln"))) _root = dir.FullName;
        if (_root is null) throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    private string EmptyDll => Path.Combine(_root, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll");
    private string GameDll => Path.Combine(_root, "src/Heartline/bin/Release/net10.0/Heartline.dll");

    [Benchmark(Baseline = true), BenchmarkCategory(DRAWN)]
    public void EmptyWindow() => StartUntil(EmptyDll, "^Empty window$", w => Pixel(w, 270, 480) == "#6495ED");

    [Benchmark, BenchmarkCategory(DRAWN)]
    public void GameAuthorization() => StartUntil(GameDll, "^Heartline$", w => Pixel(w, 270, 480) == GAME_BACKGROUND);

    [Benchmark(Baseline = true), BenchmarkCategory(INTERACTIVE)]
    public void EmptyWindowTakesClick() => StartUntil(EmptyDll, "^Empty window$", w =>
    {
        Click(w, 270, 480);
        return Pixel(w, 270, 480) == "#FF8C00";
    });

    [Benchmark, BenchmarkCategory(INTERACTIVE)]
    public void GameAuthorizationTakesTap() => StartUntil(GameDll, "^Heartline$", w =>
    {
        Click(w, 150, 560);
        // Drawn (the background shows) and the card no longer plain white: it took the tap.
        return Pixel(w, 270, 480) == GAME_BACKGROUND && Pixel(w, 60, 250) is { } card && card != CARD;
    });

    /// <summary>Starts the program on a fresh user folder and returns once the probe holds for its window; then stops it.</summary>
    private static void StartUntil(string dll, string title, Func<string, bool> probe)
    {
        if (!File.Exists(dll)) throw new FileNotFoundException("build it with -c Release first", dll);
        var data = Directory.CreateTempSubdirectory("heartline-bench-start-").FullName;
        var start = new ProcessStartInfo("dotnet", [dll]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in new[] { ("HOME", data), ("XDG_DATA_HOME", Path.Combine(data, "share")), ("ALSOFT_DRIVERS", "null") })
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var watch = Stopwatch.StartNew();
            string? window = null;
            while (true)
            {
                if (watch.Elapsed > Hang || process.HasExited) throw new InvalidOperationException($"{dll} never got there");
                window ??= Run("xdotool", "search", "--onlyvisible", "--name", title)?.Split('\n')[0];
                if (!string.IsNullOrEmpty(window) && probe(window)) return;
                Thread.Sleep(10);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    private static string? Pixel(string window, int x, int y) =>
        Run("convert", $"x:{window}[1x1+{x}+{y}]", "-depth", "8", "-format", "#%[hex:p{0,0}]", "info:")?.ToUpperInvariant();

    private static void Click(string window, int x, int y) =>
        Run("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.02", "mouseup", "1");

    private static string? Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : null;
    }
}
