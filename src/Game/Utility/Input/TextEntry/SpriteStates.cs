using Engine.Rendering;

namespace Utility;

/// <summary>Pictures per control state; declared for designers, read by nothing yet.</summary>
public sealed class SpriteStates
{
    public Texture? DefaultSprite;
    public Texture? HoveredSprite;
    public Texture? PressedSprite;
}
