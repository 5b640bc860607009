using Content;
using Engine;
using Engine.Content;
using Engine.Desktop;

namespace Heartline;

public static class Program
{
    public const string MAIN_SCENE = "Scenes/Main.json";

    public static int Main()
    {
        // From the start, while the window opens, workers check the content and set up the save serializer (the
        // scene's first hook, which then finds it done); the log file is open first, so what the check finds is
        // in it. The scene loads only once the check has passed: broken content is refused there, with its
        // problems in the log, rather than failing mid-game. The check builds every scene; the main one is loaded
        // as it built it.
        var log = DesktopHost.OpenLogFile();
        var scenes = new List<(string Path, List<SceneObject> Roots)>();
        var check = Task.Run(() => GameContent.Load(scenes: scenes));
        Task.Run(Utility.SerializerStartUp.Initialize).Forget();
        using var host = new DesktopHost(logFile: log);
        var refused = false;
        host.Started += _ => Engine.Desktop.Audio.DesktopAudioOutput.Start();
        host.Started += h =>
        {
            if (!Passed(check))
            {
                refused = true;
                h.RequestQuit();
                return;
            }
            var roots = scenes.Find(s => s.Path == MAIN_SCENE).Roots;
            if (roots is null)
            {
                Log.Error("Heartline cannot start: the scene {0} does not load", MAIN_SCENE);
                refused = true;
                h.RequestQuit();
                return;
            }
            h.World.LoadScene(roots);
            Log.Info("Scene {0} loaded", MAIN_SCENE);
        };
        var code = host.RunUntilQuit();
        return refused ? 1 : code;
    }

    private static bool Passed(Task<ContentReport> check)
    {
        try
        {
            var content = check.GetAwaiter().GetResult();
            if (content.IsClean) return true;
            Log.Error("Heartline cannot start: the content has {0} problem(s), listed above", content.Problems.Count);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "Heartline cannot start: the content check failed");
        }
        return false;
    }
}
