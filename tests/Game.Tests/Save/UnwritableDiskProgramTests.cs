/*
 * Runs the built game as a child process whose data home is a 256 KB tmpfs mount, either read-only
 * or filled up, while its other folders lie in a writable scratch folder. The test prepares the
 * disk, starts an X server, gathers both output streams into one buffer and waits for the start
 * line. It then sends SIGTERM and judges the run by exit code and output.
 */
using System.Diagnostics;
using Heartline.Tests.Shared;
using System.Runtime.InteropServices;

namespace Game.Tests.Save;

/// <summary>
/// The game program itself, on a virtual X server of its own, with its data home on a read-only or a full disk:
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
        // The folder and the old log have to exist before the mount is filled or made read-only,
        // since neither could be written afterwards.
        if (disk != "read-only, no game folder") Directory.CreateDirectory(folder);
        if (disk == "read-only, with the game folder") File.WriteAllText(Path.Combine(folder, "Heartline.log"), "an earlier run\n");
        if (disk == "full") _dataHome.Fill();
        else _dataHome.RemountReadOnly();

        using var display = await VirtualDisplay.StartAsync();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Heartline.dll"));
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["HOME"] = _scratch;
        info.Environment["XDG_DATA_HOME"] = _dataHome.Path;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(_scratch, "config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(_scratch, "cache");
        // OpenAL Soft's null driver lets the game run on a machine without a sound device.
        info.Environment["ALSOFT_DRIVERS"] = "null";

        var lines = new System.Text.StringBuilder();
        void Collect(object sender, DataReceivedEventArgs e)
        {
            // A null Data marks the end of a stream, not an empty line.
            if (e.Data is null) return;
            // Both streams raise their events on background threads while the test reads the
            // buffer, so each access takes the lock.
            lock (lines) lines.AppendLine(e.Data);
        }
        string Output()
        {
            lock (lines) return lines.ToString();
        }

        using var game = new Process { StartInfo = info };
        game.OutputDataReceived += Collect;
        game.ErrorDataReceived += Collect;
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // An early exit ends the wait too, so a crash at startup fails at once on the next
            // line with the game's output.
            await HangGuard.PollAsync(() => game.HasExited || Output().Contains("Heartline started", StringComparison.Ordinal));
            Assert.True(Output().Contains("Heartline started", StringComparison.Ordinal), "the game did not start:\n" + Output());

            // A result of 0 means only that the signal was sent; the exit is awaited separately.
            Assert.Equal(0, Kill(game.Id, SIGTERM));
            // This also waits until the redirected streams are drained, so the last lines are in
            // the buffer for the checks below.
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
