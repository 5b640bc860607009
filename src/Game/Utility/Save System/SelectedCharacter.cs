namespace Utility;

/// <summary>The player's gender choice; its value indexes per-gender lists.</summary>
public enum SelectedCharacter
{
    None = -1,
    Male = 0,
    Female = 1,
}
