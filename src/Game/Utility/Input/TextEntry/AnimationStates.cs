namespace Utility;

/// <summary>Animation names per control state; declared for designers, read by nothing yet.</summary>
public sealed class AnimationStates
{
    public static readonly AnimationStates DefaultStates = new()
    {
        DefaultAnimation = "Normal",
        HoveredAnimation = "Highlighted",
        PressedAnimation = "Pressed",
    };

    public string? DefaultAnimation;
    public string? HoveredAnimation;
    public string? PressedAnimation;
}
