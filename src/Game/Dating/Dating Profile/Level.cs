namespace Dating;

/// <summary>A character's bond level and the points within it (100 make a level). Passed by value.</summary>
public struct Level
{
    public Level(int currentLvl, int bondPts)
    {
        CurrentLevel = currentLvl;
        BondPoints = bondPts;
    }

    public int CurrentLevel { get; set; }
    public int BondPoints { get; set; }

    public override readonly string ToString() => $"level {CurrentLevel}, {BondPoints} points";
}
