/*
 * Holds three switches kept inside GameData, each on by default.
 */
namespace Utility.Save;

/// <summary>The saved settings switches.</summary>
public class SaveSettings
{
    public bool Vibrations { get; set; } = true;
    public bool Sounds { get; set; } = true;
    public bool Music { get; set; } = true;
}
