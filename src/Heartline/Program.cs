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
        // The content is checked on a worker while the window opens; broken content is refused, with its
        // problems in the log, rather than failing mid-game.
        var check = Task.Run(() => Content.GameContent.Load());
        var exitCode = 0;
        host.Started += h =>
        {
            var content = check.GetAwaiter().GetResult();
            if (!content.IsClean)
            {
                Log.Error("Heartline cannot start: the content has {0} problem(s), listed above", content.Problems.Count);
                exitCode = 1;
                h.RequestQuit();
                return;
            }
            Engine.Desktop.Audio.DesktopAudioOutput.Start();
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
        var code = host.RunUntilQuit();
        return exitCode != 0 ? exitCode : code;
    }
}
