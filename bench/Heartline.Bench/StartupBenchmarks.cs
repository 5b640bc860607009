using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Heartline.Bench;

/// <summary>
/// Start to first drawn frame, as a whole process, side by side in one run: an empty MonoGame window
/// (bench/EmptyWindow, the baseline) until its cleared window shows, and the game on a fresh user folder
/// until its authorization screen shows. Both are watched the same way (the window's centre pixel read with
/// xdotool and ImageMagick), so the polling costs both the same. Needs an X display (run under xvfb-run)
/// and Release builds of src/Heartline and bench/EmptyWindow.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmarks
{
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

    [Benchmark(Baseline = true)]
    public void EmptyWindow() =>
        StartUntilDrawn(Path.Combine(_root, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"), "^Empty window$", "#6495ED");

    [Benchmark]
    public void GameAuthorization() =>
        StartUntilDrawn(Path.Combine(_root, "src/Heartline/bin/Release/net10.0/Heartline.dll"), "^Heartline$", "#FFF5F7");

    /// <summary>Starts the program and returns once its window's centre shows the colour; then stops it.</summary>
    private static void StartUntilDrawn(string dll, string title, string colour)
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
                if (watch.Elapsed > Hang || process.HasExited) throw new InvalidOperationException($"{dll} never drew its window");
                window ??= Run("xdotool", "search", "--onlyvisible", "--name", title)?.Split('\n')[0];
                if (!string.IsNullOrEmpty(window))
                {
                    var pixel = Run("convert", $"x:{window}[1x1+270+480]", "-depth", "8", "-format", "#%[hex:p{0,0}]", "info:");
                    if (pixel is not null && pixel.StartsWith(colour, StringComparison.OrdinalIgnoreCase)) return;
                }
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

    private static string? Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : null;
    }
}
