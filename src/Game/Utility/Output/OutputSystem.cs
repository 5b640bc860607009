/*
 * Routes player messages through static methods that work on the singleton instance. Free text and
 * errors become a toast: this object grows from nothing, waits, and shrinks again. Notifications
 * and confirmations go to two separate popup components, which get their text and callback first
 * and are activated last. Numbered messages are looked up through OutputTexts, and a number
 * outside its list shows nothing.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Utility.Audio;
using Utility.UI;

namespace Utility.Output;

/// <summary>
/// Tells the player something: a toast that scales in and out (free text or a localized error), a
/// notification popup and a confirmation popup. Sits on the toast object itself.
/// </summary>
public sealed class OutputSystem : Singleton<OutputSystem>
{
    [Designer, Required] private TextBlock _messageBlock = null!;
    [Designer, Required] private ConfirmationPopup _confirmationPopup = null!;
    [Designer, Required] private NotificationPopup _notificationPopup = null!;
    [Designer] private float _fadeInDuration;
    [Designer] private float _delay;
    [Designer] private float _fadeOutDuration;
    [Designer] private Ease _easeGraph;
    /// <summary>
    /// The numeric value of Error is the index here, so the order of the entries matters:
    /// NotEnoughHard = 2 reads the third entry, and a list of two would only log.
    /// </summary>
    [Designer] private List<LocalizedString> _localizedErrors = new();
    [Designer] private List<LocalizedString> _localizedConfirmationMessages = new();
    [Designer] private List<LocalizedString> _localizedNotificationMessages = new();
    // Optional, as every sound: a missing one is silence.
    [Designer] private AudioClip? _openSound;

    /// <summary>
    /// Kept after the toast ends, so that the next toast can complete one still running.
    /// </summary>
    private Sequence? _animationSequence;

    protected override void Started() => Hide();

    private void Hide()
    {
        SceneObject.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    public static void Report(string message) => Instance.ShowToast(message);

    public static void Report(Error error)
    {
        if (OutputTexts.TryGet(Instance._localizedErrors, (int)error, out var text)) Instance.ShowToast(text);
    }

    public static void Report(NotificationMessage message, Action? callback = null, params string[] args)
    {
        var self = Instance;
        // A failed lookup returns before the popup is touched: an earlier text and callback stay
        // in place, and the new callback is not run.
        if (!OutputTexts.TryGet(self._localizedNotificationMessages, (int)message, out var text, args)) return;
        var popup = self._notificationPopup;
        popup.SetMessage(text, callback);
        self.PlayOpenSound();
        popup.SetActive(true);
    }

    public static void RequestConfirmation(ConfirmationMessage message, Action? confirmationCallback)
    {
        var self = Instance;
        // An unknown message is declined: running the callback would confirm something the player never saw.
        if (!OutputTexts.TryGet(self._localizedConfirmationMessages, (int)message, out var text)) return;
        var popup = self._confirmationPopup;
        popup.SetMessage(text);
        popup.SetCallback(confirmationCallback);
        self.PlayOpenSound();
        popup.SetActive(true);
    }

    private void ShowToast(string message)
    {
        // Must come before the activation below: completing the old sequence can run its Hide,
        // which would otherwise switch the new toast off.
        _animationSequence?.Complete();

        SceneObject.SetActive(true);
        _messageBlock.Text = message;

        SceneObject.LocalScale = Vector3.Zero;
        // The three steps run one after another, so durations of 0.3, 2 and 0.3 keep the toast up
        // for 2.6 in total. The ease shapes both scalings, not the wait.
        _animationSequence = Tweens.Sequence()
            .Append(SceneObject.TweenScale(1f, _fadeInDuration).SetEase(_easeGraph))
            .AppendInterval(_delay)
            .Append(SceneObject.TweenScale(0f, _fadeOutDuration).SetEase(_easeGraph));
        _animationSequence.OnComplete(Hide);

        PlayOpenSound();
        _animationSequence.Play();
    }

    private void PlayOpenSound()
    {
        if (_openSound is not null) AudioSystem.PlayAudioClip(_openSound, AudioSourceType.Sound);
    }

    internal Sequence? AnimationSequence => _animationSequence;
}
