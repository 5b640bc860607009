using Engine;
using Engine.Desktop;

namespace Heartline;

public static class Program
{
    public static int Main()
    {
        using var host = new DesktopHost();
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
