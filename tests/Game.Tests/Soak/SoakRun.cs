using System.Globalization;
using System.Text;
using Engine;
using Engine.Web;
using Game.Tests.App;
using Game.Tests.Save;
using Utility;
using Utility.Save;

namespace Game.Tests.Soak;

/// <summary>
/// Hours of game time of a scripted player over the main scene and the real content: launches, quits and
/// relaunches on the same user folder, and a new player of the other gender once a save is played out. Every
/// frame is measured, the managed heap is sampled after a full collection every ten game minutes, and every
/// launch's log is kept.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    /// <summary>Game time between two memory samples; the first one is the level the others are held to.</summary>
    public const double SAMPLE_EVERY = 600;
    /// <summary>Game time without any progress after which the save counts as played out.</summary>
    public const double PLAYED_OUT = 15 * 60;
    /// <summary>A save starts with this many gems; a relaunch tops them up when fewer are left.</summary>
    public const int LOW_GEMS = 100;
    public const int TOP_UP = 1000;

    // The time server tells each launch the game time that has passed, so a relaunch neither skips nor repeats time.
    private static readonly DateTime Epoch = new(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);

    private readonly Random _rng;
    private readonly LoopbackHttpServer _timeServer = new();
    private TempUserData _user = new();
    private AppScene? _app;
    private SoakPlayer? _player;
    private Action? _detachMeter;
    private double _closedLaunchesTime;

    public SoakRun(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    public int Seed { get; }
    public readonly FrameMeter Meter = new();
    public readonly SoakTally Tally = new();
    /// <summary>The heap after a full collection, and the glyph atlas's pages in it: a cache that grows, page by page,
    /// with each glyph and size first drawn, and outlives the launches (the font is loaded once per process).</summary>
    public readonly List<(double GameMinutes, long Bytes, long GlyphPages, string Where)> Memory = new();
    public readonly List<string> Errors = new();
    /// <summary>Each played-out save, as it was left.</summary>
    public readonly List<string> Saves = new();
    public readonly List<string> Warnings = new();

    /// <summary>Runs at each quit (before a relaunch, a new save and at the end) on the launch about to close; a stuck story throws.</summary>
    public Action<AppScene>? CheckNothingStuck { get; init; }

    public double GameTime => _closedLaunchesTime + (_app?.Host.Clock.Now ?? 0);

    private AppScene App => _app ?? throw new InvalidOperationException("not launched");

    public void Run(double gameSeconds)
    {
        Launch();
        var nextSample = SAMPLE_EVERY;
        var nextRelaunch = RelaunchGap();
        var progress = Progress();
        var progressAt = 0.0;
        while (GameTime < gameSeconds)
        {
            _player!.Turn();
            if (GameTime >= nextSample)
            {
                SampleMemory();
                nextSample += SAMPLE_EVERY;
            }
            var now = Progress();
            if (now != progress)
            {
                progress = now;
                progressAt = GameTime;
            }
            else if (GameTime - progressAt > PLAYED_OUT)
            {
                NewSave();
                progress = Progress();
                progressAt = GameTime;
                nextRelaunch = GameTime + RelaunchGap();
            }
            if (GameTime >= nextRelaunch)
            {
                Relaunch();
                nextRelaunch = GameTime + RelaunchGap();
            }
        }
        Quit();
    }

    private double RelaunchGap() => _rng.Next(8, 25) * 60;

    private void Launch()
    {
        _timeServer.Date = (Epoch + TimeSpan.FromSeconds(GameTime)).ToString("r", CultureInfo.InvariantCulture);
        Engine.Content.Assets.Clear(); // a new process reads every asset afresh
        _app = new AppScene(userData: _user, tutorial: true, beforeLoad: _ =>
            WebSettings.Current = new WebSettings { TimeServerUrl = _timeServer.Url, Timeout = TimeSpan.FromSeconds(5) });
        _app.Host.FrameSeconds = SoakPlayer.PLAY_STEP;
        _player = new SoakPlayer(_app, _rng, Tally);
        Meter.Context = () => $"launch {Tally.Launches}, game minute {GameTime / 60:F1}, {_player.Screen}";
        _detachMeter = Meter.Attach(_app.Host.World);
        Tally.Launches++;
        Meter.Stretch = Tally.Launches;
    }

    private void Quit()
    {
        var app = App;
        CheckNothingStuck?.Invoke(app);
        _detachMeter?.Invoke();
        app.Host.RunFrames(2);
        _closedLaunchesTime += app.Host.Clock.Now;
        Errors.AddRange(app.Log.Errors.Select(e => $"launch {Tally.Launches}: {e}"));
        Warnings.AddRange(app.Log.Warnings.Select(e => $"launch {Tally.Launches}: {e}"));
        app.Dispose();
        _app = null;
        _player = null;
    }

    private void Relaunch()
    {
        Quit();
        var disk = SaveDataService.Decode(File.ReadAllBytes(_user.SavePath));
        if (disk is not null && disk.HardCurrency < LOW_GEMS)
        {
            // The player has spent nearly all gems: a top-up (as a purchase would) keeps premium choices in play.
            disk.HardCurrency += TOP_UP;
            File.WriteAllBytes(_user.SavePath, SaveDataService.Encode(disk));
            Tally.TopUps++;
        }
        else if (disk is not null && _rng.Next(3) == 0)
        {
            // Now and then a launch starts nearly spent out, so premium taps are refused too; the next relaunch tops up.
            disk.HardCurrency = _rng.Next(0, 20);
            File.WriteAllBytes(_user.SavePath, SaveDataService.Encode(disk));
            Tally.SpentOut++;
        }
        Launch();
    }

    private void NewSave()
    {
        var data = SaveSystem.GameData;
        Saves.Add($"{Tally.Gender}: {data.DatingProfiles.Count(p => p.Value.IsLiked)} liked, {data.ChatData.Count} chats, " +
                  $"{data.DateData.Count(d => d.Value.IsCompleted)} dates completed, tutorial {(data.TutorialData.Values.All(t => t.IsCompleted) ? "done" : "not done")}, {data.HardCurrency} gems left; " +
                  string.Join(", ", data.ChatData.Select(c => $"chat {c.Key}: {c.Value.ChosenNodesIndecies.Count} nodes{(c.Value.NextDateStatus.IsReady ? ", date ready" : "")}")));
        Quit();
        _user.Dispose();
        _user = new TempUserData();
        Tally.Gender = Tally.Gender == SelectedCharacter.Female ? SelectedCharacter.Male : SelectedCharacter.Female;
        Tally.Saves++;
        Launch();
    }

    /// <summary>A number that grows with every step the story takes: replies chosen, purchases, matches, date lines.</summary>
    private static long Progress()
    {
        var data = SaveSystem.GameData;
        return data.ChatData.Values.Sum(c => (long)c.ChosenNodesIndecies.Count + c.PurchasedNodesIDs.Count + (c.NextDateStatus.IsReady ? 1 : 0))
               + data.DateData.Values.Sum(d => (long)d.CurrentMessageNodeIndex + (d.IsCompleted ? 1000 : 0))
               + data.DatingProfiles.Count
               + data.TutorialData.Values.Sum(t => (long)t.LastNodeIndex);
    }

    private void SampleMemory()
    {
        var pages = Engine.Text.Font.Default.Atlas.ByteCount;
        Memory.Add((GameTime / 60, FullCollection(), pages, $"launch {Tally.Launches}, {_player!.Screen}"));
    }

    /// <summary>The managed heap after a full, blocking, compacting collection, finalizers run and collected again.</summary>
    public static long FullCollection()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    public string Summary(TimeSpan wall)
    {
        var s = new StringBuilder();
        s.AppendLine(CultureInfo.InvariantCulture, $"soak seed {Seed} (replay: HEARTLINE_SOAK_SEED={Seed})");
        s.AppendLine(CultureInfo.InvariantCulture, $"game time {GameTime / 3600:F2} h in {wall.TotalSeconds:F0} s of wall time; {Tally.WaitedSeconds / 60:F0} game minutes of it waited in {SoakPlayer.WAIT_STEP:0.##} s frames, the rest in {SoakPlayer.PLAY_STEP * 1000:F1} ms frames");
        s.AppendLine(CultureInfo.InvariantCulture, $"frames {Meter.Frames}, mean {Meter.TotalMs / Math.Max(1, Meter.Frames):F3} ms CPU, of it compiling first-run code {Meter.CompilingMs:F0} ms in all");
        s.AppendLine(CultureInfo.InvariantCulture, $"slowest frame less compiling {Meter.SlowestMs:F2} ms CPU: {Meter.SlowestAt}");
        s.AppendLine(CultureInfo.InvariantCulture, $"frames over {FrameMeter.BUDGET_MS:F1} ms: {Meter.OverBudget} less compiling, {Meter.OverBudgetWithCompiling} with it (slowest {Meter.SlowestWithCompilingMs:F2} ms)");
        foreach (var f in Meter.SlowFrames) s.AppendLine("  over with compiling: " + f);
        s.AppendLine("slowest frame less compiling by launch: " + string.Join(", ", Meter.SlowestByStretch.Select(p => $"{p.Key}: {p.Value:F2} ms")));
        s.AppendLine(CultureInfo.InvariantCulture, $"frames during which a gen2 collection ran: {Meter.FramesWithGen2}");
        s.AppendLine(CultureInfo.InvariantCulture, $"launches {Tally.Launches}, saves {Tally.Saves + 1}, launches started nearly spent out {Tally.SpentOut}, gem top-ups {Tally.TopUps}");
        foreach (var save in Saves) s.AppendLine("  played out: " + save);
        s.AppendLine("managed memory after a full collection (less the glyph atlas's pages: against the first sample):");
        foreach (var (minutes, bytes, pages, where) in Memory)
            s.AppendLine(CultureInfo.InvariantCulture, $"  {minutes,6:F1} min  {bytes / 1048576.0,8:F2} MiB, glyph pages {pages / 1048576.0:F0} MiB  {(bytes - pages) / 1048576.0,8:F2} MiB  {((bytes - pages) - (Memory[0].Bytes - Memory[0].GlyphPages)) * 100.0 / (Memory[0].Bytes - Memory[0].GlyphPages),6:F2}%  {where}");
        s.AppendLine("taps by kind:");
        foreach (var (kind, count) in Tally.Taps) s.AppendLine(CultureInfo.InvariantCulture, $"  {count,6}  {kind}");
        var atlas = Engine.Text.Font.Default.Atlas;
        s.AppendLine(CultureInfo.InvariantCulture, $"glyph atlas: {atlas.GlyphCount} glyph and size pairs on {atlas.Pages.Count} pages, {atlas.ByteCount / 1048576.0:F2} MiB");
        s.AppendLine(CultureInfo.InvariantCulture, $"errors {Errors.Count}, warnings {Warnings.Count}");
        foreach (var e in Errors.Concat(Warnings).Distinct().Take(40)) s.AppendLine("  " + e);
        return s.ToString();
    }

    public void Dispose()
    {
        if (_app is not null) Quit();
        _user.Dispose();
        _timeServer.Dispose();
    }
}
