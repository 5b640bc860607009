namespace Utility.Save;

/// <summary>The player's whole saved state.</summary>
public class GameData
{
    public LetterFormatNumber SoftCurrency { get; set; } = new(0, 40.0);
    public int HardCurrency { get; set; } = 1000;
    public int SessionIndex { get; set; }
    public SelectedCharacter SelectedCharacter { get; set; } = SelectedCharacter.None;
    public string AccountName { get; set; } = string.Empty;
    public SaveSettings SaveSettings { get; set; } = new();
    public Dictionary<uint, DatingProfileData> DatingProfiles { get; set; } = new();
    public uint LastDatingProfileID { get; set; }
    public Dictionary<uint, ChatData> ChatData { get; set; } = new();
    public Dictionary<uint, DateData> DateData { get; set; } = new();
    public Dictionary<uint, TutorialData> TutorialData { get; set; } = new();
    public uint MatchOrdinal { get; set; }
    public (bool, uint) MatchData { get; set; } = (false, 0);
    public uint LastChatID { get; set; }

    /// <summary>The record of a dating profile; a missing one (a profile the save service was not given) is
    /// logged and added, so that what the player does with the profile is kept.</summary>
    public DatingProfileData ProfileRecord(uint id)
    {
        if (DatingProfiles.TryGetValue(id, out var record)) return record;
        Engine.Log.Error("Dating profile {0} has no save record (the save service does not load it); a new one is made", id);
        record = new DatingProfileData();
        DatingProfiles.Add(id, record);
        return record;
    }
}
