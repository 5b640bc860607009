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
}
