using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Save;

/// <summary>The game program run as a process of its own on a virtual display, with its output collected.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private const int SIGTERM = 15;

    private readonly Process _game;
    private readonly System.Text.StringBuilder _lines = new();

    /// <param name="home">The home folder (config and cache go below it).</param>
    /// <param name="dataHome">The data home, in which the game makes its data folder.</param>
    public GameProcess(VirtualDisplay display, string home, string dataHome)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Heartline.dll"));
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        info.Environment["ALSOFT_DRIVERS"] = "null";
        _game = new Process { StartInfo = info };
        _game.OutputDataReceived += Collect;
        _game.ErrorDataReceived += Collect;
        _game.Start();
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public bool HasExited => _game.HasExited;
    public int ExitCode => _game.ExitCode;

    public string Output
    {
        get { lock (_lines) return _lines.ToString(); }
    }

    private void Collect(object sender, DataReceivedEventArgs e)
    {
        if (e.Data is null) return;
        lock (_lines) _lines.AppendLine(e.Data);
    }

    /// <summary>Waits until the output holds the text or the game has ended; true for the text.</summary>
    public async Task<bool> WaitForAsync(string text)
    {
        await HangGuard.PollAsync(() => _game.HasExited || Output.Contains(text, StringComparison.Ordinal));
        return Output.Contains(text, StringComparison.Ordinal);
    }

    public Task WaitForExitAsync() => HangGuard.Await(_game.WaitForExitAsync());

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>Sends SIGTERM and waits for the exit.</summary>
    public async Task TerminateAsync()
    {
        Assert.Equal(0, Kill(_game.Id, SIGTERM));
        await WaitForExitAsync();
    }

    /// <summary>SIGKILL: no quit step runs.</summary>
    public void KillNow() => _game.Kill();

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.Dispose();
    }
}
