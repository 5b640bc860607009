namespace Engine.Tests.Scene;

public sealed class SceneLoadHeapTests
{
    // Where the survivors end up is the collector's choice (it may leave some beside pinned buffers); what the
    // world controls is that the load's second frame ends with two young collections, and the first (which a
    // window shows as soon as it can) and later frames with none.
    [Fact]
    public void The_second_frame_after_a_scene_load_ends_with_two_young_collections_and_the_others_force_none()
    {
        using var host = new HeadlessHost();
        host.World.LoadScene(new SceneObject("Root"));
        var before = GC.CollectionCount(1);
        host.Step();
        var afterFirst = GC.CollectionCount(1);
        host.Step();
        var afterSecond = GC.CollectionCount(1);
        host.RunFrames(20);

        Assert.True(afterFirst - before < 2, "the first frame collects");
        Assert.True(afterSecond - afterFirst >= 2, $"{afterSecond - afterFirst} young collections in the second frame");
        Assert.True(GC.CollectionCount(1) - afterSecond < 2, "later frames collect too");
    }
}
