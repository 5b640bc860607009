/*
 * Runs a SkeletonCamera in a headless world and reads back the vertices it put in the frame's draw
 * list. One test has the camera on a plain scene object, the other on a UI block, where it has to
 * draw in the block's place among its siblings. Both switch the camera's object off and check that
 * its vertices go. The draw list is fetched once and looked at again after later steps, so it
 * shows the latest frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

namespace Engine.Tests.Skeletons;

public sealed class SkeletonCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_camera_draws_animating_skeletons_at_their_object_and_draws_nothing_when_switched_off()
    {
        var figure = new SceneObject("figure") { LocalPosition = new Vector3(500, 200, 0), LocalScale = new Vector3(2, 2, 1) };
        var anim = figure.AddComponent<SkeletonAnimation>()
            .WithSkeleton(SkeletonDataAsset.FromData(SkeletonFixture.Load()))
            .With("_animationName", "wave");
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<SkeletonCamera>();
        camera.Add(anim);
        _host.World.LoadScene(figure, cameraObject);
        // At 1.25 seconds the wave animation has the arm 67.5 degrees past its setup angle of 90,
        // a quarter of the way back from its peak, which gives the 157.5 below.
        _host.RunSeconds(1.25);

        var list = FrameDrawing.For(_host.World).List;
        Assert.Equal(3 * 4, list.Vertices.Count); // body, face, hand; no shirt in the default skin
        Assert.Equal(157.5, anim.Skeleton!.FindBone("arm")!.Rotation, 1);
        // The body quad (40x80) on the torso, moved to (10, 120) and scaled (1.625, 1.3125) by the animation,
        // then scaled by 2 around the object.
        var bodyBottomLeft = list.Vertices[0].Position;
        // Half of 40x80 under that scale is (32.5, 52.5), so the corner is expected at (455, 335).
        Assert.True(Vector2.Distance(new Vector2(500 + 2 * (10 - 32.5f), 200 + 2 * (120 - 52.5f)), bodyBottomLeft) < 0.5f, bodyBottomLeft.ToString());

        cameraObject.SetActive(false);
        _host.Step();
        Assert.Empty(list.Vertices);
        Assert.False(camera.IsDrawing);
        // The arm swings back at 90 degrees a second here, so a single further step takes it from
        // 157.5 to below 157.
        Assert.True(anim.Skeleton!.FindBone("arm")!.Rotation < 157); // still animating while hidden

        cameraObject.SetActive(true);
        _host.Step();
        Assert.Equal(12, list.Vertices.Count);
    }

    [Fact]
    public void A_camera_on_a_block_draws_between_its_siblings_tinted_by_the_block_and_hides_with_it()
    {
        var root = new SceneObject("window");
        var rootBlock = root.AddComponent<Block>();
        rootBlock.Size = Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight);
        rootBlock.BodyEnabled = false;
        // Makes a 400x400 block under the root. The order of these calls is the order the blocks
        // are expected to draw in.
        Block Child(string name, Color color)
        {
            var block = new SceneObject(name, root).AddComponent<Block>();
            block.Size = Length3.FixedValue(400, 400);
            block.Color = color;
            return block;
        }
        Child("background", Color.Red);
        var partner = Child("partner", new Color(1, 1, 1, 0.5f));
        // With its body off the partner draws no quad of its own, so vertices in its
        // half-transparent white can come only from the skeleton.
        partner.BodyEnabled = false;
        Child("text box", Color.Blue);
        var figure = new SceneObject("figure", partner.SceneObject) { LocalPosition = new Vector3(0, -200, 0) };
        var anim = figure.AddComponent<SkeletonAnimation>().WithSkeleton(SkeletonDataAsset.FromData(SkeletonFixture.Load()));
        var camera = partner.SceneObject.AddComponent<SkeletonCamera>();
        camera.Add(anim);
        _host.World.LoadScene(root);
        _host.Step();

        var list = FrameDrawing.For(_host.World).List;
        var half = new Color(1, 1, 1, 0.5f).ToPackedPremultiplied();
        var red = Color.Red.ToPackedPremultiplied();
        var blue = Color.Blue.ToPackedPremultiplied();
        Assert.Equal(3 * 4, list.Vertices.Count(v => v.Color == half)); // drawn once, by the UI alone
        // The colours tell the three siblings apart: the last red vertex has to come before the
        // first tinted one, and the last tinted one before the first blue.
        Assert.True(list.Vertices.FindLastIndex(v => v.Color == red) < list.Vertices.FindIndex(v => v.Color == half));
        Assert.True(list.Vertices.FindLastIndex(v => v.Color == half) < list.Vertices.FindIndex(v => v.Color == blue));
        // The figure stands 200 below the block's centre; its body quad (40x80) sits on the torso, 100 up.
        var body = list.Vertices[list.Vertices.FindIndex(v => v.Color == half)].Position;
        // The block is centred on the display at (540, 960), so the body's bottom left corner
        // comes to (520, 820).
        Assert.Equal(new Vector2(540 - 20, 960 - 200 + 100 - 40), body);
        Assert.True(camera.IsDrawing);

        partner.SceneObject.SetActive(false);
        _host.Step();
        Assert.DoesNotContain(list.Vertices, v => v.Color == half);
        Assert.False(camera.IsDrawing);
        // The text box is a sibling and not a child of the partner, so it stays visible.
        Assert.Contains(list.Vertices, v => v.Color == blue);
    }
}
