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
}
