using System.Diagnostics;
using System.Globalization;
using SaveKillChild;
using Utility;
using Utility.Save;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// A child process saves in a loop, reporting each save it starts and ends, and is killed outright at
/// random points: every time, the file decodes to exactly one of the records the child had started or
/// finished writing. The verdict rests on what the child reported, never on how fast the machine is.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int ROUNDS = 300;

    private readonly TempUserData _folder = new();
    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output)
    {
        _output = output;
        SerializerStartUp.Initialize();
    }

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

    /// <summary>What the child reported up to its death.</summary>
    private sealed class Report
    {
        public bool Ready;
        public int Session;
        public int LastStarted = -1;
        public int LastEnded = -1;

        public void Read(string line)
        {
            var parts = line.Split(' ');
            int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "begin": break;
                case "ready": (Ready, Session, LastEnded, LastStarted) = (true, At(1), At(2), At(2)); break;
                case "start": LastStarted = At(1); break;
                case "end": LastEnded = At(1); break;
                default: throw new InvalidDataException("the child reported: " + line);
            }
        }
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_the_old_or_the_new_record()
    {
        File.WriteAllBytes(_folder.SavePath, SaveDataService.Encode(LoopRecord.Build(0, 0)));
        var random = new Random(4242);
        var (lastStep, lastSession) = (0, 0);
        var (killedDuringSaves, killedInsideAWrite) = (0, 0);

        for (var round = 0; round < ROUNDS; round++)
        {
            using var child = StartChild();
            var errors = child.StandardError.ReadToEndAsync();
            var report = new Report();

            // The kill point: now and then while it loads and makes its start-up save, otherwise once it
            // has started its n-th save of the loop; then a short random spin, so some kills land inside a write.
            var startUp = round % 5 == 0;
            var awaited = startUp ? "begin" : "start " + (lastStep + random.Next(1, 6)).ToString(CultureInfo.InvariantCulture);
            var spin = random.Next(0, startUp ? 2_000_000 : 200_000);
            string? line;
            do
            {
                line = await HangGuard.Await(child.StandardOutput.ReadLineAsync());
                if (line is null) Assert.Fail("the child ended before its kill point: " + await errors);
                report.Read(line);
            } while (line != awaited);
            Thread.SpinWait(spin);
            child.Kill();
            var started = report.LastStarted > lastStep; // as reported before the kill

            // Whatever it reported before it died counts too.
            foreach (var rest in (await HangGuard.Await(child.StandardOutput.ReadToEndAsync())).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                report.Read(rest);
            await HangGuard.Await(child.WaitForExitAsync());

            var bytes = File.ReadAllBytes(_folder.SavePath);
            var record = SaveDataService.Decode(bytes)!;
            Assert.Equal(SaveDataService.Encode(LoopRecord.Build(record.HardCurrency, record.SessionIndex)), bytes);
            var found = (record.HardCurrency, record.SessionIndex);
            // The last save it finished, or the one it had started; before it was ready, the previous record or its start-up save.
            var expected = report.Ready
                ? new[] { (report.LastEnded, report.Session), (report.LastStarted, report.Session) }
                : new[] { (lastStep, lastSession), (lastStep, lastSession + 1) };
            Assert.True(expected.Contains(found), $"round {round}: the file holds step {found.HardCurrency} of session {found.SessionIndex}, the child reported {string.Join(" or ", expected)}");
            Assert.True(record.HardCurrency >= lastStep && record.SessionIndex >= lastSession);
            Assert.Empty(_folder.DamagedCopies());

            if (started) killedDuringSaves++;
            if (report.LastStarted > report.LastEnded) killedInsideAWrite++;
            (lastStep, lastSession) = found;
        }

        // The kills landed while saves were going on, not only before the first one.
        Assert.True(killedDuringSaves > ROUNDS / 2, $"only {killedDuringSaves} rounds were killed after a save had started");
        _output.WriteLine($"{killedDuringSaves} of {ROUNDS} kills came after a save had started; {killedInsideAWrite} died between a save's start and end.");
    }
}
