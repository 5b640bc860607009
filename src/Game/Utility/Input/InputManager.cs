using Engine;
using Engine.Input;
using Engine.UI;

namespace Utility.Input;

/// <summary>
/// The game's only pointer source: every frame each touch goes to the UI as a point with its finger as the
/// control id, down until the touch ends or is cancelled.
/// </summary>
public sealed class InputManager : Component
{
    protected override void Activated()
    {
        Touchscreen.SimulateTouchWithMouse = true;
        Touchscreen.TrackFingers = true;
    }

    protected override void EveryFrame()
    {
        var touches = Touchscreen.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            Interaction.Point(Ray.FromScreenPoint(touch.Position), touch.FingerIndex, down);
        }
    }
}
