using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Input;

/// <summary>
/// Escape goes back: it taps the back control of the screen shown last (a chat's back button, the photo
/// viewer, the settings' close button), at the control's centre, as a finger would. So Escape does nothing
/// where that tap would reach nothing (a cover over the control), and the control's own handlers and sound
/// run as for a tap. Escape while the keyboard is open ends the typing instead.
/// </summary>
public sealed class BackKey : Component
{
    // A pointer id of its own, so the key's tap never mixes with a finger's.
    private const int CONTROL_ID = -2;

    private static readonly List<BackKey> Shown = new();

    // Optional: without it the block of the same object is the control.
    [Designer] private Block? _control;

    private Block? Control => _control ??= GetComponent<Block>();

    protected override void Activated()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void Deactivated() => Shown.Remove(this);

    protected override void Destroyed() => Shown.Remove(this);

    protected override void EveryFrame()
    {
        if (Shown.Count == 0 || Shown[^1] != this || !EscapePressed()) return;
        if (OnScreenKeyboard.Current is not null) return;
        if (Control is not { } control) return;
        var centre = control.SceneObject.Position;
        var ray = new Ray(new Vector3(centre.X, centre.Y, -1), Vector3.UnitZ);
        Interaction.Point(ray, CONTROL_ID, true);
        Interaction.Point(ray, CONTROL_ID, false);
    }

    private static bool EscapePressed()
    {
        foreach (var stroke in Keyboard.Strokes)
            if (!stroke.IsTyped && stroke.Key == Key.Escape) return true;
        return false;
    }
}
