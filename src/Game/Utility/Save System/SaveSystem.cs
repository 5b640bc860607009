using Engine;
using Utility.Attributes;
using Utility.Output;

namespace Utility.Save;

/// <summary>The scene service through which every screen reads the save record and writes it back.</summary>
[CreationOrder(1)]
public sealed class SaveSystem : Singleton<SaveSystem>
{
    [Designer, RequireInterface(typeof(ISavable))]
    private List<object> _savableObjects = new();

    private IDataService _dataService = null!;

    // The player is told once when saving starts to fail, and again only after a save has worked since.
    private bool _failureReported;
    private bool _failureToShow;
    private bool _damageToShow;

    /// <summary>What the service loads from the record at start, as the scene lists it.</summary>
    public IReadOnlyList<object> SavableObjects => _savableObjects;

    /// <summary>The record; the same object for the whole run.</summary>
    public static GameData GameData => Instance._dataService.GameData;

    /// <summary>Encodes the whole record and rewrites the file before it returns.</summary>
    public static void Save() => Instance.SaveAndNote();

    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        _dataService = new SaveDataService();
        _damageToShow = _dataService.StartedOverDamagedFile;
        NoteSaveOutcome();
        foreach (var savable in _savableObjects)
        {
            if (savable is ISavable s) s.Load();
            else Log.Error("Savable object {0} does not implement ISavable", savable);
        }
        return true;
    }

    private void SaveAndNote()
    {
        _dataService.SaveData();
        NoteSaveOutcome();
    }

    private void NoteSaveOutcome()
    {
        if (!_dataService.LastSaveFailed)
        {
            _failureReported = false;
            _failureToShow = false;
        }
        else if (!_failureReported)
        {
            _failureReported = true;
            _failureToShow = true;
        }
    }

    // Shown from the frame after the failed save: the start-up save fails before the toast has started.
    // The damaged save is told once, in this run: the next start reads the new game's file.
    protected override void EveryFrame()
    {
        if (_damageToShow)
        {
            _damageToShow = false;
            if (OutputSystem.Instance is null) Log.Warning("No output service to tell the player that the saved game could not be read");
            else OutputSystem.Report(NotificationMessage.SaveDamaged);
        }
        if (!_failureToShow) return;
        _failureToShow = false;
        if (OutputSystem.Instance is null) Log.Warning("No output service to tell the player that saving failed");
        else OutputSystem.Report(Error.SaveFailed);
    }
}
