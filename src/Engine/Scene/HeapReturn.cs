using System.Runtime;

namespace Engine;

/// <summary>
/// Gives the system back the memory the managed heap no longer uses. Large arrays (decoded pictures let go once
/// uploaded, decoded sounds, the content check's and a scene load's leftovers) die in the large-object heap,
/// which the runtime neither compacts nor hands back by itself: its pages stay resident. Once the heap has grown
/// by <see cref="GROWTH_BYTES"/> since it was last compacted (in objects, dead ones included, or, after a full
/// collection of the runtime's own has freed them, in committed memory), the end of a frame runs a compacting full collection
/// that also decommits what is free (a few milliseconds with the game's small heap, on the game thread inside
/// that frame), looking at most every <see cref="LOOK_SECONDS"/>. It waits for a frame that follows a light one
/// (<see cref="LastFrameLight"/>, which the window sets from its frame costs), so that it does not stack on a
/// heavy stretch such as a scene being built, for at most <see cref="LIGHT_WAIT_SECONDS"/>. Only a window turns it on: headless, where nothing is resident for
/// long, it would only cost time.
/// </summary>
public sealed class HeapReturn
{
    public const long GROWTH_BYTES = 8L << 20;
    public const double LOOK_SECONDS = 2;
    public const double LIGHT_WAIT_SECONDS = 10;

    private double _nextLook = LOOK_SECONDS;
    private double? _dueSince;
    private long _afterLast;
    private long _committedAfterLast;
    private int _fullCollections;

    /// <summary>Whether the window's last frame cost little of the game thread; true until a window says.</summary>
    public bool LastFrameLight { get; set; } = true;

    /// <summary>How many compactions ran.</summary>
    public int Compactions { get; private set; }

    /// <summary>Called at the end of a frame with the real time since start-up; compacts when due.</summary>
    public void EndOfFrame(double now)
    {
        if (_dueSince is null)
        {
            if (now < _nextLook) return;
            _nextLook = now + LOOK_SECONDS;
            // Allocation-free: live and dead objects alike, so what died since the last compaction counts.
            if (GC.GetTotalMemory(forceFullCollection: false) - _afterLast < GROWTH_BYTES && !FreedButCommitted()) return;
            _dueSince = now;
        }
        if (!LastFrameLight && now - _dueSince < LIGHT_WAIT_SECONDS) return;
        _dueSince = null;
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _afterLast = GC.GetTotalMemory(forceFullCollection: false);
        _committedAfterLast = GC.GetGCMemoryInfo().TotalCommittedBytes;
        _fullCollections = GC.CollectionCount(GC.MaxGeneration);
        Compactions++;
        Log.Info("Heap compacted in {0:0.0} ms: {1:0.0} MiB committed before, {2:0.0} MiB after ({3:0.0} MiB live)",
            took, before / 1048576.0, _committedAfterLast / 1048576.0, _afterLast / 1048576.0);
    }

    // A full collection of the runtime's own frees what died, which then no longer counts in the heap's size,
    // but leaves the pages committed (large objects above all). Looked at only after such a collection, as
    // reading the committed size allocates a little.
    private bool FreedButCommitted()
    {
        var full = GC.CollectionCount(GC.MaxGeneration);
        if (full == _fullCollections) return false;
        _fullCollections = full;
        return GC.GetGCMemoryInfo().TotalCommittedBytes - _committedAfterLast >= GROWTH_BYTES;
    }
}
