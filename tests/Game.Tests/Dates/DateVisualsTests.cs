/*
 * Checks how a message box reveals its text and sizes itself, and what a listed choice displays.
 * Most tests skip the date graph: they call StartAnimation on a box of the activated window, step
 * the host frame by frame and compare the visible character count with the heights and paddings.
 * The last test resumes a date to get real choice views. The test framework creates the class anew
 * for each case, so each one has its own scene.
 */
using Dating.Dates;
using Dating.Dates.UI;
using Engine.UI;
using Utility.Save;

namespace Game.Tests.Dates;

// One frame of 0.03 s reveals one character (a character every 0.025 s of unscaled time).
public sealed class DateVisualsTests : IDisposable
{
    /// <summary>
    /// The default frame of 1/60 s is shorter than 0.025 s, so it would often show the same count
    /// twice; 0.03 s moves on by one character a frame in these short texts.
    /// </summary>
    private readonly DateScene _scene = new(frameSeconds: 0.03);

    // The boxes run inside the shown window.
    public DateVisualsTests() => _scene.Window.SceneObject.SetActive(true);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_three_line_text_grows_the_box_by_the_next_line_when_a_line_has_appeared()
    {
        var box = _scene.VoiceoverBox;
        var text = DateScene.TextOf(box);
        box.StartAnimation("One line\nand two\nthen three", 44);
        Assert.True(box.IsActive);
        Assert.Equal((0, 44f), (text.MaxVisibleCharacters, text.FontSize));

        // The line layout is read only after a frame has run. The copy keeps these lines for the
        // comparisons after the reveal.
        _scene.Host.Step();
        var lines = text.TextInfo.Lines.ToArray();
        Assert.Equal(3, lines.Length);
        // The box starts one line high although the text has three lines.
        Assert.Equal(lines[0].LineHeight, text.Size.Y.Value);
        var parent = text.ParentBlock!;
        // Top and bottom padding both follow the line height, at 0.52 of it.
        Assert.Equal((lines[0].LineHeight * 0.52f, lines[0].LineHeight * 0.52f), (parent.Padding.Top.Value, parent.Padding.Bottom.Value));

        // Height of the text for each number of visible characters. If a count lasts several
        // frames, the last height is kept.
        var heights = new Dictionary<int, float>();
        while (box.IsActive)
        {
            _scene.Host.Step();
            heights[text.MaxVisibleCharacters] = text.Size.Y.Value;
        }

        // The index counts from zero, so adding one gives the number of characters visible when
        // the line is complete: a last index of 7 means 8 characters.
        var firstEnd = lines[0].LastCharacterIndex + 1;
        var secondEnd = lines[1].LastCharacterIndex + 1;
        // One character before the line's end the box still has its old height; with the last
        // character it already has room for the next line.
        Assert.Equal(lines[0].LineHeight, heights[firstEnd - 1]);
        Assert.Equal(lines[0].LineHeight + lines[1].LineHeight, heights[firstEnd]);
        Assert.Equal(lines[0].LineHeight + lines[1].LineHeight, heights[secondEnd - 1]);
        Assert.Equal(lines.Sum(l => l.LineHeight), heights[secondEnd], 3);
        Assert.Equal(text.TextInfo.CharacterCount, heights.Keys.Max());
        // The counts run from 1 to the end without a gap, so no character was skipped and the
        // heights looked up above were really recorded.
        Assert.Equal(Enumerable.Range(1, text.TextInfo.CharacterCount), heights.Keys.Order());
        Assert.True(box.SceneObject.ActiveSelf); // the box stays shown after its reveal
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_cancel_while_the_fifth_character_is_awaited_shows_the_whole_text_at_that_step()
    {
        var box = _scene.VoiceoverBox;
        var text = DateScene.TextOf(box);
        box.StartAnimation("A line long enough to be stopped early", 40);
        // With four characters visible the reveal is waiting for the fifth, which is the moment
        // the cancel has to interrupt.
        _scene.Host.RunUntil(() => text.MaxVisibleCharacters == 4, 50);

        box.CancelAnimation();

        Assert.False(box.IsActive);
        // The cancel clears IsActive at once but leaves the text alone; the remaining characters
        // and the full height arrive with the next step.
        Assert.Equal(4, text.MaxVisibleCharacters);
        _scene.Host.Step();
        Assert.Equal(text.TextInfo.CharacterCount, text.MaxVisibleCharacters);
        Assert.Equal(text.PreferredHeight, text.Size.Y.Value);
        // More frames must change nothing, which shows that the stopped reveal does not go on
        // resizing the box.
        _scene.Host.RunFrames(3);
        Assert.Equal(text.PreferredHeight, text.Size.Y.Value);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void An_empty_line_waits_for_nothing_and_ends_after_the_first_frame()
    {
        var box = _scene.UserBox;
        var text = DateScene.TextOf(box);
        box.StartAnimation("", 40);
        Assert.True(box.IsActive);

        _scene.Host.Step();

        Assert.False(box.IsActive);
        // With no characters to measure, the height is that of one line of the font at size 40.
        Assert.Equal(text.Font.LineHeight(40), text.Size.Y.Value);
        _scene.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Two font sizes separate the fixed top padding from the bottom one, which grows with the line
    /// height.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_partners_box_keeps_a_top_padding_of_120_under_its_name_plate(float fontSize)
    {
        var box = (PartnerDateVisuals)_scene.PartnerBox;
        var text = DateScene.TextOf(box);
        box.SetName("Anna");
        box.StartAnimation("Hello there", fontSize);

        _scene.Host.Step();

        var height = text.TextInfo.Lines[0].LineHeight;
        Assert.Equal((120f, height * 0.52f), (text.ParentBlock!.Padding.Top.Value, text.ParentBlock.Padding.Bottom.Value));
        var name = box.SceneObject.FindPath("Bubble/Top/Name plate/Name")!.GetComponent<TextBlock>()!;
        Assert.Equal(("Anna", -60f), (name.Text, name.ParentBlock!.Position.Y.Value));
        _scene.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Choices_show_their_text_unchanged_at_the_choice_size_and_a_premium_one_its_price()
    {
        var date = DateScene.Graph(DateScene.FULL_DATE);
        // Resumes at node 9, whose outputs are the choices 10 and 11, so a single Next lists both.
        _scene.Data.DateData[date.ID] = new DateData { CurrentMessageNodeIndex = 9, CurrentBackgroundNodeIndex = 7, IsLaunched = true };
        _scene.Load(date);
        _scene.Next();
        _scene.Host.Step();

        var views = _scene.Window.SceneObject.FindPath("Replies")!.GetComponent<ListView>()!.RealizedViews;
        // Each view carries one of the two components, so the lookup gives null for the other
        // kind, and Single checks that there is exactly one of this kind.
        var premium = views.Select(v => v.SceneObject.GetComponent<PremiumChoiceVisuals>()).Single(v => v is not null)!;
        var free = views.Select(v => v.SceneObject.GetComponent<FreeChoiceVisuals>()).Single(v => v is not null)!;
        Assert.Same(date.GetNode(11), premium.Node);
        Assert.Same(date.GetNode(10), free.Node);
        Assert.Equal("10", premium.SceneObject.FindPath("Price/Cost")!.GetComponent<TextBlock>()!.Text);
        var text = premium.SceneObject.FindPath("Text")!.GetComponent<TextBlock>()!;
        // The expected size is read from the prefab's own sample block, so restyling the choices
        // there does not break the test.
        var reference = _scene.Window.SceneObject.FindPath("Text sizes/Choice")!.GetComponent<TextBlock>()!;
        Assert.Equal(("Order the cake, {0}", reference.FontSize), (text.Text, text.FontSize));
        _scene.Log.AssertNoUnexpectedErrors();
    }
}
