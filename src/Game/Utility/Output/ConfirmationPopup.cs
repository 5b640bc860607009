using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>A question with Yes and No buttons; Yes runs the stored callback.</summary>
public sealed class ConfirmationPopup : Component
{
    [Designer] private TextBlock? _messageBlock;

    internal Action? _callback;

    protected override void Started() => SetActive(false);

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetMessage(string message)
    {
        if (_messageBlock is not null) _messageBlock.Text = message;
    }

    public void SetCallback(Action? callback) => _callback = callback;

    /// <summary>Runs the callback, then hides; the callback stays stored.</summary>
    public void OnYesButtonClicked()
    {
        _callback?.Invoke();
        SetActive(false);
    }

    public void OnNoButtonClicked()
    {
        _callback = null;
        SetActive(false);
    }
}
