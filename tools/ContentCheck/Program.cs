using Content;
using Engine;

namespace ContentCheckTool;

/// <summary>Checks a content folder (default: ./content) and lists every problem; exit code 1 when there is any.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || args is ["-h" or "--help"])
        {
            Console.WriteLine("usage: ContentCheck [content-folder]   (default: ./content)");
            return 2;
        }
        var root = Path.GetFullPath(args.Length == 1 ? args[0] : "content");
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"No content folder at {root}");
            return 2;
        }
        // The problems are printed once, below.
        Log.ConsoleEnabled = false;
        var report = GameContent.Load(root, decodeMedia: true);
        foreach (var problem in report.Problems) Console.WriteLine(problem);
        Console.WriteLine(report.IsClean ? $"{root}: content is fine" : $"{root}: {report.Problems.Count} problem(s)");
        return report.IsClean ? 0 : 1;
    }
}
