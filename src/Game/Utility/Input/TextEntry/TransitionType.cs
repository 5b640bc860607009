namespace Utility;

/// <summary>How a control would change its look between states; declared for designers, read by nothing yet.</summary>
public enum TransitionType
{
    None = 0,
    ColorChange = 1,
    SpriteSwap = 2,
    Animation = 3,
}
