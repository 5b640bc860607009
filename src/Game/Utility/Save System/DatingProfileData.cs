/*
 * Records whether a profile was liked and launched, starting at level 1.
 */
namespace Utility.Save;

/// <summary>One character's profile progress.</summary>
public class DatingProfileData
{
    public bool IsLiked { get; set; }
    public bool IsLaunched { get; set; }
    public int CurrentLvl { get; set; } = 1;
    public int BondPoints { get; set; }
}
