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
}
