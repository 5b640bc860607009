/*
 * Times single frames of a list of chat messages in a world that has no window and runs on a
 * manual clock. Setup builds a row template, binds messages to it and runs two frames, so the
 * benchmarks start from a list already laid out. Both benchmarks go through Frame, and
 * ScrollingFrame first moves the list's offset back and forth within a fixed range.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Heartline.Bench;

/// <summary>
/// A chat history in a list view: text rows of varied height, about 12 in view. A scrolling frame moves the
/// list and runs layout and the draw-list build; an idle frame changes nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBenchmarks
{
    private const double FRAME_SECONDS = 1.0 / 60.0;
    private const float SCROLL_STEP = 37f;
    private const float SCROLL_RANGE = 3000f;

    /// <summary>
    /// Both sizes scroll over the same range, and their first 50 messages are equal, so a
    /// difference in time points to the total count.
    /// </summary>
    [Params(50, 5_000)]
    public int Items;

    private ManualClock _clock = null!;
    private World _world = null!;
    private ListView _list = null!;
    private float _direction = -1f;

    public sealed class Message(string text)
    {
        public string Text { get; } = text;
    }

    public sealed class MessageVisuals : ItemVisuals
    {
        /// <summary>
        /// Filled through With in Setup, which names this field in a string; rename both together.
        /// </summary>
        [Designer] private TextBlock _label = null!;

        public TextBlock Label => _label;
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _world = new World(_clock);

        var template = new SceneObject("Bubble");
        var bubble = template.AddComponent<Block>();
        // Full width with a height that shrinks to the content, so longer texts give taller rows.
        bubble.Size = new Length3(Length.Percentage(1), Length.FixedValue(0));
        bubble.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        bubble.Padding = Padding.All(16);
        bubble.CornerRadius = 24;
        bubble.Color = new Color(0.9f, 0.9f, 1f);
        var labelObject = new SceneObject("Label", template);
        var label = labelObject.AddComponent<TextBlock>();
        label.Size = new Length3(Length.Percentage(1), Length.FixedValue(0));
        label.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        label.FontSize = 36;
        template.AddComponent<MessageVisuals>().With("_label", label);

        var root = new SceneObject("Screen");
        var screen = root.AddComponent<Block>();
        screen.Size = Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight);
        screen.Color = Color.White;
        var listObject = new SceneObject("History", root);
        var listBlock = listObject.AddComponent<Block>();
        listBlock.Size = Length3.FixedValue(1000, 1800);
        listBlock.AutoLayout = new AutoLayout(Axis.Y, spacing: 12, alignment: -1);
        listBlock.BodyEnabled = false;
        listObject.AddComponent<Scroller>();
        _list = listObject.AddComponent<ListView>().WithTemplates(template);
        _list.AddDataBinder<Message, MessageVisuals>((m, v, _) => v.Label.Text = m.Text);

        var words = new[] { "hey", "so", "what", "are", "you", "doing", "tonight", "maybe", "coffee", "later", "I", "loved", "that", "place" };
        // The fixed seed gives the same texts in each run.
        var random = new Random(7);
        var data = new List<Message>(Items);
        for (var i = 0; i < Items; i++)
        {
            var sb = new StringBuilder();
            // Gives 2 to 13 words, or 2 to 41 for every fifth message starting with the first,
            // which varies the row heights.
            var count = 2 + random.Next(i % 5 == 0 ? 40 : 12);
            for (var w = 0; w < count; w++) sb.Append(words[random.Next(words.Length)]).Append(' ');
            data.Add(new Message(sb.ToString().TrimEnd()));
        }
        _list.SetDataSource(data);
        _world.LoadScene(root);
        Frame();
        _list.Refresh();
        Frame();
    }

    private void Frame()
    {
        // Time moves only here, so a frame sees 1/60 s however long it really takes.
        _clock.Advance(FRAME_SECONDS);
        _world.RunFrame();
    }

    [Benchmark]
    public void ScrollingFrame()
    {
        // From 0, 81 steps reach -2997; the next gives -3034, which turns the direction round and
        // is clamped to -3000, so the following call moves back to -2963.
        var offset = _list.LayoutOffset + _direction * SCROLL_STEP;
        if (offset < -SCROLL_RANGE || offset > 0) _direction = -_direction;
        _list.LayoutOffset = Math.Clamp(offset, -SCROLL_RANGE, 0);
        Frame();
    }

    [Benchmark]
    public void IdleFrame() => Frame();
}
