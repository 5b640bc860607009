namespace Utility;

/// <summary>Control look states; declared for designers, read by nothing yet.</summary>
public enum VisualState
{
    Default = 0,
    Hovered = 1,
    Pressed = 2,
}
