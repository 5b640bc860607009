using Engine;
using Engine.Desktop;

namespace Heartline;

public static class Program
{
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
        host.Started += h => h.World.LoadScene(CreateFirstScene());
        return host.RunUntilQuit();
    }

    private static SceneObject CreateFirstScene()
    {
        var screen = new SceneObject("Placeholder Screen");
        screen.AddComponent<PlaceholderScreen>();
        return screen;
    }
}
