using System.Numerics;
using Content;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Engine.Web;
using Game.Tests.Save;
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

    public AppScene(GameData? saved = null, TempUserData? userData = null)
    {
        _ownsUserData = userData is null;
        _userData = userData ?? new TempUserData();
        if (saved is not null) File.WriteAllBytes(_userData.SavePath, SaveDataService.Encode(saved));
        AudioMixer.ResetMain();
        Touchscreen.Clear();
        Touchscreen.SimulateTouchWithMouse = false;
        Touchscreen.TrackFingers = false;
        Interaction.Reset();
        // No time server: the clock falls back to the device time at once.
        WebSettings.Current = new WebSettings { TimeServerUrl = "http://127.0.0.1:9/", Timeout = TimeSpan.FromMilliseconds(200) };
        var report = GameContent.Load(ContentFolder);
        Assert.True(report.IsClean, report.ToString());
        SceneReader.ClearTemplates();
        var roots = SceneReader.Load("Scenes/Main.json")!;
        Host.World.LoadScene(roots);
        Host.RunFrames(3);
    }

    public string SavePath => _userData.SavePath;
    public GameData GameData => SaveSystem.GameData;

    /// <summary>The save file as it is on disk now.</summary>
    public GameData OnDisk() => SaveDataService.Decode(File.ReadAllBytes(SavePath))!;

    public SceneObject Object(string path) => Host.World.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    public T Get<T>(string path) where T : Component => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public bool IsShown(string path) => Object(path).ActiveInHierarchy;

    public string TextOf(string path) => Get<TextBlock>(path).Text;

    /// <summary>A tap on the centre of the block at the path; the frames after it run.</summary>
    public void Tap(string path) => Tap(Get<Block>(path));

    /// <summary>A tap on the centre of the block; the frames after it run.</summary>
    public void Tap(Block block)
    {
        Assert.True(block.SceneObject.ActiveInHierarchy, $"{block.SceneObject.Path} is hidden");
        var at = CentreOf(block);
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
        Touchscreen.Clear();
        Interaction.Reset();
        Host.Dispose();
        Log.Dispose();
        WebSettings.Current = null!;
        if (_ownsUserData) _userData.Dispose();
    }
}
