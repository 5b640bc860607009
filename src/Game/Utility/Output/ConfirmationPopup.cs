/*
 * Shows one question at a time and holds the callback for its answer. A caller sets the text and
 * the callback before making the object active; Yes raises the callback, No drops it, and both
 * hide the object again.
 */
using Engine;
using Engine.UI;
using Button = Input.Button;

namespace Utility.UI;

/// <summary>A question with Yes and No buttons; Yes runs the stored callback.</summary>
public sealed class ConfirmationPopup : Component
{
    [Designer, Required] private TextBlock _messageBlock = null!;
    [Designer, Required] private Button _yesButton = null!;
    [Designer, Required] private Button _noButton = null!;

    private Action? _callback;

    protected override void Started()
    {
        // Each handler added here is removed in Destroyed, so a button that outlives the popup
        // does not call into it.
        _yesButton.OnClicked += OnYesButtonClicked;
        _noButton.OnClicked += OnNoButtonClicked;
        SetActive(false);
    }

    protected override void Destroyed()
    {
        _yesButton.OnClicked -= OnYesButtonClicked;
        _noButton.OnClicked -= OnNoButtonClicked;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetMessage(string message) => _messageBlock.Text = message;

    /// <summary>
    /// Replaces the callback that an earlier Yes left stored, so each new question must set its
    /// own.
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
        _callback = null;
        SetActive(false);
    }
}
