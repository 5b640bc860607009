using System.Diagnostics;
using SaveKillChild;
using Utility;
using Utility.Save;

namespace Game.Tests.Save;

/// <summary>
/// A child process saves in a loop and is killed outright at random moments: every time, the file decodes
/// to exactly one of the records the child wrote.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int ROUNDS = 300;

    private readonly TempUserData _folder = new();

    public SaveCrashTests() => SerializerStartUp.Initialize();

    public void Dispose() => _folder.Dispose();

    private Process StartChild()
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveKillChild.dll"));
        info.ArgumentList.Add(_folder.Folder);
        return Process.Start(info)!;
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_the_old_or_the_new_record()
    {
        File.WriteAllBytes(_folder.SavePath, SaveDataService.Encode(LoopRecord.Build(0, 0)));
        var random = new Random(4242);
        var (lastStep, lastSession, advanced) = (0, 0, 0);

        for (var round = 0; round < ROUNDS; round++)
        {
            using var child = StartChild();
            if (round % 5 == 0)
            {
                // Now and then kill it while it loads and makes its start-up save.
                await Task.Delay(random.Next(0, 80));
            }
            else
            {
                string? line;
                try { line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)); }
                catch (TimeoutException) { line = null; }
                if (line != "ready")
                {
                    child.Kill();
                    Assert.Fail("the child did not start: " + await child.StandardError.ReadToEndAsync());
                }
                await Task.Delay(random.Next(0, 15));
            }
            child.Kill();
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            var bytes = File.ReadAllBytes(_folder.SavePath);
            var record = SaveDataService.Decode(bytes)!;
            Assert.Equal(SaveDataService.Encode(LoopRecord.Build(record.HardCurrency, record.SessionIndex)), bytes);
            Assert.True(record.HardCurrency >= lastStep && record.SessionIndex >= lastSession);
            if (record.HardCurrency > lastStep) advanced++;
            (lastStep, lastSession) = (record.HardCurrency, record.SessionIndex);
            Assert.Empty(_folder.DamagedCopies());
        }

        // The kills landed while saves were going on, not only before the first one.
        Assert.True(advanced > ROUNDS / 2, $"only {advanced} rounds saved anything");
    }
}
