/*
 * Checks when a frame may be skipped because the same picture is already on screen. Frame builds a
 * small draw list whose arguments each alter one aspect of it, and Shown remembers a list often
 * enough for it to count as shown. The tests then ask Matches about a list, a clear colour and a
 * target size, which must all agree with what was remembered.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Desktop;

public sealed class ShownFrameTests
{
    private static readonly Color Clear = new(0.2f, 0.2f, 0.2f);
    /// <summary>
    /// Shared by the lists of all tests, so MarkChanged alters no vertex of a list: only the
    /// texture's own state can reveal that change.
    /// </summary>
    private static readonly Texture Atlas = new("atlas", 4, 4);

    private static DrawList Frame(float x = 10, uint color = 0xFF0000FF, bool clipped = false, bool blur = false)
    {
        var list = new DrawList();
        list.AddRect(new PixelRect(0, 0, 1080, 1920), 0xFFFFFFFF);
        if (clipped) list.PushClip(new PixelRect(0, 0, 500, 500));
        list.AddRect(new PixelRect(x, 20, 100, 40), color, Atlas);
        if (blur) list.AddBlur(new PixelRect(0, 0, 200, 200), 4);
        return list;
    }

    private static ShownFrame Shown(DrawList list)
    {
        var shown = new ShownFrame();
        // Remembering once is not enough: Matches stays false until the same frame was remembered
        // PRESENTS_PER_CHANGE times.
        for (var i = 0; i < ShownFrame.PRESENTS_PER_CHANGE; i++) shown.Remember(list, Clear, 540, 960);
        return shown;
    }

    [Fact]
    public void A_new_frame_is_presented_a_few_times_before_it_counts_as_shown()
    {
        var shown = new ShownFrame();
        var presents = 0;
        while (!shown.Matches(Frame(), Clear, 540, 960))
        {
            // Bounds the loop: if Matches never turned true, the eleventh pass would fail here
            // instead of hanging.
            Assert.InRange(++presents, 1, 10);
            shown.Remember(Frame(), Clear, 540, 960);
        }
        Assert.Equal(ShownFrame.PRESENTS_PER_CHANGE, presents);

        // A different frame starts the count anew, so a single present of it does not match yet.
        shown.Remember(Frame(x: 11), Clear, 540, 960);
        Assert.False(shown.Matches(Frame(x: 11), Clear, 540, 960));
    }

    public enum Change { None, Moved, Recoloured, Clipped, Blurred, AtlasGrew, Resized, ClearColour, Uncovered }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.Moved, false)]
    [InlineData(Change.Recoloured, false)]
    [InlineData(Change.Clipped, false)]
    [InlineData(Change.Blurred, false)]
    [InlineData(Change.AtlasGrew, false)]
    [InlineData(Change.Resized, false)]
    [InlineData(Change.ClearColour, false)]
    [InlineData(Change.Uncovered, false)]
    public void Only_a_frame_that_shows_exactly_the_same_is_skipped(Change change, bool skipped)
    {
        var shown = Shown(Frame());

        // Cases that change something other than the list fall through to an unchanged Frame() and
        // are applied in the switch below.
        var next = change switch
        {
            Change.Moved => Frame(x: 11),
            Change.Recoloured => Frame(color: 0xFF00FF00),
            Change.Clipped => Frame(clipped: true),
            Change.Blurred => Frame(blur: true),
            _ => Frame(),
        };
        var (width, height, clear) = (540, 960, Clear);
        switch (change)
        {
            case Change.AtlasGrew: Atlas.MarkChanged(); break;
            case Change.Resized: width = 600; break;
            case Change.ClearColour: clear = new Color(0.3f, 0.2f, 0.2f); break;
            case Change.Uncovered: shown.Invalidate(); break;
        }

        Assert.Equal(skipped, shown.Matches(next, clear, width, height));
    }

    [Fact]
    public void The_remembered_frame_is_a_copy_of_the_list_not_the_list_itself()
    {
        var list = Frame();
        var shown = Shown(list);

        // The world rebuilds the same list object every frame.
        list.Clear();
        list.AddRect(new PixelRect(0, 0, 1080, 1920), 0xFFFFFFFF);
        // Same corners as the textured rectangle of Frame(), (10, 20) to (110, 60), except the
        // last, at y 62 instead of 60.
        list.AddQuad(new Vector2(10, 20), new Vector2(110, 20), new Vector2(110, 60), new Vector2(10, 62), 0xFF0000FF, Atlas,
            Vector2.Zero, Vector2.One);

        // Had only a reference been kept, the list would be compared with itself and match.
        Assert.False(shown.Matches(list, Clear, 540, 960));
        Assert.True(shown.Matches(Frame(), Clear, 540, 960));
    }
}
