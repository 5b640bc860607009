using Engine;
using Engine.UI;

namespace Dating.Dates.UI;

/// <summary>The player's text box, with the player's portrait beside it.</summary>
public class UserDateVisuals : MessageDateVisuals
{
#pragma warning disable CS0169 // Set by the scene for the designer; the code never touches the portrait, so it stays optional.
    [Designer] private Block? _portret;
#pragma warning restore CS0169
}
