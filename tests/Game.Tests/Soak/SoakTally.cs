using Utility;

namespace Game.Tests.Soak;

/// <summary>What the soak's player did: taps by kind, launches, saves.</summary>
internal sealed class SoakTally
{
    public readonly SortedDictionary<string, int> Taps = new(StringComparer.Ordinal);
    public SelectedCharacter Gender = SelectedCharacter.Female;
    public int Launches;
    public int Saves;
    public int TopUps;
    public int SpentOut;
    public double WaitedSeconds;

    public void Count(string kind) => Taps[kind] = Taps.GetValueOrDefault(kind) + 1;
}
