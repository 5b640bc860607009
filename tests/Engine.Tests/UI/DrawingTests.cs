/*
 * Checks the draw list the UI produces, by reading its batches, vertices and clips instead of
 * rendering pixels. A test builds blocks in a UITestScene, then Frame steps the scene and takes
 * the world's draw list, and Extent turns a batch into a bounding box. Expected numbers are y-up
 * canvas pixels with the root's centre at (540, 960).
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// The step has to come first so that changes made to the blocks are laid out before the list
    /// is read; call this again after a further change.
    /// </summary>
    private static DrawList Frame(UITestScene scene)
    {
        scene.Step();
        return FrameDrawing.For(scene.Host.World).List;
    }

    /// <summary>
    /// Follows the batch's index range, so vertices belonging to other batches don't count. A batch
    /// with no indices makes Min throw.
    /// </summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Extent(DrawList list, DrawBatch batch)
    {
        var xs = new List<float>();
        var ys = new List<float>();
        for (var i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i++)
        {
            var v = list.Vertices[list.Indices[i]];
            xs.Add(v.Position.X);
            ys.Add(v.Position.Y);
        }
        return (xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    [Fact]
    public void Blocks_draw_in_sibling_order_in_canvas_pixels()
    {
        using var scene = new UITestScene();
        var a = scene.Add("A", width: 200, height: 100);
        a.Color = Color.Red;
        a.CornerRadius = 20;
        var b = scene.Add("B", width: 50, height: 50);
        b.Color = Color.Blue;
        var list = Frame(scene);

        var batch = Assert.Single(list.Batches);
        var ext = Extent(list, batch);
        // The box spans both blocks, but the 50 pixel one lies within the 200 by 100 one: 540 ±
        // 100 and 960 ± 50.
        Assert.Equal((440f, 910f, 640f, 1010f), ext);
        // The blue block's vertices come after the red one's.
        var red = Color.Red.ToPackedPremultiplied();
        var blue = Color.Blue.ToPackedPremultiplied();
        var lastRed = list.Vertices.FindLastIndex(v => v.Color == red);
        var firstBlue = list.Vertices.FindIndex(v => v.Color == blue);
        Assert.True(lastRed < firstBlue);
    }

    [Fact]
    public void Scroller_children_draw_inside_its_clip_and_blur_follows_the_picture()
    {
        using var scene = new UITestScene();
        var viewport = scene.Add("Viewport", width: 400, height: 200);
        viewport.AutoLayout = new AutoLayout(Axis.Y, alignment: 1);
        viewport.SceneObject.AddComponent<Scroller>();
        var photo = scene.Add("Photo", viewport, 400, 300);
        var texture = new Texture("photo", 2, 2);
        var blur = photo.SceneObject.AddComponent<Blur>();
        blur.InputTexture = texture;
        var list = Frame(scene);

        var clipped = list.Batches.Where(x => x.Clip is not null).ToList();
        Assert.NotEmpty(clipped);
        Assert.All(clipped, x => Assert.Equal(new PixelRect(340, 860, 400, 200), x.Clip!.Value));
        Assert.Contains(clipped, x => x.Kind == DrawBatchKind.Triangles && x.Texture == texture);
        var blurBatch = Assert.Single(list.Batches, x => x.Kind == DrawBatchKind.Blur);
        // The blur keeps the photo's full height although the clip is 200 high: top aligned at
        // 1060, 300 down gives 760.
        Assert.Equal(new PixelRect(340, 760, 400, 300), blurBatch.Rect);

        blur.BlurEnabled = false;
        list = Frame(scene);
        Assert.DoesNotContain(list.Batches, x => x.Kind == DrawBatchKind.Blur);
        Assert.Contains(list.Batches, x => x.Texture == texture);
    }

    /// <summary>
    /// Angles run clockwise from the top, and a negative fill runs the other way. Start 90 with
    /// fill 180 sweeps from the right through the bottom to the left, which is the lower half: x
    /// 440 to 640, y 910 to 960.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 540f, 640f, 960f, 1010f)]
    [InlineData(90f, 180f, 440f, 640f, 910f, 960f)]
    [InlineData(0f, 360f, 440f, 640f, 910f, 1010f)]
    [InlineData(0f, -90f, 440f, 540f, 960f, 1010f)]
    [InlineData(0f, -360f, 440f, 640f, 910f, 1010f)]
    public void Radial_fill_covers_the_slice_up_to_the_edges(float start, float fill, float minX, float maxX, float minY, float maxY)
    {
        using var scene = new UITestScene();
        var pie = scene.Add("Pie", width: 200, height: 100);
        pie.RadialFill = new RadialFill(start, fill);
        var list = Frame(scene);
        var ext = Extent(list, Assert.Single(list.Batches));
        Assert.Equal(minX, ext.MinX, 2);
        Assert.Equal(maxX, ext.MaxX, 2);
        Assert.Equal(minY, ext.MinY, 2);
        Assert.Equal(maxY, ext.MaxY, 2);
    }
}
