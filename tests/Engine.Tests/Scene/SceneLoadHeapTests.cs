namespace Engine.Tests.Scene;

public sealed class SceneLoadHeapTests
{
    // Where the survivors end up is the collector's choice (it may leave some beside pinned buffers); what the
    // world controls is that the load's first frame ends with two young collections, and later frames with none.
    [Fact]
    public void The_first_frame_after_a_scene_load_ends_with_two_young_collections_and_later_frames_force_none()
    {
        using var host = new HeadlessHost();
        host.World.LoadScene(new SceneObject("Root"));
        var before = GC.CollectionCount(1);
        host.Step();
        var afterFirst = GC.CollectionCount(1);
        host.RunFrames(20);

        Assert.True(afterFirst - before >= 2, $"{afterFirst - before} young collections in the first frame");
        Assert.True(GC.CollectionCount(1) - afterFirst < 2, "later frames collect too");
    }

    // A window holds them until its first frame is shown; the frame after it lets go ends with them.
    [Fact]
    public void A_held_settle_waits_for_the_first_frame_after_it_is_let_go()
    {
        using var host = new HeadlessHost();
        host.World.HoldsHeapSettle = true;
        host.World.LoadScene(new SceneObject("Root"));
        var before = GC.CollectionCount(1);
        host.Step();
        var afterHeld = GC.CollectionCount(1);
        host.World.HoldsHeapSettle = false;
        host.Step();

        Assert.True(afterHeld - before < 2, $"{afterHeld - before} young collections while held");
        Assert.True(GC.CollectionCount(1) - afterHeld >= 2, $"{GC.CollectionCount(1) - afterHeld} young collections after it was let go");
    }

    // Made and watched out of line, so that no local of the test keeps the array (debug builds keep locals alive).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Picture(List<byte[]> holder, int mib)
    {
        var picture = new byte[mib << 20];
        Array.Fill(picture, (byte)1);
        holder.Add(picture);
        return new WeakReference(picture);
    }

    [Fact]
    public void With_heap_return_on_what_the_game_let_go_is_collected_at_the_next_look_and_a_heap_that_did_not_grow_is_left_alone()
    {
        using var host = new HeadlessHost();
        var heap = new HeapReturn();
        host.World.HeapReturn = heap;
        host.World.LoadScene(new SceneObject("Root"));
        var decoded = new List<byte[]>();
        var released = Picture(decoded, 16);
        host.RunSeconds(HeapReturn.LOOK_SECONDS - 0.5);
        Assert.Equal(0, heap.Compactions);

        // Let go (uploaded) shortly before the look.
        decoded.Clear();
        var fullBefore = GC.CollectionCount(2);
        host.RunSeconds(1);
        Assert.Equal(1, heap.Compactions);
        Assert.False(released.IsAlive);
        Assert.True(GC.CollectionCount(2) > fullBefore);

        // Nothing new let go: later looks compact nothing.
        host.RunSeconds(10 * HeapReturn.LOOK_SECONDS);
        Assert.Equal(1, heap.Compactions);

        var another = Picture(decoded, 16);
        decoded.Clear();
        host.RunSeconds(HeapReturn.LOOK_SECONDS + 0.5);
        Assert.Equal(2, heap.Compactions);
        Assert.False(another.IsAlive);

        // After heavy frames it waits for a light one, for a while at most.
        heap.LastFrameLight = false;
        Picture(decoded, 16);
        decoded.Clear();
        host.RunSeconds(HeapReturn.LOOK_SECONDS + 0.5);
        Assert.Equal(2, heap.Compactions);
        heap.LastFrameLight = true;
        host.Step();
        Assert.Equal(3, heap.Compactions);

        heap.LastFrameLight = false;
        Picture(decoded, 16);
        decoded.Clear();
        host.RunSeconds(HeapReturn.LIGHT_WAIT_SECONDS - 0.5);
        Assert.Equal(3, heap.Compactions);
        host.RunSeconds(HeapReturn.LOOK_SECONDS + 1);
        Assert.Equal(4, heap.Compactions);
    }

    // A full collection of the runtime's own between two looks frees what died, so it no longer counts as the
    // heap's size, but leaves its pages committed and resident: the look still hands them back.
    [Fact]
    public void What_a_full_collection_freed_but_kept_committed_is_handed_back_at_the_next_look()
    {
        using var host = new HeadlessHost();
        var heap = new HeapReturn();
        host.World.HeapReturn = heap;
        host.World.LoadScene(new SceneObject("Root"));
        host.RunSeconds(HeapReturn.LOOK_SECONDS + 0.5);
        var compactions = heap.Compactions;

        // Pictures let go between sounds still held: the collection frees the pictures inside pages it keeps.
        var decoded = new List<byte[]>();
        var kept = new List<byte[]>();
        for (var i = 0; i < 8; i++)
        {
            Picture(decoded, 2);
            kept.Add(new byte[100_000]);
        }
        decoded.Clear();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        host.RunSeconds(HeapReturn.LOOK_SECONDS + 0.5);

        Assert.Equal(compactions + 1, heap.Compactions);
        Assert.True(GC.GetGCMemoryInfo().TotalCommittedBytes < committed - (4L << 20), "the freed pages stayed committed");
        GC.KeepAlive(kept);
    }
}
