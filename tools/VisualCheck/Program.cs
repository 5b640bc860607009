using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace VisualCheck;

/// <summary>
/// A window that shows the engine's drawing and widgets page by page, for people and for the window check.
/// Usage: VisualCheck [--list] [--section NAME|NUMBER]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sections = SectionCatalog.All();
        if (args.Contains("--list"))
        {
            foreach (var s in sections) Console.WriteLine(s.Title);
            return 0;
        }

        var first = 0;
        var at = Array.IndexOf(args, "--section");
        if (at >= 0)
        {
            first = at + 1 < args.Length ? SectionCatalog.IndexOf(sections, args[at + 1]) : -1;
            if (first < 0)
            {
                Console.Error.WriteLine("Unknown section. Known: " + string.Join(", ", sections.Select(s => s.Title)));
                return 2;
            }
        }

        using var host = new DesktopHost("Heartline visual check");
        host.Started += h =>
        {
            FrameDrawing.For(h.World).ClearColor = new Color(0.2f, 0.21f, 0.24f);
            var root = new SceneObject("Visual Check");
            var pager = root.AddComponent<SectionPager>();
            h.World.LoadScene(root);
            pager.Setup(h, sections, first);
        };
        return host.RunUntilQuit();
    }
}
