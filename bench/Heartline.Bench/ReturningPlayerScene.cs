using Content;
using Engine;
using Engine.Content;
using Engine.Web;
using Utility;
using Utility.Save;

namespace Heartline.Bench;

/// <summary>
/// The game's main scene over the repository's content in a headless host, for a returning player whose
/// first-run tutorial is over (so nothing covers the hub), with a save in a temporary folder and a dead time server.
/// </summary>
internal sealed class ReturningPlayerScene : IDisposable
{
    private readonly string _folder;

    public ReturningPlayerScene(string name, SelectedCharacter gender, string nickname, double frameSeconds)
    {
        _folder = Directory.CreateTempSubdirectory($"heartline-bench-{name}-").FullName;
        UserData.OverrideFolder(_folder);
        var save = new GameData { SelectedCharacter = gender, AccountName = nickname };
        save.TutorialData[1] = new TutorialData { IsCompleted = true };
        File.WriteAllBytes(Path.Combine(_folder, "GameData.bin"), SaveDataService.Encode(save));
        WebSettings.Current = new WebSettings { TimeServerUrl = "http://127.0.0.1:9/", Timeout = TimeSpan.FromMilliseconds(100) };
        var report = GameContent.Load(BenchContent.Folder());
        if (!report.IsClean) throw new InvalidOperationException(report.ToString());
        Host = new HeadlessHost(frameSeconds);
        Host.World.LoadScene(SceneReader.Load("Scenes/Main.json")!);
        Host.RunSeconds(3);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        EngineState.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
