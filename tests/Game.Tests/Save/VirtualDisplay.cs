using System.Diagnostics;

namespace Game.Tests.Save;

/// <summary>
/// A virtual X server of the test's own. The server picks a free display number itself and reports it
/// (-displayfd), so servers started side by side, by other tests or other builds, never take the same one.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>Starts the server and returns once it accepts clients.</summary>
    public static async Task<VirtualDisplay> StartAsync()
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" }) info.ArgumentList.Add(arg);
        var server = Process.Start(info)!;
        var errors = server.StandardError.ReadToEndAsync();
        // The number is written once the server listens; an empty stream means it gave up.
        var number = await HangGuard.Await(server.StandardOutput.ReadLineAsync());
        if (string.IsNullOrWhiteSpace(number))
        {
            if (!server.HasExited) server.Kill();
            await HangGuard.Await(server.WaitForExitAsync());
            var message = await HangGuard.Await(errors);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start:\n" + message);
        }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
