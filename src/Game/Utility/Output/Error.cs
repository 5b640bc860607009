namespace Utility.Output;

/// <summary>Toast errors; each number is a position in the designer's list of localized error texts.</summary>
public enum Error
{
    NotEnoughHard = 2,
}
