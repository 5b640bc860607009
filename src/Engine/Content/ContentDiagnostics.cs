namespace Engine.Content;

/// <summary>
/// Where loaders report content faults: each one is logged as an error and added to every open collection
/// (the content check opens one while it loads everything).
/// </summary>
public static class ContentDiagnostics
{
    private static readonly List<ContentReport> Open = new();

    public static void Report(string file, string where, string message)
    {
        var problem = new ContentProblem(file, where, message);
        Log.Error(problem.ToString());
        lock (Open)
            foreach (var report in Open) report.Add(problem);
    }

    /// <summary>Collects every fault reported until the returned scope is disposed.</summary>
    public static IDisposable Collect(ContentReport report)
    {
        lock (Open) Open.Add(report);
        return new Scope(report);
    }

    private sealed class Scope(ContentReport report) : IDisposable
    {
        public void Dispose()
        {
            lock (Open) Open.Remove(report);
        }
    }
}
