/*
 * Draws six fixed test panels straight into the frame's draw list, without UI blocks, so each kind
 * of drawing can be judged by eye. Showcase registers Draw while it is active and removes it on
 * deactivation. Draw lays out its shapes from the corner that Panel returns, and later shapes go
 * over earlier ones. The checker texture is the one thing that changes between frames, refreshed
 * by UpdateChecker before it is drawn.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace VisualCheck.Sections;

/// <summary>
/// Draw-list playback: plain and translucent rectangles, vertex colours, rounded shapes, a texture that
/// changes every second (uploaded again), a clipped batch and a blur over shapes.
/// </summary>
public sealed class RendererSection : IVisualCheckSection
{
    public string Title => "Renderer";
    public int Order => -100;

    public void Build(SceneObject root) => root.AddComponent<Showcase>();

    private sealed class Showcase : Component
    {
        private const int CHECKER = 16;
        private readonly Texture _checker = new("visual check checker", CHECKER, CHECKER);
        private Action? _remove;
        /// <summary>
        /// -1 matches no second, so the first Draw fills the texture.
        /// </summary>
        private int _shownSecond = -1;

        /// <summary>
        /// The returned action is the handle for taking Draw out again, so it has to be kept until
        /// deactivation.
        /// </summary>
        protected override void Activated() => _remove = FrameDrawing.For(SceneObject.World!).AddSource(0, Draw);

        protected override void Deactivated()
        {
            _remove?.Invoke();
            _remove = null;
        }

        /// <summary>
        /// Colours go into the list packed and premultiplied, as the translucent rectangle needs
        /// for blending.
        /// </summary>
        private static uint C(float r, float g, float b, float a = 1) => new Color(r, g, b, a).ToPackedPremultiplied();

        private void Draw(DrawList list)
        {
            // Panel backgrounds: a 2 x 3 grid.
            for (var row = 0; row < 3; row++)
                for (var col = 0; col < 2; col++)
                    ShapeDrawing.RoundedRect(list, Panel(col, row), 24, C(0.93f, 0.93f, 0.95f));

            // 1: rectangles, translucent overlap (premultiplied blending), vertex-colour gradient.
            var p = Panel(0, 0);
            list.AddRect(new PixelRect(p.X + 40, p.Y + 300, 200, 200), C(0.9f, 0.2f, 0.2f));
            // Covers the red rectangle in an area 80 wide and 120 high, where the mix of both
            // colours shows.
            list.AddRect(new PixelRect(p.X + 160, p.Y + 220, 200, 200), C(0.2f, 0.4f, 0.95f, 0.5f));
            ShapeDrawing.VerticalGradient(list, new PixelRect(p.X + 40, p.Y + 40, 420, 140), C(0.1f, 0.7f, 0.3f), C(1f, 0.9f, 0.1f));

            // 2: rounded rectangles and circles.
            p = Panel(1, 0);
            ShapeDrawing.RoundedRect(list, new PixelRect(p.X + 40, p.Y + 330, 420, 160), 80, C(0.55f, 0.25f, 0.75f));
            ShapeDrawing.RoundedRect(list, new PixelRect(p.X + 40, p.Y + 150, 420, 140), 20, C(0.95f, 0.55f, 0.2f));
            ShapeDrawing.Circle(list, new Vector2(p.X + 110, p.Y + 80), 50, C(0.2f, 0.75f, 0.8f));
            ShapeDrawing.Heart(list, new Vector2(p.X + 330, p.Y + 90), 120, C(0.9f, 0.15f, 0.35f));

            // 3: a texture whose pixels change each second: the renderer must upload it again.
            p = Panel(0, 1);
            UpdateChecker();
            list.AddRect(new PixelRect(p.X + 50, p.Y + 50, 400, 400), C(1, 1, 1), _checker);

            // 4: a clipped batch: a circle larger than its clip rectangle, the clip's frame drawn around it.
            p = Panel(1, 1);
            var clip = new PixelRect(p.X + 100, p.Y + 100, 300, 300);
            list.AddRect(new PixelRect(clip.X - 6, clip.Y - 6, clip.Width + 12, clip.Height + 12), C(0.15f, 0.15f, 0.15f));
            list.AddRect(clip, C(1, 1, 1));
            list.PushClip(clip);
            // Centred on the clip's right edge, so the right half must be cut away entirely; any
            // green past the frame means the clip failed.
            ShapeDrawing.Circle(list, new Vector2(clip.X + clip.Width, clip.Y + clip.Height / 2), 240, C(0.1f, 0.6f, 0.35f));
            list.PopClip();

            // 5 and 6: stripes and shapes, the right copy blurred.
            for (var col = 0; col < 2; col++)
            {
                p = Panel(col, 2);
                for (var i = 0; i < 10; i++)
                    list.AddRect(new PixelRect(p.X + 40 + i * 42, p.Y + 40, 21, 480), i % 2 == 0 ? C(0.1f, 0.1f, 0.3f) : C(1, 0.85f, 0.2f));
                ShapeDrawing.Circle(list, new Vector2(p.X + 250, p.Y + 280), 120, C(0.9f, 0.2f, 0.4f));
            }
            var right = Panel(1, 2);
            // Added after both columns are drawn, since it blurs what already lies beneath it. The
            // inset of 20 leaves the panel's rim sharp.
            list.AddBlur(new PixelRect(right.X + 20, right.Y + 20, right.Width - 40, right.Height - 40), 8);
        }

        /// <summary>
        /// Columns start at x 30 and 555, with a gap of 30. Rows start at y 1270, 650 and 30, so
        /// row 0 is the highest on a screen of 1080 by 1920.
        /// </summary>
        private static PixelRect Panel(int col, int row) => new(30 + col * 525, 1920 - 30 - (row + 1) * 620, 495, 590);

        private void UpdateChecker()
        {
            // Unscaled time keeps the texture changing even when the time scale is zero.
            var second = (int)FrameTime.UnscaledTime;
            if (second == _shownSecond) return;
            _shownSecond = second;
            var px = _checker.Pixels;
            for (var y = 0; y < CHECKER; y++)
                for (var x = 0; x < CHECKER; x++)
                {
                    // Cells are 4 pixels wide, giving 4 by 4 cells. Adding the second flips the
                    // parity: the cell at 0, 0 is light in second 0 and dark in second 1.
                    var on = ((x / 4 + y / 4 + second) & 1) == 0;
                    // Four bytes per pixel, row by row: pixel x 3, y 2 starts at (2 * 16 + 3) * 4
                    // = 140.
                    var i = (y * CHECKER + x) * 4;
                    px[i] = on ? (byte)240 : (byte)40;
                    px[i + 1] = on ? (byte)240 : (byte)90;
                    px[i + 2] = on ? (byte)240 : (byte)160;
                    px[i + 3] = 255;
                }
            // Writing into the pixel array alone does not tell the renderer; this marks the
            // texture for another upload.
            _checker.MarkChanged();
        }
    }
}
