using System.Diagnostics;
using Heartline.Tests.Shared;
using System.Runtime.InteropServices;

namespace Game.Tests.Save;

/// <summary>
/// The game program itself, under a virtual X server, with its data home on a read-only or a full disk:
/// it opens its window, and SIGTERM ends it with exit code 0.
/// </summary>
public sealed partial class UnwritableDiskProgramTests : IDisposable
{
    private const int SIGTERM = 15;

    private readonly string _scratch = Directory.CreateTempSubdirectory("heartline-program-").FullName;
    private ScratchMount? _dataHome;

    public void Dispose()
    {
        _dataHome?.Dispose();
        Directory.Delete(_scratch, recursive: true);
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [MountTheory(Display = true)]
    [InlineData("read-only, no game folder")]
    [InlineData("read-only, with the game folder")]
    [InlineData("full")]
    public async Task The_game_starts_and_quits_with_0_on_a_data_home_it_cannot_write(string disk)
    {
        _dataHome = ScratchMount.Tmpfs("size=256k");
        var folder = Path.Combine(_dataHome.Path, "Heartline");
        if (disk != "read-only, no game folder") Directory.CreateDirectory(folder);
        if (disk == "read-only, with the game folder") File.WriteAllText(Path.Combine(folder, "Heartline.log"), "an earlier run\n");
        if (disk == "full") _dataHome.Fill();
        else _dataHome.RemountReadOnly();

        var pidFile = Path.Combine(_scratch, "pid");
        var outputFile = Path.Combine(_scratch, "output.txt");
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // The shell writes its pid and becomes the game, so the signal reaches the game and not xvfb-run.
        foreach (var arg in new[] { "-a", "sh", "-c", "echo $$ >\"$0\"; out=\"$1\"; shift; exec \"$@\" >\"$out\" 2>&1", pidFile, outputFile,
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Heartline.dll") })
            info.ArgumentList.Add(arg);
        info.Environment["HOME"] = _scratch;
        info.Environment["XDG_DATA_HOME"] = _dataHome.Path;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(_scratch, "config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(_scratch, "cache");
        info.Environment["ALSOFT_DRIVERS"] = "null";

        using var game = Process.Start(info)!;
        string Output() => File.Exists(outputFile) ? File.ReadAllText(outputFile) : "";
        try
        {
            await HangGuard.PollAsync(() => game.HasExited || Output().Contains("Heartline started", StringComparison.Ordinal));
            Assert.True(Output().Contains("Heartline started", StringComparison.Ordinal), "the game did not start:\n" + Output());

            Assert.Equal(0, Kill(int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture), SIGTERM));
            await HangGuard.Await(game.WaitForExitAsync());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var output = Output();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}");
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.Contains("Heartline stopped", output, StringComparison.Ordinal);
    }
}
