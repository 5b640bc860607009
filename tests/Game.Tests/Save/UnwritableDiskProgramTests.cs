namespace Game.Tests.Save;

/// <summary>
/// The game program itself, on a virtual X server of its own, with its data home on a read-only or a full disk:
/// it opens its window, and SIGTERM ends it with exit code 0.
/// </summary>
public sealed class UnwritableDiskProgramTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("heartline-program-").FullName;
    private ScratchMount? _dataHome;

    public void Dispose()
    {
        _dataHome?.Dispose();
        Directory.Delete(_scratch, recursive: true);
    }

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

        using var display = await VirtualDisplay.StartAsync();
        using var game = new GameProcess(display, _scratch, _dataHome.Path);
        Assert.True(await game.WaitForAsync("Heartline started"), "the game did not start:\n" + game.Output);
        await game.TerminateAsync();

        var output = game.Output;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}");
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.Contains("Heartline stopped", output, StringComparison.Ordinal);
    }
}
