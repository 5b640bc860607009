/*
 * Runs the save system and the error toast in a headless world whose data folder lies on a small
 * mounted tmpfs. Each test first mounts and prepares the disk, then calls StartGame, then saves
 * through SaveShowsToast and compares three things: the toast, the value in memory and the value
 * on disk. The tests need a mount, so they carry the mount attributes.
 */
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Utility;
using Utility.Output;
using Utility.Save;

namespace Game.Tests.Save;

/// <summary>
/// The save service and the toast over a data folder on a read-only or a full disk: the game goes on, the
/// player is told once that saving fails, and again after a save has worked in between.
/// </summary>
public sealed class UnwritableDiskTests : IDisposable
{
    private const string SAVE_FAILED_TEXT = "Your progress can't be saved right now";

    private readonly HeadlessHost _host = new(1.0 / 20);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Null until a test mounts its disk, so DataFolder and SavePath can be used only after that,
    /// while Dispose copes with a test that never got so far.
    /// </summary>
    private ScratchMount? _mount;
    private OutputSystem _toast = null!;
    private TextBlock _toastText = null!;

    public UnwritableDiskTests()
    {
        Log.ConsoleEnabled = false;
        SerializerStartUp.Initialize();
        Localization.Source = new FileStringTables(Path.Combine(AppContext.BaseDirectory, "content"));
        Localization.SelectLocale("en");
    }

    public void Dispose()
    {
        // The world goes before the disk that holds its data folder, and the log capture goes last
        // so that it outlives both.
        _host.Dispose();
        _mount?.Dispose();
        _log.Dispose();
    }

    private string DataFolder => Path.Combine(_mount!.Path, "Heartline");
    private string SavePath => Path.Combine(DataFolder, SaveDataService.FILE_NAME);

    private void StartGame()
    {
        // The folder must be redirected before LoadScene, because creating the save system already
        // reads and writes there.
        UserData.OverrideFolder(DataFolder);
        var services = new SceneObject("Services");
        services.AddComponent<SaveSystem>();
        // Entries 0 to 2 carry a different text, so a toast with the save-failed text must have
        // picked entry 3.
        var errors = Enumerable.Range(0, 3).Select(i => new LocalizedString("Default", "make_gift")).Append(new LocalizedString("Save", "save_failed")).ToList();
        _toast = ServicesRig.Toast(out _toastText).WithTiming(0.2f, 1f, 0.2f, Ease.Linear).WithErrors(errors);
        _host.World.LoadScene(services, _toast.SceneObject);
        // One frame lets a failure during creation show up as a toast before the test looks.
        _host.Step();
    }

    private bool ToastShowing => _toast.SceneObject.ActiveSelf;

    /// <summary>Saves a change and runs on until any toast is over; true when one was shown.</summary>
    private bool SaveShowsToast(int hardCurrency)
    {
        SaveSystem.GameData.HardCurrency = hardCurrency;
        SaveSystem.Save();
        _host.Step();
        var shown = ToastShowing;
        if (shown) Assert.Equal(SAVE_FAILED_TEXT, _toastText.Text);
        // The toast timings add up to 1.4 seconds, so 3 seconds outlast it and the next call
        // starts with none on screen.
        _host.RunSeconds(3);
        Assert.False(ToastShowing);
        return shown;
    }

    private static GameData? OnDisk(string path) => File.Exists(path) ? SaveDataService.Decode(File.ReadAllBytes(path)) : null;

    [MountTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_data_home_starts_the_game_from_what_it_holds_and_tells_the_player_once(bool withFolder)
    {
        _mount = ScratchMount.Tmpfs("size=1m");
        if (withFolder)
        {
            Directory.CreateDirectory(DataFolder);
            File.WriteAllBytes(SavePath, SaveDataService.Encode(new GameData { SessionIndex = 4, HardCurrency = 77 }));
        }
        // Kept as raw bytes, so that even a rewrite with equal values but a different layout would
        // be noticed.
        var before = withFolder ? File.ReadAllBytes(SavePath) : null;
        _mount.RemountReadOnly();

        StartGame();

        Assert.True(ToastShowing);
        Assert.Equal(SAVE_FAILED_TEXT, _toastText.Text);
        // The stored record has its session counted from 4 to 5 and keeps its 77, while without a
        // file the game starts at session 1 with 1000.
        Assert.Equal(withFolder ? (5, 77) : (1, 1000), (SaveSystem.GameData.SessionIndex, SaveSystem.GameData.HardCurrency));
        _host.RunSeconds(3);
        // The failure at start was already told, so this one stays silent, yet the new value still
        // holds in memory.
        Assert.False(SaveShowsToast(12));
        Assert.Equal(12, SaveSystem.GameData.HardCurrency);

        if (withFolder) Assert.Equal(before, File.ReadAllBytes(SavePath));
        else Assert.False(Directory.Exists(DataFolder));
        Assert.Contains(_log.Errors, e => e.Contains("Could not write the save file", StringComparison.Ordinal));
        if (!withFolder) Assert.Contains(_log.Errors, e => e.Contains("cannot be created", StringComparison.Ordinal));

        // Quitting comes before the log check so that errors logged on the way out are judged too.
        _host.World.Quit();
        _log.AssertNoUnexpectedErrors("Could not write the save file", "cannot be created");
    }

    [MountFact]
    public void A_full_disk_fails_saves_without_losing_the_file_and_the_toast_returns_after_a_save_that_worked()
    {
        _mount = ScratchMount.Tmpfs("size=256k");
        StartGame();
        Assert.False(ToastShowing);
        // This save works and puts 1 on disk, the value that the two failing saves below must
        // leave there.
        Assert.False(SaveShowsToast(1));

        var filler = _mount.Fill();
        Assert.True(SaveShowsToast(2));
        Assert.False(SaveShowsToast(3));
        Assert.Equal(1, OnDisk(SavePath)!.HardCurrency);
        Assert.Equal(3, SaveSystem.GameData.HardCurrency);

        // Freeing the space lets the save of 4 succeed, which also arms the toast again for the
        // next failure.
        File.Delete(filler);
        Assert.False(SaveShowsToast(4));
        Assert.Equal(4, OnDisk(SavePath)!.HardCurrency);

        _mount.Fill();
        Assert.True(SaveShowsToast(5));
        Assert.Equal(4, OnDisk(SavePath)!.HardCurrency);
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));

        _host.World.Quit();
        _log.AssertNoUnexpectedErrors("Could not write the save file");
    }
}
