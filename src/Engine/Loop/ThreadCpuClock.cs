using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The CPU time the calling thread has used, so a frame preempted on a loaded machine is not counted as slow.</summary>
public static partial class ThreadCpuClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool IsSupported => OperatingSystem.IsLinux();

    /// <summary>The calling thread's CPU time in milliseconds (where the clock is missing, the time since an arbitrary start).</summary>
    public static double NowMilliseconds()
    {
        if (!IsSupported) return System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) != 0)
            throw new InvalidOperationException($"clock_gettime failed ({Marshal.GetLastPInvokeError()})");
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
