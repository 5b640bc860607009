using Engine;
using Engine.Input;
using Engine.UI;

namespace VisualCheck.Sections;

/// <summary>Hands the mouse and touches to the UI, as the game's input feed does.</summary>
internal sealed class PointerFeed : Component
{
    protected override void Activated() => Touchscreen.SimulateTouchWithMouse = true;

    protected override void EveryFrame()
    {
        foreach (var touch in Touchscreen.Touches)
            Interaction.Point(Ray.FromScreenPoint(touch.Position), touch.FingerIndex,
                touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
    }
}
