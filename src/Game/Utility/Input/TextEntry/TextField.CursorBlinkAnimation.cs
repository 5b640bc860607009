using Engine.UI;

namespace Utility;

public sealed partial class TextField
{
    /// <summary>Flips the cursor's body at the end of every blink phase.</summary>
    public struct CursorBlinkAnimation : IAnimation
    {
        public Block Target;

        public readonly void Update(float percentDone)
        {
            if (percentDone == 1f) Target.BodyEnabled = !Target.BodyEnabled;
        }
    }
}
