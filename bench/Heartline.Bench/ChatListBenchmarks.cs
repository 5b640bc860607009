/*
 * Times a virtual chat list in two situations: a message added at its end, and a frame while it
 * scrolls. Setup builds the row templates, binds each data type to its visuals, fills the shared
 * row data and runs frames until the list is laid out. The append benchmark grows that data and
 * refreshes without running a frame, so an iteration setup trims it back first. The scrolling
 * benchmark leaves the data alone and moves the offset back and forth.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Heartline.Bench;

/// <summary>
/// A chat history of 2,000 rows of very different heights (one-liners, long texts, photos, voice messages) in
/// a list aligned to its bottom, as a chat shows it. Appending one message and refreshing must cost the rows
/// in view, not the history; a scrolling frame runs layout and the draw-list build.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatListBenchmarks
{
    private const int ROWS = 2_000;
    private const double FRAME_SECONDS = 1.0 / 60.0;
    private const float SCROLL_STEP = 37f;
    private const float SCROLL_RANGE = 6000f;

    private ManualClock _clock = null!;
    private World _world = null!;
    private ListView _list = null!;
    /// <summary>
    /// Room is reserved up front so that appending never makes the list grow its array inside the
    /// measurement.
    /// </summary>
    private readonly List<object> _data = new(ROWS + 100_000);
    /// <summary>
    /// One instance is appended again and again, so creating a message does not count towards the
    /// measured allocations.
    /// </summary>
    private readonly Text _appended = new("one more thing, see you at eight?");
    private float _direction = -1f;

    public sealed class Text(string value)
    {
        public string Value { get; } = value;
    }

    public sealed class Photo;

    public sealed class Voice;

    public sealed class TextVisuals : ItemVisuals
    {
        [Designer] private TextBlock _label = null!;

        public TextBlock Label => _label;
    }

    /// <summary>
    /// Has no fields because nothing is bound to it; the type alone ties photo rows to their
    /// template.
    /// </summary>
    public sealed class PhotoVisuals : ItemVisuals;

    public sealed class VoiceVisuals : ItemVisuals;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _world = new World(_clock);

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
        // The type arguments here must match the visuals types of the binders below, since those
        // types link a row's data to its template.
        _list = listObject.AddComponent<ListView>().WithTemplates(TextTemplate(), Fixed<PhotoVisuals>(640), Fixed<VoiceVisuals>(140));
        _list.AddDataBinder<Text, TextVisuals>((m, v, _) => v.Label.Text = m.Value);
        _list.AddDataBinder<Photo, PhotoVisuals>((_, _, _) => { });
        _list.AddDataBinder<Voice, VoiceVisuals>((_, _, _) => { });

        var words = new[] { "hey", "so", "what", "are", "you", "doing", "tonight", "maybe", "coffee", "later", "I", "loved", "that", "place" };
        // A fixed seed gives every run the same texts and so the same row heights.
        var random = new Random(11);
        for (var i = 0; i < ROWS; i++)
        {
            switch (i % 9)
            {
                case 4:
                    _data.Add(new Photo());
                    break;
                case 7:
                    _data.Add(new Voice());
                    break;
                default:
                    var sb = new StringBuilder();
                    // Every third row gets 1 to 45 words and the other texts 1 to 6. Photo and
                    // voice rows (remainders 4 and 7 of 9) are never multiples of three, so they
                    // take no long text away.
                    var count = 1 + random.Next(i % 3 == 0 ? 45 : 6);
                    for (var w = 0; w < count; w++) sb.Append(words[random.Next(words.Length)]).Append(' ');
                    _data.Add(new Text(sb.ToString().TrimEnd()));
                    break;
            }
        }
        _list.SetDataSource(_data);
        _world.LoadScene(root);
        Frame();
        _list.Refresh();
        Frame();
    }

    private static SceneObject TextTemplate()
    {
        var template = new SceneObject("Bubble");
        var bubble = template.AddComponent<Block>();
        bubble.Size = new Length3(Length.Percentage(1), Length.FixedValue(0));
        // The height starts at zero and shrinks to the label, whose own height follows its wrapped
        // text; this is what makes text rows differ in height.
        bubble.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        bubble.Padding = Padding.All(16);
        bubble.CornerRadius = 24;
        bubble.Color = new Color(0.9f, 0.9f, 1f);
        var label = new SceneObject("Label", template).AddComponent<TextBlock>();
        label.Size = new Length3(Length.Percentage(1), Length.FixedValue(0));
        label.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        label.FontSize = 36;
        // The field is set by its name as a string, so renaming _label means changing it here too.
        template.AddComponent<TextVisuals>().With("_label", label);
        return template;
    }

    private static SceneObject Fixed<T>(float height) where T : ItemVisuals, new()
    {
        var template = new SceneObject(typeof(T).Name);
        var block = template.AddComponent<Block>();
        block.Size = new Length3(Length.Percentage(0.7f), Length.FixedValue(height));
        block.CornerRadius = 24;
        block.Color = new Color(0.8f, 0.85f, 0.9f);
        template.AddComponent<T>();
        return template;
    }

    private void Frame()
    {
        // Time moves by a fixed step, so a frame sees the same elapsed time however long the
        // previous one really took.
        _clock.Advance(FRAME_SECONDS);
        _world.RunFrame();
    }

    /// <summary>Each measured iteration starts again from the 2,000-row history shown at its newest row.</summary>
    [IterationSetup(Target = nameof(AppendAndRefresh))]
    public void BackToTheHistory()
    {
        // Drops the up to 512 messages of the previous iteration; RemoveRange keeps the capacity,
        // so the reserved room remains.
        if (_data.Count > ROWS) _data.RemoveRange(ROWS, _data.Count - ROWS);
        _list.LayoutOffset = 0;
        _list.Refresh();
        Frame();
    }

    [Benchmark(Description = "append one message and refresh")]
    [InvocationCount(512)]
    public void AppendAndRefresh()
    {
        _data.Add(_appended);
        _list.Refresh();
    }

    [Benchmark(Description = "scrolling frame")]
    public void ScrollingFrame()
    {
        var offset = _list.LayoutOffset + _direction * SCROLL_STEP;
        // Turns round at either end. From 0, 162 steps reach -5994; the next would give -6031, so
        // the direction flips and the offset is clamped to -6000, and the call after that moves to
        // -5963.
        if (offset < -SCROLL_RANGE || offset > 0) _direction = -_direction;
        _list.LayoutOffset = Math.Clamp(offset, -SCROLL_RANGE, 0);
        Frame();
    }
}
