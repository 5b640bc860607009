/*
 * Runs text steps of the tutorial frame by frame in a TutorialFixture and checks how the text is
 * typed, how the box grows around it and how a tap ends the step. Each test adds its steps, calls
 * Start, which runs the first one and a frame, then advances the host and taps the box. Where a
 * ProbeNode is added behind the text, its Enabled count tells whether the tutorial has moved on.
 * The frame counts hold only for the 1/60 second step that some tests ask for.
 */
using Engine;
using Engine.UI;
using Game.Tests.Chats;
using Tutorial.Nodes;

namespace Game.Tests.Tutorial;

public sealed class TextStepTests
{
    /// <summary>
    /// The text node is built before the fixture exists, so it has no box yet; it gets the
    /// fixture's box here, before Start. The caller disposes the returned fixture.
    /// </summary>
    private static TutorialFixture At60(TextNode first, out ProbeNode probe)
    {
        var f = new TutorialFixture(ChatGraphs.NEW_CHAT, step: 1.0 / 60);
        f.Add(first.With("_textContainer", f.Box));
        probe = f.Add(new ProbeNode());
        return f;
    }

    [Fact]
    public void A_three_line_text_types_two_frames_a_character_and_grows_the_box_at_each_line_end()
    {
        using var f = At60(new TextNode().WithText(new Engine.Localization.LocalizedString("Tut", "three")).WithStep("hello"), out var probe);
        f.Start();
        var text = f.Box.UIBlock!;
        var lines = text.TextInfo.Lines.ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(90, text.TextInfo.CharacterCount);
        Assert.Equal(lines[0].LineHeight, f.Box.Height);
        Assert.True(f.Box.ContainerBlock!.SceneObject.ActiveInHierarchy);
        var frame = text.SceneObject.Parent!.GetComponent<Block>()!;
        // Padding and border follow the height of the first line alone, so they stay the same
        // however many lines the text has.
        Assert.Equal(0.52f * lines[0].LineHeight, frame.Padding.Top.Value, 3);
        Assert.Equal(lines[0].LineHeight * 3 / 57.21f, f.Box.ContainerBlock.Border.Width, 3);

        var heights = new Dictionary<int, float>();
        var frames = f.Host.RunUntil(() =>
        {
            // Runs after each frame and overwrites, so a character count shown for two frames
            // keeps the height of its later frame.
            heights[text.MaxVisibleCharacters] = f.Box.Height;
            return f.Current!.IsOver;
        }, 1000);

        // 90 characters at two frames each make 180 frames, with two to spare either way.
        Assert.InRange(frames, 178, 182);
        // The last index plus one is the number of visible characters once that line is complete.
        // The box must already have the next line's height at that count, and not one character
        // earlier.
        var firstEnd = lines[0].LastCharacterIndex + 1;
        var secondEnd = lines[1].LastCharacterIndex + 1;
        Assert.Equal(lines[0].LineHeight, heights[firstEnd - 1]);
        Assert.Equal(lines[0].LineHeight + lines[1].LineHeight, heights[firstEnd]);
        Assert.Equal(lines[0].LineHeight + lines[1].LineHeight, heights[secondEnd - 1]);
        Assert.Equal(lines.Sum(l => l.LineHeight), heights[secondEnd], 3);
        Assert.Equal(90, text.MaxVisibleCharacters);

        // Over, waiting for the tap; the tap moves on and leaves the box blank and hidden.
        f.Host.RunFrames(30);
        Assert.Equal(0, probe.Enabled);
        f.TapBox();
        Assert.Equal(1, probe.Enabled);
        Assert.Equal("", text.Text);
        Assert.False(f.Box.ContainerBlock.SceneObject.ActiveInHierarchy);
        Assert.Equal(["hello"], f.StepEvents());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_tap_while_typing_shows_the_whole_text_when_the_current_wait_ends()
    {
        using var f = At60(new TextNode().WithText(new Engine.Localization.LocalizedString("Tut", "three")), out var probe);
        f.Start();
        f.Host.RunFrames(20);
        var text = f.Box.UIBlock!;
        // 20 frames at two a character give about 10 characters, so the tap lands well inside the
        // first line.
        Assert.InRange(text.MaxVisibleCharacters, 5, 15);

        f.TapBox();
        // The tap alone does not end the step: the wait for the current character, two frames at
        // most, runs out first.
        Assert.False(f.Current!.IsOver);
        f.Host.RunFrames(2);

        Assert.True(f.Current!.IsOver);
        Assert.Equal(90, text.MaxVisibleCharacters);
        Assert.Equal(text.PreferredHeight, f.Box.Height);
        // Shown by hand, so that the check below proves that leaving the step hides it.
        f.Pointer.SetActive(true);
        f.TapBox();
        Assert.Equal(1, probe.Enabled);
        Assert.False(f.Pointer.SceneObject.ActiveSelf);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_tap_in_the_first_frame_still_sizes_the_frame_from_line_0_and_shows_everything()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT, step: 1.0 / 60);
        f.Add(f.Text("empty"));
        var second = f.Add(f.Text("three"));
        f.Start();
        f.Host.RunFrames(2);
        Assert.True(f.Current!.IsOver);

        f.TapBox();
        Assert.Same(second, f.Current);
        // The second step was enabled inside the tap before, so this one reaches it before it has
        // had a frame of its own.
        f.TapBox();
        f.Host.Step();

        var text = f.Box.UIBlock!;
        var line0 = text.TextInfo.Lines[0].LineHeight;
        Assert.True(second.IsOver);
        Assert.Equal(90, text.MaxVisibleCharacters);
        Assert.Equal(text.PreferredHeight, f.Box.Height);
        Assert.Equal(0.52f * line0, text.SceneObject.Parent!.GetComponent<Block>()!.Padding.Bottom.Value, 3);
        Assert.Equal(line0 * 3 / 57.21f, f.Box.ContainerBlock!.Border.Width, 3);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void An_empty_text_ends_without_reading_past_the_line_list()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        f.Add(f.Text("empty"));
        var probe = f.Add(new ProbeNode());
        f.Start();
        f.Host.RunFrames(2);
        Assert.True(f.Current!.IsOver);
        f.TapBox();
        Assert.Equal(1, probe.Enabled);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_typing_run_ignores_the_game_time_scale()
    {
        using var f = At60(new TextNode().WithText(new Engine.Localization.LocalizedString("Tut", "three")), out _);
        f.Host.World.Timing.TimeScale = 0.1;
        f.Start();
        // Scaled by 0.1, the typing would take about 1800 frames and miss the limit of 1000; the
        // unscaled count must come out instead.
        Assert.InRange(f.Host.RunUntil(() => f.Current!.IsOver, 1000), 178, 182);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_pointer_text_shows_the_pointer_at_the_end_of_the_frame_and_hides_it_when_left()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var parent = new SceneObject("Target");
        parent.AddComponent<Block>();
        // The target has to be in the scene, or the pointer placed under it could not be active in
        // the hierarchy.
        f.Host.World.AddToScene(parent);
        f.Add(f.Text<PointerTextNode>("empty").WithPointer(f.Pointer).With("_parent", parent).With("_endScale", 1.2f));
        f.Add(new ProbeNode());
        f.Start();
        Assert.True(f.Pointer.SceneObject.ActiveInHierarchy);
        Assert.Same(parent, f.Pointer.SceneObject.Parent);
        f.Host.RunFrames(2);
        f.TapBox();
        Assert.False(f.Pointer.SceneObject.ActiveSelf);
        f.Log.AssertNoUnexpectedErrors();
    }
}
