using System.Diagnostics;
using Engine;

namespace Heartline.Tests.Shared;

/// <summary>
/// Shared by the engine and game tests. The bound on waits for things the manual clock does not drive (a
/// loopback server, a worker thread, a child process, a sound device). It only stops a hung test: it is
/// generous enough for a heavily loaded machine, and no verdict depends on how long a wait took.
/// </summary>
internal static class HangGuard
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>Repeats the step until the condition holds; throws when the guard runs out.</summary>
    public static void Until(Func<bool> condition, Action step, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit) throw new TimeoutException($"Hung: {what} did not happen within {Limit.TotalSeconds:0} s.");
            step();
            Thread.Yield();
        }
    }

    /// <summary>Runs frames without moving the world's clock until the condition holds; throws when the guard runs out.</summary>
    public static void RunFramesUntil(World world, Func<bool> condition, string what) => Until(condition, world.RunFrame, what);

    /// <summary>Looks at the condition now and then until it holds or the guard runs out, without blocking the thread.</summary>
    public static async Task PollAsync(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < Limit) await Task.Delay(100);
    }

    /// <summary>Waits for the task, failing the test if it has not ended when the guard runs out.</summary>
    public static Task<T> Await<T>(Task<T> task) => task.WaitAsync(Limit);

    public static Task Await(Task task) => task.WaitAsync(Limit);
}
