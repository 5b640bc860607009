using System.Numerics;
using Content;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Engine.Web;
using Game.Tests.Save;
using Dating;
using Utility.Save;

namespace Game.Tests.App;

/// <summary>
/// The game's main scene over the real content, in the headless host, on a fresh user folder (optionally
/// holding a save written beforehand). Taps go through the touch feed to the named block, as a player's would.
/// </summary>
internal sealed class AppScene : IDisposable
{
    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER);

    private readonly TempUserData _userData;
    private readonly bool _ownsUserData;

    public readonly HeadlessHost Host = new(1.0 / 30);
    public readonly LogCapture Log = new();

    /// <param name="tutorial">Whether the authored first-run tutorial runs; without it the runner holds an empty
    /// tutorial, which counts as completed, so the app behaves as for a player who has finished it.</param>
    public AppScene(GameData? saved = null, TempUserData? userData = null, Action<List<SceneObject>>? beforeLoad = null, bool tutorial = false)
    {
        _ownsUserData = userData is null;
        _userData = userData ?? new TempUserData();
        if (saved is not null) File.WriteAllBytes(_userData.SavePath, SaveDataService.Encode(saved));
        // No time server: the clock falls back to the device time once the fetch has failed.
        WebSettings.Current = new WebSettings { TimeServerUrl = "http://127.0.0.1:9/", Timeout = TimeSpan.FromMilliseconds(200) };
        var report = GameContent.Load(ContentFolder);
        Assert.True(report.IsClean, report.ToString());
        SceneReader.ClearTemplates();
        var roots = SceneReader.Load("Scenes/Main.json")!;
        if (!tutorial) roots.First(r => r.Name == "Tutorial").GetComponent<global::Tutorial.SceneTutorial>()!.WithGraph(new global::Tutorial.Tutorial());
        beforeLoad?.Invoke(roots);
        Host.World.LoadScene(roots);
        Host.RunFrames(3);
        // The failed fetch ends on real time; until then the clock reads the device time, which game time
        // does not move. Frames without game time let it end, so game time counts from here in every run.
        HangGuard.RunFramesUntil(Host.World, () => global::Utility.Time.Timer.Instance is not { } clock || clock.EndedFetches > 0, "the clock's first fetch");
    }

    public string SavePath => _userData.SavePath;

    /// <summary>A save of a signed-in player (so the app opens at once), with Lena (id 1) matched when asked,
    /// and past the first-run tutorial when asked (so the app runs as it does after it).</summary>
    public static GameData SignedIn(bool lenaMatched = false, bool tutorialDone = false)
    {
        var data = new GameData { SelectedCharacter = global::Utility.SelectedCharacter.Female, AccountName = "Mia" };
        if (lenaMatched) Match(data, LENA);
        if (tutorialDone) data.TutorialData[TUTORIAL] = new TutorialData { IsCompleted = true };
        return data;
    }

    /// <summary>A save past the tutorial with every regular (non-tutorial) profile of the content matched.</summary>
    public static GameData EveryoneMatched()
    {
        var data = SignedIn(tutorialDone: true);
        foreach (var id in RegularProfileIds()) Match(data, id);
        return data;
    }

    private static void Match(GameData data, uint id)
    {
        data.DatingProfiles[id] = new DatingProfileData { IsLiked = true, IsLaunched = true };
        data.ChatData[id] = new ChatData();
    }

    /// <summary>The ids of the content's profiles that are not tutorial partners, ascending.</summary>
    public static uint[] RegularProfileIds()
    {
        GameContent.Load(ContentFolder);
        return Assets.LoadAll<DatingProfile>(Core.Apps.DatingApp.PROFILES_FOLDER).Where(p => !p.IsTutorialCharacter).Select(p => p.ID).Order().ToArray();
    }

    public const uint LENA = 1;
    public const uint SOFIA = 2;
    /// <summary>The id of the first-run tutorial in the main scene.</summary>
    public const uint TUTORIAL = 1;

    public DatingProfile Profile(uint id) => Core.Apps.DatingApp.Instance.AllDatingProfiles.First(p => p.ID == id);

    /// <summary>The ids of the loaded profiles that are not tutorial partners and not the excepted ones, ascending.</summary>
    public uint[] RegularIdsExcept(params uint[] except) =>
        Core.Apps.DatingApp.Instance.AllDatingProfiles.Where(p => !p.IsTutorialCharacter).Select(p => p.ID).Except(except).Order().ToArray();

    /// <summary>Sounds of the named clip playing now.</summary>
    public int Playing(string clipName) =>
        global::Utility.Audio.AudioSystem.Instance.SoundPool.Objects.Count(s => s.IsPlaying && s.Clip?.Name.Contains(clipName, StringComparison.Ordinal) == true);
    public GameData GameData => SaveSystem.GameData;

    /// <summary>The save file as it is on disk now.</summary>
    public GameData OnDisk() => SaveDataService.Decode(File.ReadAllBytes(SavePath))!;

    /// <summary>How often the hub opened its first screen in this run.</summary>
    public int HubOpens => Log.Entries.Count(e => e.Message.StartsWith("App opened", StringComparison.Ordinal));

    public SceneObject Object(string path) => Host.World.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    public T Get<T>(string path) where T : Component => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public bool IsShown(string path) => Object(path).ActiveInHierarchy;

    public string TextOf(string path) => Get<TextBlock>(path).Text;

    /// <summary>A tap on the centre of the block at the path; the frames after it run.</summary>
    public void Tap(string path) => Tap(Get<Block>(path));

    /// <summary>A tap on the centre of the block; the frames after it run.</summary>
    public void Tap(Block block)
    {
        Host.Step(); // lays out what was shown just now
        Assert.True(block.SceneObject.ActiveInHierarchy, $"{block.SceneObject.Path} is hidden");
        var at = CentreOf(block);
        Touch(at, TouchPhase.Began);
        Touch(at, TouchPhase.Ended);
        Host.RunFrames(2);
    }

    /// <summary>A tap on the centre of a block (a list item, say); the frames after it run.</summary>
    public void TapBlock(Block block) => TapAt(CentreOf(block));

    /// <summary>A tap at a point of the canvas; the frames after it run.</summary>
    public void TapAt(Vector2 at)
    {
        Touch(at, TouchPhase.Began);
        Touch(at, TouchPhase.Ended);
        Host.RunFrames(2);
    }

    public static Vector2 CentreOf(Block block)
    {
        var p = block.SceneObject.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Touch(Vector2 at, TouchPhase phase)
    {
        Touchscreen.SetTouches([new Touch(0, at, phase)]);
        Host.Step();
        Touchscreen.Clear();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        if (_ownsUserData) _userData.Dispose();
    }
}
