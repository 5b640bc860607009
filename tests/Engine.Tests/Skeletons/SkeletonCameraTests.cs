using System.Numerics;
using Engine.Rendering;
using Engine.Skeletons;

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
            .With("_skeletonDataAsset", SkeletonDataAsset.FromData(SkeletonFixture.Load()))
            .With("_animationName", "wave");
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<SkeletonCamera>();
        camera.Add(anim);
        _host.World.LoadScene(figure, cameraObject);
        _host.RunSeconds(1.25);

        var list = FrameDrawing.For(_host.World).List;
        Assert.Equal(3 * 4, list.Vertices.Count); // body, face, hand; no shirt in the default skin
        Assert.Equal(157.5, anim.Skeleton!.FindBone("arm")!.Rotation, 1);
        // The body quad (40x80) on the torso, moved to (10, 120) and scaled (1.625, 1.3125) by the animation,
        // then scaled by 2 around the object.
        var bodyBottomLeft = list.Vertices[0].Position;
        Assert.True(Vector2.Distance(new Vector2(500 + 2 * (10 - 32.5f), 200 + 2 * (120 - 52.5f)), bodyBottomLeft) < 0.5f, bodyBottomLeft.ToString());

        cameraObject.SetActive(false);
        _host.Step();
        Assert.Empty(list.Vertices);
        Assert.False(camera.IsDrawing);
        Assert.True(anim.Skeleton!.FindBone("arm")!.Rotation < 157); // still animating while hidden

        cameraObject.SetActive(true);
        _host.Step();
        Assert.Equal(12, list.Vertices.Count);
    }
}
