namespace Utility;

/// <summary>Names the two currencies.</summary>
public enum Currency
{
    Soft = 0,
    Hard = 1,
}
