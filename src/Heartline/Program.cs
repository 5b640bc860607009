using Content;
using Engine;
using Engine.Content;
using Engine.Desktop;

namespace Heartline;

public static class Program
{
    public const string MAIN_SCENE = "Scenes/Main.json";
    public const string ALREADY_RUNNING_SCENE = "Scenes/Already Running.json";

    // How long a second copy shows that the game is already running before it quits.
    private const int ALREADY_RUNNING_SECONDS = 6;

    public static int Main()
    {
        NativeHeap.Configure();
        // Two copies on one data folder would overwrite each other's saves: the second one stops first.
        using var folderLock = DataFolderLock.Take(UserData.Folder);
        if (folderLock.HeldElsewhere) return AlreadyRunning();

        // From the start, while the window opens, workers check the content and set up the save serializer (the
        // scene's first hook, which then finds it done) and run it once in memory; the log file is open first, so
        // what the check finds is in it. The scene loads only once the check has passed: broken content is refused
        // there, with its problems in the log, rather than failing mid-game. The check builds every scene; the main
        // one is loaded as it built it.
        var log = DesktopHost.OpenLogFile();
        var scenes = new List<(string Path, List<SceneObject> Roots)>();
        var check = Task.Run(() => GameContent.Load(scenes: scenes));
        Task.Run(Utility.SerializerStartUp.InitializeAndWarmUp).Forget();
        World.FindBeforeFirstSceneLoadHooksAhead();
        // Code the first frame and the analytics set-up run, compiled and loaded here rather than on the game thread.
        Task.Run(() =>
        {
            Engine.Rendering.DrawList.WarmUp();
            Engine.Analytics.JsonLinesAnalyticsSink.WarmUp();
        }).Forget();
        using var host = new DesktopHost(openedLogFile: log);
        var refused = false;
        // The audio output starts and the main scene loads on a worker while the window opens.
        host.StartingAside += h =>
        {
            Engine.Desktop.Audio.DesktopAudioOutput.Start();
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

    // Shows the player that the game is open elsewhere and quits; neither the save nor the log file is touched.
    private static int AlreadyRunning()
    {
        Log.Error("Heartline is already running on the data folder {0}: this copy says so and quits, leaving the save alone", UserData.Folder);
        using var host = new DesktopHost(logFile: false);
        host.Started += h =>
        {
            GameContent.RegisterTypes();
            FileStringTables.Install(Assets.Root);
            if (SceneReader.Load(ALREADY_RUNNING_SCENE) is { } roots) h.World.LoadScene(roots);
            Task.Delay(TimeSpan.FromSeconds(ALREADY_RUNNING_SECONDS)).ContinueWith(_ => h.RequestQuit(), TaskScheduler.Default).Forget();
        };
        host.RunUntilQuit();
        return 1;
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
