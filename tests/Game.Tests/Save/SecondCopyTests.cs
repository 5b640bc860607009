/*
 * Starts real game processes on one shared data folder to check that only one runs at a time. The
 * first copy must have loaded its main scene before the second starts, so that the second meets a
 * held lock and exits with code 1. Killing the first then lets a third start and end with code 0.
 */
namespace Game.Tests.Save;

/// <summary>Two copies of the game program on one data folder.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("heartline-copies-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [DisplayFact]
    public async Task A_second_copy_says_the_game_is_running_and_quits_leaving_the_save_alone_and_a_killed_copy_leaves_no_lock()
    {
        var dataHome = Path.Combine(_scratch, "share");
        var save = Path.Combine(dataHome, "Heartline", "GameData.bin");
        var log = Path.Combine(dataHome, "Heartline", "Heartline.log");
        using var display = await VirtualDisplay.StartAsync();
        using var first = new GameProcess(display, _scratch, dataHome);
        Assert.True(await first.WaitForAsync("Scene Scenes/Main.json loaded"), "the first copy did not start:\n" + first.Output);

        using (var second = new GameProcess(display, _scratch, dataHome))
        {
            Assert.True(await second.WaitForAsync("Heartline is already running"), "the second copy ran:\n" + second.Output);
            await second.WaitForExitAsync();
            Assert.Equal(1, second.ExitCode);
            Assert.DoesNotContain("Scenes/Main.json", second.Output, StringComparison.Ordinal);
        }
        // A copy that loaded the save would have counted its session into it.
        Assert.Equal(1, global::Utility.Save.SaveDataService.Decode(File.ReadAllBytes(save))!.SessionIndex);
        // The refusal belongs in the second copy's own output and must not reach the log in the
        // shared folder.
        Assert.DoesNotContain("already running", File.ReadAllText(log), StringComparison.Ordinal);

        // SIGKILL: the system drops the lock with the process.
        first.KillNow();
        // The exit is awaited before the third copy starts, since the lock goes only when the
        // process has really ended.
        await first.WaitForExitAsync();
        using var third = new GameProcess(display, _scratch, dataHome);
        Assert.True(await third.WaitForAsync("Scene Scenes/Main.json loaded"), "the copy after the kill did not start:\n" + third.Output);
        await third.TerminateAsync();
        Assert.Equal(0, third.ExitCode);
    }
}
