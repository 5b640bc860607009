namespace Utility.Save;

/// <summary>Holds the save record and moves it to and from storage.</summary>
public interface IDataService
{
    GameData GameData { get; }
    bool LastSaveFailed { get; }
    void SaveData();
    bool LoadData();
}
