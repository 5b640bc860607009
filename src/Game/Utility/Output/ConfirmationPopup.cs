/*
 * Asks the player a yes/no question and passes on only a yes. Started attaches the button handlers
 * and hides the popup; a caller then sets the message and callback before SetActive(true). Both
 * answers hide it again, and Destroyed detaches the handlers.
 */
using Engine;
using Engine.UI;
using Button = Input.Button;

namespace Utility.UI;

/// <summary>A question with Yes and No buttons; Yes runs the stored callback.</summary>
public sealed class ConfirmationPopup : Component
{
    [Designer] private TextBlock? _messageBlock;
    [Designer] private Button? _yesButton;
    [Designer] private Button? _noButton;

    private Action? _callback;

    protected override void Started()
    {
        if (_yesButton is not null) _yesButton.OnClicked += OnYesButtonClicked;
        else Log.Error("No yes button assigned to ConfirmationPopup on {0}", SceneObject.Path);
        if (_noButton is not null) _noButton.OnClicked += OnNoButtonClicked;
        else Log.Error("No no button assigned to ConfirmationPopup on {0}", SceneObject.Path);
        SetActive(false);
    }

    protected override void Destroyed()
    {
        if (_yesButton is not null) _yesButton.OnClicked -= OnYesButtonClicked;
        if (_noButton is not null) _noButton.OnClicked -= OnNoButtonClicked;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetMessage(string message)
    {
        if (_messageBlock is not null) _messageBlock.Text = message;
    }

    /// <summary>
    /// Yes leaves the callback stored, so set it for every new question; otherwise a later Yes
    /// would run the previous action again.
    /// </summary>
    public void SetCallback(Action? callback) => _callback = callback;

    /// <summary>Runs the callback, then hides; the callback stays stored.</summary>
    public void OnYesButtonClicked()
    {
        GameEvents.Raise(_callback, "ConfirmationPopup.OnYesButtonClicked");
        SetActive(false);
    }

    public void OnNoButtonClicked()
    {
        // Dropped so that a later Yes cannot run the action the player has declined.
        _callback = null;
        SetActive(false);
    }
}
