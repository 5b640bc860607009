using Engine;
using Engine.UI;

namespace Input;

/// <summary>A button with an on/off state; its icon is shown while it is on.</summary>
public class Toggle : Button
{
    [Designer, Required] private Block _activeIcon = null!;

    public bool IsActive { get; set; }

    /// <summary>Sets the state and shows or hides the icon; the toggle itself stays visible.</summary>
    public override void SetActive(bool active)
    {
        IsActive = active;
        _activeIcon.SceneObject.SetActive(active);
    }

    /// <summary>The state flips before the subscribers run, so they read the new one.</summary>
    protected override void HandleClicked(Gesture.OnClick gesture)
    {
        SetActive(!IsActive);
        base.HandleClicked(gesture);
    }
}
