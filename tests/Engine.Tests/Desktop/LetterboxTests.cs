using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // exact 9:16, no bars
    [InlineData(1280, 1024, 352, 0, 576, 1024)]  // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]               // tiny window still gets a pixel
    public void Fit_keeps_the_aspect_and_centres(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void A_minimised_window_is_empty_and_maps_without_dividing_by_zero()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.IsEmpty);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(5, 5)));
    }

    [Theory]
    [InlineData(352, 0, 0, 1920)]        // top-left of the canvas area is the canvas's top-left (y up)
    [InlineData(928, 1024, 1080, 0)]     // bottom-right
    [InlineData(640, 512, 540, 960)]     // centre
    [InlineData(100, 512, -472.5, 960)]  // on the left bar: outside the canvas
    public void Window_pixels_map_to_canvas_pixels_with_y_up(float wx, float wy, float cx, float cy)
    {
        var canvas = Letterbox.Fit(1280, 1024).WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 1080, 960, 0, 480, 540, 480)]      // lower half of the canvas is the lower half of the target
    [InlineData(0, 1440, 540, 480, 0, 0, 270, 240)]      // top-left quarter
    [InlineData(-100, -100, 2000, 3000, 0, 0, 540, 960)] // clamped to the target
    [InlineData(10.5f, 10.5f, 1, 1, 5, 954, 1, 1)]      // rounded outwards, never empty for a visible area
    public void Canvas_rectangles_become_target_rectangles_with_y_down(float x, float y, float w, float h,
        int tx, int ty, int tw, int th)
    {
        Assert.Equal((tx, ty, tw, th), Letterbox.CanvasToTarget(new PixelRect(x, y, w, h), 1080, 1920, 540, 960));
    }
}
