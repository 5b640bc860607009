using Engine;
using Engine.Content;
using Engine.Desktop;

namespace Heartline;

public static class Program
{
    public const string MAIN_SCENE = "Scenes/Main.json";

    public static int Main()
    {
        using var host = new DesktopHost();
        // Broken content is refused here, with its problems in the log, rather than failing mid-game.
        var content = Content.GameContent.Load();
        if (!content.IsClean)
        {
            Log.Error("Heartline cannot start: the content has {0} problem(s), listed above", content.Problems.Count);
            return 1;
        }
        host.Started += _ => Engine.Desktop.Audio.DesktopAudioOutput.Start();
        host.Started += h =>
        {
            var roots = SceneReader.Load(MAIN_SCENE);
            if (roots is null)
            {
                Log.Error("Heartline cannot start: the scene {0} does not load", MAIN_SCENE);
                h.World.Quit();
                return;
            }
            h.World.LoadScene(roots);
            Log.Info("Scene {0} loaded", MAIN_SCENE);
        };
        return host.RunUntilQuit();
    }
}
