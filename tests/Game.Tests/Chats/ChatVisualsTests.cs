/*
 * Checks how single rows of the chat history look and behave: bubble sizes, typing dots, prices
 * and voice messages. Each test makes a ChatFixture for the services, instantiates one prefab into
 * its world, binds a node to it and reads the blocks found by their path in the prefab. The voice
 * tests share one chain: a tap on the play button starts the clip on the voice source and silences
 * the soundtrack, and the row's fill and icon follow that source. Times are chosen against the
 * fixture's step of 0.05 s, so ranges leave room for a frame or two.
 */
using Dating.Chats;
using Dating.Chats.UI;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Localization;
using Engine.UI;
using Utility.Audio;
using Dating.Chats.Nodes;

namespace Game.Tests.Chats;

public sealed class ChatVisualsTests
{
    /// <summary>
    /// Adds the copy to the running world and steps once, so that its components have started
    /// before a test binds it. The wanted component must sit on the root of the prefab.
    /// </summary>
    private static T Instantiate<T>(ChatFixture f, string prefab) where T : ItemVisuals
    {
        var obj = SceneObject.Instantiate(SceneReader.Template("Prefabs/Chat/" + prefab)!, null);
        f.Host.World.AddToScene(obj);
        f.Host.Step();
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Its text key "a" reads "First" in the fixture's table.
    /// </summary>
    private static PartnerMessageNode Message() => new PartnerMessageNode().WithMessage(new LocalizedString("T", "a"));

    /// <summary>
    /// The factor is the screen width over 1080: 720 / 1080 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1f)]
    [InlineData(720, 2f / 3)]
    public void Text_bubbles_scale_to_the_screen_width_once_per_instance(int screenWidth, float k)
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        Display.Width = screenWidth;
        var visuals = Instantiate<PartnerMessageVisuals>(f, "PartnerMessage.json");
        var text = visuals.SceneObject.FindPath("Area/Bubble/Text")!.GetComponent<TextBlock>()!;
        var bubble = text.ParentBlock!;
        var area = bubble.ParentBlock!;
        // Taken after the prefab has started but before the first Bind, so these are the unscaled
        // sizes the expected values are worked out from.
        var (min, max, left, top) = (area.MinSize.X.Raw, area.MaxSize.X.Raw, bubble.Padding.Left.Raw, bubble.Padding.Top.Raw);

        visuals.Bind(Message(), true, null, 40);
        // Binding twice stands for a recycled row. If each Bind scaled, the second would leave 4/9
        // of the size at width 720 and not 2/3.
        visuals.Bind(Message(), false, null, 40);

        Assert.Equal(min * k, area.MinSize.X.Raw, 3);
        Assert.Equal(max * k, area.MaxSize.X.Raw, 3);
        Assert.Equal((left * k, top * k), (bubble.Padding.Left.Raw, bubble.Padding.Top.Raw));
        // The text may be as wide as the scaled area less the padding on both sides; the left
        // padding is taken twice, as the right one is expected to be equal.
        Assert.Equal(max * k - 2 * left * k, text.MaxSize.X.Raw, 3);
        Assert.Equal("First", text.Text);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void ResizeMessage_scales_its_message_once_and_removes_itself()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        Display.Width = 720;
        var area = new SceneObject("Area").AddComponent<Block>();
        area.MinSize = Length3.FixedValue(120, 0);
        area.MaxSize = Length3.FixedValue(900, 5000);
        var textArea = new SceneObject("Text", area.SceneObject).AddComponent<Block>();
        textArea.Padding = Padding.All(30);
        area.SceneObject.AddComponent<ResizeMessage>().With("_messageArea", area).With("_textArea", textArea);
        f.Host.World.AddToScene(area.SceneObject);
        f.Host.RunFrames(2);

        // At 720 all sizes shrink to 2/3: 120 to 80, 900 to 600 and the padding from 30 to 20. The
        // text area's greatest width is then 600 - 2 * 20 = 560.
        Assert.Equal((80f, 600f), (area.MinSize.X.Raw, area.MaxSize.X.Raw));
        Assert.Equal((20f, 20f, 20f, 20f), (textArea.Padding.Left.Raw, textArea.Padding.Right.Raw, textArea.Padding.Top.Raw, textArea.Padding.Bottom.Raw));
        Assert.Equal(560f, textArea.MaxSize.X.Raw);
        // With the component gone, later frames cannot shrink the message again.
        Assert.Null(area.SceneObject.GetComponent<ResizeMessage>());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Typing_dots_enlarge_one_after_another_within_the_duration()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var dots = Instantiate<PointsVisuals>(f, "TypingDots.json");
        var points = new[] { "Bubble/Dot1", "Bubble/Dot2", "Bubble/Dot3" }.Select(p => dots.SceneObject.FindPath(p)!).ToArray();
        // Draws the three dots as a string, "x" for one scaled above 1.05, so "-x-" means that
        // only the middle one is enlarged.
        string Enlarged() => string.Concat(points.Select(p => p.LocalScale.X > 1.05f ? "x" : "-"));

        // The first dot grows as soon as the routine starts, before another frame runs. Each dot
        // has a third of the duration, 0.75 / 3 = 0.25 s, which is five frames.
        dots.StartRoutine(dots.Animate(0.75f));
        Assert.Equal("x--", Enlarged());
        f.Host.RunSeconds(0.25);
        Assert.Equal("-x-", Enlarged());
        f.Host.RunSeconds(0.25);
        Assert.Equal("--x", Enlarged());
        f.Host.RunSeconds(0.25);
        Assert.Equal("---", Enlarged());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void The_tutorial_photo_reads_free_for_its_price()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var photo = Instantiate<TutorialPartnerPremiumPhotoMessageVisuals>(f, "TutorialPartnerPremiumPhoto.json");
        // The node does have a cost, 30, so "Free" must come from the visuals and not from a price
        // of zero.
        photo.Bind(new TutorialPartnerPremiumNode().With("_cost", 30), true, null);
        Assert.Equal("Free", photo.SceneObject.FindPath("Photo/Price/Cost")!.GetComponent<TextBlock>()!.Text);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Makes a silent voice message of the given length. With one channel the sample count is the
    /// rate times the seconds, and 0 seconds gives an empty clip. The node is bought here, so the
    /// tests can play it with a tap.
    /// </summary>
    private static PartnerAudioNode Voice(float seconds)
    {
        var node = new PartnerAudioNode().With("_voiceMessage", AudioClip.FromSamples("v" + seconds, new float[(int)(AudioClip.SAMPLE_RATE * seconds)], channels: 1));
        node.Buy();
        return node;
    }

    private static Block PlayButton(ItemVisuals v) => v.SceneObject.FindPath("Bubble/Play")!.GetComponent<Block>()!;

    [Fact]
    public void The_progress_of_an_earlier_clip_does_not_stop_a_newer_one()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var first = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        var second = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        // The first clip lasts 1 s, and the check comes 1.8 s after its start, when its progress
        // would have run out. The second is then only 1.5 s into its 4 s and must still play.
        var (a, b) = (Voice(1f), Voice(4f));
        first.Bind(a, true, null);
        second.Bind(b, true, null);

        ChatFixture.Tap(PlayButton(first));
        f.Host.RunSeconds(0.3);
        ChatFixture.Tap(PlayButton(second));
        f.Host.RunSeconds(1.5);

        Assert.True(AudioSystem.IsTargetAudioClip(b.VoiceMessage!, AudioSourceType.Voice));
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice));
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        // The first row has to go back to "play" although its own button was not tapped again.
        Assert.Equal("play", PlayButton(first).Image!.Name);
        Assert.Equal("pause", PlayButton(second).Image!.Name);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_paused_voice_message_resumes_where_it_stopped_and_the_soundtrack_returns_at_its_end()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var voice = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        var node = Voice(10f);
        voice.Bind(node, true, null);
        var fill = voice.SceneObject.FindPath("Bubble/Track/Fill")!.GetComponent<Block>()!;
        var source = AudioSystem.Instance.VoiceSource;

        ChatFixture.Tap(PlayButton(voice));
        f.Host.RunFrames(2);
        // Moves playback to 4 s of the 10 s clip without running the frames for it.
        source.Time = 4f;
        ChatFixture.Tap(PlayButton(voice));
        Assert.False(source.IsPlaying);
        Assert.Equal("play", PlayButton(voice).Image!.Name);

        ChatFixture.Tap(PlayButton(voice));
        f.Host.RunFrames(2);
        // Two frames after the resume add at most 0.1 s, so a restart from zero would fall outside
        // the range. The fill is time over length, hence 0.4 to 0.411.
        Assert.InRange(source.Time, 4f, 4.11f);
        Assert.InRange(fill.Size.X.Percent, 0.4f, 0.411f);
        f.Host.RunSeconds(3);
        // About 7.1 s of 10 s have played, and 0.71 is 0.7 when rounded to one decimal.
        Assert.Equal(0.7f, fill.Size.X.Percent, 1);

        // Scrolled away and back: the bar goes on from where the voice source plays.
        voice.Unbind();
        // Moved while the row is unbound, so the right fill after Bind can only come from the
        // source and not from progress the row kept.
        source.Time = 8f;
        voice.Bind(node, true, null);
        Assert.InRange(fill.Size.X.Percent, 0.8f, 0.811f);
        // From 8 s this runs past the end at 10 s, which empties the bar and brings the play icon
        // back.
        f.Host.RunSeconds(2.2);
        Assert.Equal(0f, fill.Size.X.Percent);
        Assert.Equal("play", PlayButton(voice).Image!.Name);
        f.Host.RunFrames(2);
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// A row scrolled away lets its 1 s clip play out: 0.3 + 1.5 s is past its end. Closing the
    /// chat must cut off the 10 s clip, since 0.2 s later it would be far from over.
    /// </summary>
    [Theory]
    [InlineData("scrolled away", 1.5)]
    [InlineData("chat closed", 0.2)]
    public void The_soundtrack_comes_back_when_a_voice_message_ends_however_its_row_went(string how, double within)
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        // Gives the window an open chat, so that Close has one to end.
        f.Window.InitNewChat(f.Profile);
        var voice = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        voice.Bind(Voice(how == "chat closed" ? 10f : 1f), true, null);
        ChatFixture.Tap(PlayButton(voice));
        f.Host.RunSeconds(0.3);
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));

        if (how == "chat closed") f.Window.Close();
        else voice.Unbind();
        f.Host.RunSeconds(within);

        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice));
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_recycled_voice_row_shows_the_length_of_the_clip_it_is_bound_to()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var voice = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        var length = voice.SceneObject.FindPath("Bubble/Length")!.GetComponent<TextBlock>()!;

        var shown = new List<string>();
        // The repeated 7 checks a rebind to an equal length, and 65 gives "1:05", with the seconds
        // padded to two digits. The last 7 shows that the longer text does not stay behind.
        foreach (var seconds in new[] { 7f, 7f, 65f, 7f })
        {
            voice.Unbind();
            voice.Bind(Voice(seconds), false, null);
            shown.Add(length.Text);
        }

        Assert.Equal(["0:07", "0:07", "1:05", "0:07"], shown);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_clip_of_length_0_never_divides_by_zero()
    {
        using var f = new ChatFixture(ChatGraphs.THREE);
        var voice = Instantiate<PartnerVoiceMessageVisuals>(f, "PartnerVoiceMessage.json");
        voice.Bind(Voice(0f), true, null);
        var fill = voice.SceneObject.FindPath("Bubble/Track/Fill")!.GetComponent<Block>()!;

        ChatFixture.Tap(PlayButton(voice));
        f.Host.RunSeconds(0.2);
        // Bound again after the tap, so the progress is worked out anew for a clip without length.
        // A 0 / 0 there would give NaN, which does not equal the expected 0.
        voice.Bind(voice.Node!, true, null);

        Assert.Equal(Length.Percentage(0), fill.Size.X);
        Assert.Equal("play", PlayButton(voice).Image!.Name);
        Assert.Equal("0:00", voice.SceneObject.FindPath("Bubble/Length")!.GetComponent<TextBlock>()!.Text);
        f.Log.AssertNoUnexpectedErrors();
    }
}
