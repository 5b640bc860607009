namespace Utility.Save;

/// <summary>Holds the save record and moves it to and from storage.</summary>
public interface IDataService
{
    GameData GameData { get; }
    bool LastSaveFailed { get; }

    /// <summary>Whether the start found a save file it could not read (kept, not loaded) and began a new game.</summary>
    bool StartedOverDamagedFile { get; }
    void SaveData();
    bool LoadData();
}
