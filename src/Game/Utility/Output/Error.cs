namespace Utility.Output;

/// <summary>Toast errors; each number is a position in the designer's list of localized error texts.</summary>
public enum Error
{
    NotEnoughHard = 2,
    /// <summary>A save failed; shown once until a save works again.</summary>
    SaveFailed = 3,
}
