/*
 * Builds a page of basic UI blocks and a long chat-like list, then keeps parts of it moving. Build
 * stacks the rows in one column, fills the list with generated messages and passes the list,
 * progress bar and radial block to Driver. On activation Driver starts a Sweep, which moves the
 * bar and the radial fill from the same progress value, and jumps to the end of the list; its
 * frame update then scrolls the list back for a few seconds. Touch and mouse input comes from the
 * PointerFeed added to the root.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static VisualCheck.Sections.CheckBlocks;

namespace VisualCheck.Sections;

/// <summary>
/// UI blocks: rounded bodies with borders, a picture, a radial fill and a progress bar that run on the
/// animation runner, a blurred picture, text, and a chat-like list view that scrolls by itself and by drag.
/// A tap on a swatch changes its colour.
/// </summary>
public sealed class UiWidgetsSection : IVisualCheckSection
{
    public string Title => "UI widgets";
    public int Order => 10;

    public void Build(SceneObject root)
    {
        root.AddComponent<PointerFeed>();
        var screen = Add(root, "Screen", Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight), new Color(0.96f, 0.95f, 0.97f));
        screen.AutoLayout = new AutoLayout(Axis.Y, spacing: 24, alignment: 1);
        screen.Padding = Padding.All(40);

        Text(screen, "Title", "UI widgets", 64, new Length3(Length.Percentage(1), Length.FixedValue(80)), Ink);

        // Row 1: rounded bodies, border, picture, radial fill.
        var row = Add(screen.SceneObject, "Shapes", new Length3(Length.Percentage(1), Length.FixedValue(220)), Color.Clear);
        row.AutoLayout = new AutoLayout(Axis.X, spacing: 24, alignment: -1);
        row.BodyEnabled = false;
        var swatch = Add(row.SceneObject, "Rounded", Length3.FixedValue(220, 220), new Color(0.55f, 0.25f, 0.75f));
        swatch.CornerRadius = 40;
        var colours = new[] { new Color(0.55f, 0.25f, 0.75f), new Color(0.2f, 0.6f, 0.4f), new Color(0.9f, 0.4f, 0.2f) };
        var colourIndex = 0;
        // The swatch already shows entry 0, so the index grows first and the first tap gives entry
        // 1, the green; the remainder brings the third tap back to entry 0.
        swatch.AddGestureHandler<Gesture.OnClick>(_ => swatch.Color = colours[++colourIndex % colours.Length]);
        var bordered = Add(row.SceneObject, "Bordered", Length3.FixedValue(220, 220), Color.White);
        bordered.CornerRadius = 30;
        bordered.Border = new Border(10, new Color(0.9f, 0.15f, 0.35f));
        var picture = Add(row.SceneObject, "Picture", Length3.FixedValue(220, 220), Color.White);
        picture.Image = Checker();
        // Half of the 220 side, which turns the square picture into a circle.
        picture.CornerRadius = 110;
        var pie = Add(row.SceneObject, "Radial", Length3.FixedValue(220, 220), new Color(0.2f, 0.5f, 0.9f));
        // Only the starting state: once Driver is active, Sweep keeps replacing the fill angle.
        pie.RadialFill = new RadialFill(0, 270);

        // Row 2: progress bar and a blurred picture beside a sharp one.
        var bar = Add(screen.SceneObject, "Progress", new Length3(Length.Percentage(1), Length.FixedValue(40)), new Color(0.85f, 0.85f, 0.88f));
        bar.CornerRadius = 20;
        var fill = Add(bar.SceneObject, "Fill", new Length3(Length.Percentage(0.3f), Length.Percentage(1)), new Color(0.95f, 0.3f, 0.5f));
        fill.CornerRadius = 20;
        var progress = bar.SceneObject.AddComponent<ProgressBar>().With("_fill", fill);

        var blurRow = Add(screen.SceneObject, "Blur row", new Length3(Length.Percentage(1), Length.FixedValue(260)), Color.Clear);
        blurRow.BodyEnabled = false;
        blurRow.AutoLayout = new AutoLayout(Axis.X, spacing: 24, alignment: -1);
        var sharp = Add(blurRow.SceneObject, "Sharp", Length3.FixedValue(480, 260), Color.White);
        sharp.Image = Stripes();
        var blurred = Add(blurRow.SceneObject, "Blurred", Length3.FixedValue(480, 260), Color.White);
        var blur = blurred.SceneObject.AddComponent<Blur>();
        // The blurred block gets its picture through the Blur component and not through Image, as
        // the sharp one does. Both use the same pattern and size, so the two can be compared
        // directly.
        blur.InputTexture = Stripes();
        blur.Strength = 8;

        // Row 3: a chat-like list view.
        var listObject = new SceneObject("History", screen.SceneObject);
        var listBlock = listObject.AddComponent<Block>();
        listBlock.Size = new Length3(Length.Percentage(1), Length.FixedValue(820));
        listBlock.Color = Color.White;
        listBlock.CornerRadius = 24;
        listBlock.Padding = Padding.All(16);
        listBlock.AutoLayout = new AutoLayout(Axis.Y, spacing: 12, alignment: -1);
        listObject.AddComponent<Scroller>();
        var list = listObject.AddComponent<ListView>().WithTemplates(BubbleTemplate());
        // Ties string items to the BubbleVisuals on the template. Text and colour follow from the
        // item and its index alone, so binding the same item again gives the same bubble.
        list.AddDataBinder<string, BubbleVisuals>((text, v, index) =>
        {
            v.Label.Text = text;
            v.Block.Color = index % 2 == 0 ? new Color(0.88f, 0.9f, 1f) : new Color(1f, 0.88f, 0.92f);
        });
        var messages = new List<string>();
        var words = "hey so what are you doing tonight maybe coffee later I loved that little place by the river".Split(' ');
        // The fixed seed repeats the same messages on each run, so two runs can be compared by
        // eye.
        var random = new Random(3);
        // The upper bound of Next is exclusive, so messages 0, 4, 8 and so on have 3 to 26 words
        // and the others 3 to 10. The mix gives bubbles of clearly different heights.
        for (var i = 0; i < 300; i++)
            messages.Add($"{i}: " + string.Join(' ', Enumerable.Range(0, 3 + random.Next(i % 4 == 0 ? 24 : 8)).Select(_ => words[random.Next(words.Length)])));
        // Set after the template and the binder, which the list needs to turn a string into a
        // bubble.
        list.SetDataSource(messages);
        root.AddComponent<Driver>().Setup(list, progress, pie);
    }

    private static SceneObject BubbleTemplate()
    {
        // Has no parent, because the list makes its bubbles from it and the template itself does
        // not belong on the page.
        var template = new SceneObject("Bubble");
        var bubble = template.AddComponent<Block>();
        bubble.Size = new Length3(Length.Percentage(1), Length.FixedValue(0));
        // Width follows the list while height shrinks to the content, which is why the size above
        // can give a height of 0. The label does the same, so the wrapped text decides the height
        // of the bubble.
        bubble.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        bubble.Padding = Padding.All(16);
        bubble.CornerRadius = 24;
        var label = Text(bubble, "Label", "", 36, new Length3(Length.Percentage(1), Length.FixedValue(0)), Ink);
        label.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        // Fills the private _label field by name, so the string must change along with the field
        // in BubbleVisuals.
        template.AddComponent<BubbleVisuals>().With("_label", label);
        return template;
    }

    private static Texture Checker()
    {
        const int N = 64;
        var pixels = new byte[N * N * 4];
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                // Squares are 8 pixels wide, so there are 8 on a side. Pixel (8, 0) gives 1 + 0 =
                // 1, which is odd and takes the blue colour; pixel (8, 8) gives 2 and takes the
                // yellow one.
                var on = ((x / 8) + (y / 8)) % 2 == 0;
                // Four bytes per pixel, row by row: pixel (8, 0) starts at byte 32 and pixel (0,
                // 1) at byte 256.
                var i = (y * N + x) * 4;
                pixels[i] = on ? (byte)250 : (byte)40;
                pixels[i + 1] = on ? (byte)200 : (byte)90;
                pixels[i + 2] = on ? (byte)60 : (byte)160;
                pixels[i + 3] = 255;
            }
        return new Texture("ui check checker", N, N, pixels);
    }

    private static Texture Stripes()
    {
        // Keeps the proportions of the 480 by 260 blocks that show it, at a fifth of their size,
        // so the picture is not distorted.
        const int W = 96, H = 52;
        var pixels = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                // Only x counts, so the stripes are vertical: 96 / 6 = 16 of them, dark and light
                // in turn, each 30 units wide on the page.
                var on = (x / 6) % 2 == 0;
                pixels[i] = on ? (byte)20 : (byte)255;
                pixels[i + 1] = on ? (byte)20 : (byte)210;
                pixels[i + 2] = on ? (byte)80 : (byte)40;
                pixels[i + 3] = 255;
            }
        return new Texture("ui check stripes", W, H, pixels);
    }

    public sealed class BubbleVisuals : ItemVisuals
    {
        [Designer] private TextBlock _label = null!;

        public TextBlock Label => _label;
    }

    /// <summary>
    /// Holds references to the bar and the block, so a copy of this struct still drives the same
    /// two objects.
    /// </summary>
    private struct Sweep(ProgressBar bar, Block pie) : IAnimation
    {
        public void Update(float percentDone)
        {
            bar.Percent = percentDone;
            // The fill is read, changed and assigned back so that the block receives the new value
            // and keeps the other settings of the fill. A progress of 0.25 gives an angle of 90.
            var fill = pie.RadialFill;
            fill.FillAngle = 360 * percentDone;
            pie.RadialFill = fill;
        }
    }

    private sealed class Driver : Component
    {
        private ListView _list = null!;
        private ProgressBar _bar = null!;
        private Block _pie = null!;
        private AnimationHandle _sweep;
        private float _time;

        public void Setup(ListView list, ProgressBar bar, Block pie)
        {
            _list = list;
            _bar = bar;
            _pie = pie;
        }

        /// <summary>
        /// Setup must have run by now: Sweep takes the bar and the block at the moment it is
        /// created, and the list is used straight away.
        /// </summary>
        protected override void Activated()
        {
            _sweep = UIAnimation.Run(new Sweep(_bar, _pie), 3f, -1);
            _list.Refresh();
            // Index 299 of the 300 messages, so the page opens at the end of the history as a chat
            // does, and the drift in EveryFrame has messages to move back through.
            _list.JumpToIndex(_list.Count - 1);
        }

        /// <summary>
        /// The sweep was started with a repeat count of -1, so it is cancelled here through its
        /// handle and does not go on changing blocks of an inactive page.
        /// </summary>
        protected override void Deactivated() => _sweep.Cancel();

        protected override void EveryFrame()
        {
            // Drift up through the history for a while, then rest, so both states show.
            _time += FrameTime.UnscaledDeltaTime;
            // The step of 6 is per frame, not per second: at 60 frames a second the 3 s window
            // moves the list by about 180 * 6 = 1080 units. The clock is not reset on activation,
            // so the drift happens once and leaves the list to the user's drag afterwards.
            if (_time is > 1f and < 4f) _list.LayoutOffset -= 6;
        }
    }
}
