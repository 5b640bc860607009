namespace Utility.Save;

/// <summary>An object whose state lives in the save record.</summary>
public interface ISavable
{
    /// <summary>Takes the state from <see cref="SaveSystem.GameData"/>.</summary>
    void Load();

    /// <summary>Puts the state back into the record and saves.</summary>
    void Save();
}
