using Engine;
using Engine.UI;
using Button = Input.Button;

namespace Utility.UI;

/// <summary>A message with a Continue button that runs a one-shot callback.</summary>
public sealed class NotificationPopup : Component
{
    [Designer, Required] private TextBlock _messageBlock = null!;
    [Designer, Required] private Button _continueButton = null!;

    private Action? _callback;

    protected override void Started()
    {
        _continueButton.OnClicked += Close;
        SetActive(false);
    }

    protected override void Destroyed()
    {
        _continueButton.OnClicked -= Close;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetMessage(string message, Action? callback)
    {
        _messageBlock.Text = message;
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
