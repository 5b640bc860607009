using Engine;
using Utility.Attributes;

namespace Utility.Save;

/// <summary>The scene service through which every screen reads the save record and writes it back.</summary>
[CreationOrder(1)]
public sealed class SaveSystem : Singleton<SaveSystem>
{
    [Designer, RequireInterface(typeof(ISavable))]
    private List<object> _savableObjects = new();

    private IDataService _dataService = null!;

    /// <summary>The record; the same object for the whole run.</summary>
    public static GameData GameData => Instance._dataService.GameData;

    /// <summary>Encodes the whole record and rewrites the file before it returns.</summary>
    public static void Save() => Instance._dataService.SaveData();

    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        _dataService = new SaveDataService();
        foreach (var savable in _savableObjects)
        {
            if (savable is ISavable s) s.Load();
            else Log.Error("Savable object {0} does not implement ISavable", savable);
        }
        return true;
    }
}
