/*
 * Drives the static OutputSystem calls through a headless scene and checks the three ways of
 * telling the player something: a toast, a notification popup and a confirmation popup. The
 * constructor fills the string tables first, then Start builds the audio system, both popups and
 * the toast, loads them as one scene and runs one step. Tests then report a message, click buttons
 * or let time pass, and read the visible texts, active flags, playing sounds and captured log.
 * Localization and the reporting calls are static, so each test sets up its own source, locale and
 * scene before using them.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Utility.Audio;
using Utility.Output;
using Utility.UI;
using Button = Input.Button;

namespace Game.Tests.Output;

public sealed class OutputSystemTests : IDisposable
{
    /// <summary>
    /// A step of 1/16 second is exact in binary, so the waits add up without rounding: half a
    /// second is exactly 8 steps.
    /// </summary>
    private readonly HeadlessHost _host = new(1.0 / 16);
    private readonly LogCapture _log = new();
    private AudioSystem _audio = null!;
    private OutputSystem _output = null!;
    private NotificationPopup _notification = null!;
    private ConfirmationPopup _confirmation = null!;
    private TextBlock _toastText = null!, _notificationText = null!, _confirmationText = null!;
    private Button _continue = null!, _yes = null!, _no = null!;

    public OutputSystemTests()
    {
        // The texts differ in their braces on purpose: n3 holds a brace pair that is no valid
        // placeholder, n4 takes one argument and n5 needs two.
        var tables = new DictionaryStringTables()
            .Add("en", "Out", "e0", "error zero").Add("en", "Out", "e1", "error one").Add("en", "Out", "e2", "Not enough gems")
            .Add("en", "Out", "n3", "The chat is over {here}").Add("en", "Out", "n4", "{0} is offline")
            .Add("en", "Out", "n5", "{0} and {1} left")
            .Add("en", "Out", "c0", "Sure?").Add("en", "Out", "c1", "Really?");
        Localization.Source = tables;
        Localization.SelectLocale("en");
        Start();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private static List<LocalizedString> Entries(params string[] names) => names.Select(n => new LocalizedString("Out", n)).ToList();

    private void Start()
    {
        // The samples are silent but must last beyond half a second, because the toast test
        // expects its first sound to be still playing when the second one starts.
        var clip = AudioClip.FromSamples("open", new float[AudioClip.SAMPLE_RATE * 2]);
        var audioObj = new SceneObject("Audio");
        _audio = audioObj.AddAudioSystem();

        var notificationObj = new SceneObject("Notification");
        _notificationText = new SceneObject("Text", notificationObj).AddComponent<TextBlock>();
        _continue = NewButton("Continue", notificationObj);
        _notification = notificationObj.AddComponent<NotificationPopup>().WithParts(_notificationText, _continue);
        var confirmationObj = new SceneObject("Confirmation");
        _confirmationText = new SceneObject("Text", confirmationObj).AddComponent<TextBlock>();
        _yes = NewButton("Yes", confirmationObj);
        _no = NewButton("No", confirmationObj);
        _confirmation = confirmationObj.AddComponent<ConfirmationPopup>().WithParts(_confirmationText, _yes, _no);

        // A message's number is its position in these lists, so their order matters:
        // Error.NotEnoughHard, for example, picks e2, the third error entry. The timing gives 0.25
        // s to scale in, 1 s to hold and 0.25 s to scale out, 1.5 s in all.
        _output = ServicesRig.Toast(out _toastText)
            .WithTiming(0.25f, 1f, 0.25f, Ease.Linear)
            .WithErrors(Entries("e0", "e1", "e2"))
            .WithNotifications(_notification, Entries("e0", "e1", "e2", "n3", "n4", "n5"))
            .WithConfirmations(_confirmation, Entries("c0", "c1"))
            .With("_openSound", clip);
        _host.World.LoadScene(audioObj, notificationObj, confirmationObj, _output.SceneObject);
        _host.Step();
        AudioSystem.StopAudioSource(AudioSourceType.Music);
    }

    private static Button NewButton(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Block>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Counts the sources sounding at this moment, not the sounds started so far; one that has
    /// ended drops out of the count.
    /// </summary>
    private int SoundsPlaying => _audio.SoundPool.Objects.Count(s => s.IsPlaying);

    [Fact]
    public void Everything_starts_hidden()
    {
        Assert.False(_output.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, _output.SceneObject.LocalScale);
        Assert.False(_notification.SceneObject.ActiveSelf);
        Assert.False(_confirmation.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_toast_scales_in_holds_and_hides_and_a_second_one_completes_the_first()
    {
        OutputSystem.Report("first");
        Assert.True(_output.SceneObject.ActiveSelf);
        Assert.Equal("first", _toastText.Text);
        // Half a second falls after the 0.25 s scale-in and before the scale-out starts at 1.25 s,
        // so the scale must be exactly one.
        _host.RunSeconds(0.5);
        Assert.Equal(Vector3.One, _output.SceneObject.LocalScale);
        // The sequence is kept here because the next report replaces it, and the old one must be
        // seen to have completed.
        var first = _output.AnimationSequence!;

        OutputSystem.Report("second");
        Assert.True(first.IsComplete);
        Assert.True(_output.SceneObject.ActiveSelf);
        Assert.Equal("second", _toastText.Text);
        Assert.Equal(Vector3.Zero, _output.SceneObject.LocalScale); // starts again from zero
        Assert.Equal(2, SoundsPlaying);

        // Two seconds exceed the 1.5 s the second toast takes, so it must have hidden itself by
        // then.
        _host.RunSeconds(2);
        Assert.False(_output.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, _output.SceneObject.LocalScale);
    }

    [Fact]
    public void An_error_shows_its_localized_text()
    {
        OutputSystem.Report(Error.NotEnoughHard);
        Assert.Equal("Not enough gems", _toastText.Text);
        Assert.True(_output.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_notification_is_formatted_only_with_arguments()
    {
        OutputSystem.Report(NotificationMessage.CharIsOffline, null, "Mia");
        Assert.Equal("Mia is offline", _notificationText.Text);
        Assert.True(_notification.SceneObject.ActiveSelf);
        // Passing {here} through string formatting would fail, so the unchanged text together with
        // a clean log shows that no formatting took place.
        OutputSystem.Report(NotificationMessage.ChatIsOver);
        Assert.Equal("The chat is over {here}", _notificationText.Text);
        Assert.Equal(2, SoundsPlaying);
        _log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_text_that_does_not_fit_its_arguments_is_logged_and_shown_as_it_stands()
    {
        // One argument is given to a text with two placeholders. The failure costs one log entry,
        // and the player still sees the raw text.
        OutputSystem.Report(NotificationMessage.NoProfiles, null, "Mia");
        Assert.Equal("{0} and {1} left", _notificationText.Text);
        Assert.True(_notification.SceneObject.ActiveSelf);
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Continue_hides_the_popup_before_its_callback_which_runs_once()
    {
        var seen = new List<bool>();
        // The callback records whether the popup is active at the moment it runs, so a single
        // false proves both the order and the count.
        OutputSystem.Report(NotificationMessage.ChatIsOver, () => seen.Add(_notification.SceneObject.ActiveSelf));
        _continue.Click();
        Assert.False(_notification.SceneObject.ActiveSelf);
        // Closing the already hidden popup must not run the callback again, so the list keeps its
        // one entry.
        _notification.Close();
        Assert.Equal(new[] { false }, seen);

        // A later notification without a callback does not bring the old one back.
        OutputSystem.Report(NotificationMessage.ChatIsOver);
        _continue.Click();
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void Yes_keeps_the_callback_and_No_forgets_it()
    {
        var confirmed = 0;
        OutputSystem.RequestConfirmation((ConfirmationMessage)1, () => confirmed++);
        Assert.Equal("Really?", _confirmationText.Text);
        Assert.True(_confirmation.SceneObject.ActiveSelf);
        _yes.Click();
        Assert.Equal(1, confirmed);
        Assert.False(_confirmation.SceneObject.ActiveSelf);
        // The hidden popup's button is clicked again directly: Yes leaves the callback in place,
        // so the count goes from 1 to 2.
        _yes.Click();
        Assert.Equal(2, confirmed);

        OutputSystem.RequestConfirmation((ConfirmationMessage)0, () => confirmed += 10);
        Assert.Equal("Sure?", _confirmationText.Text);
        _no.Click();
        Assert.False(_confirmation.SceneObject.ActiveSelf);
        // Had No kept the second callback, this click would add 10 and give 12; the count staying
        // at 2 shows it was dropped.
        _yes.Click();
        Assert.Equal(2, confirmed);
    }

    /// <summary>
    /// The lists hold 3 errors, 6 notifications and 2 confirmations, so 3, 6 and 2 are the first
    /// numbers past each end; the negative ones lie before the start.
    /// </summary>
    public static TheoryData<string, int> OutOfRange => new()
    {
        { "error", 3 },
        { "error", -1 },
        { "notification", 6 },
        { "notification", -2 },
        { "confirmation", 2 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Numbers_outside_the_lists_are_logged_show_nothing_play_no_sound_and_confirm_nothing(string kind, int number)
    {
        var confirmed = false;
        switch (kind)
        {
            case "error": OutputSystem.Report((Error)number); break;
            case "notification": OutputSystem.Report((NotificationMessage)number, () => confirmed = true); break;
            case "confirmation": OutputSystem.RequestConfirmation((ConfirmationMessage)number, () => confirmed = true); break;
        }
        // Comparing the whole log means the bad number must be reported exactly once, with nothing
        // else beside it.
        Assert.Equal(new[] { $"{number} is out of range" }, _log.Errors);
        Assert.Equal(0, SoundsPlaying);
        Assert.False(confirmed);
        Assert.False(_output.SceneObject.ActiveSelf);
        Assert.False(_notification.SceneObject.ActiveSelf);
        Assert.False(_confirmation.SceneObject.ActiveSelf);
    }
}
