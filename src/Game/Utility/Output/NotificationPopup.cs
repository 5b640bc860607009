/*
 * Shows a message that the player dismisses with Continue. Started attaches Close to the button
 * and hides the popup. SetMessage then stores text and callback together, after which the caller
 * shows it with SetActive(true).
 */
using Engine;
using Engine.UI;
using Button = Input.Button;

namespace Utility.UI;

/// <summary>A message with a Continue button that runs a one-shot callback.</summary>
public sealed class NotificationPopup : Component
{
    [Designer] private TextBlock? _messageBlock;
    [Designer] private Button? _continueButton;

    private Action? _callback;

    protected override void Started()
    {
        if (_continueButton is not null) _continueButton.OnClicked += Close;
        else Log.Error("No continue button assigned to NotificationPopup on {0}", SceneObject.Path);
        SetActive(false);
    }

    protected override void Destroyed()
    {
        if (_continueButton is not null) _continueButton.OnClicked -= Close;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetMessage(string message, Action? callback)
    {
        if (_messageBlock is not null) _messageBlock.Text = message;
        // Null replaces the earlier callback too, so a message without a follow-up does not run
        // one left from the message before.
        _callback = callback;
    }

    /// <summary>The Continue handler: hides the popup, then runs the callback once.</summary>
    public void Close()
    {
        SetActive(false);
        GameEvents.Raise(_callback, "NotificationPopup.Close");
        _callback = null;
    }
}
