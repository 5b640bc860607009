using Dating;
using Engine;
using Utility.Save;

namespace Tutorial.Nodes;

/// <summary>Opens the profiles browser on the tutorial partner for the player's gender and ends at once.</summary>
public class DatingProfileNode : BaseTutorialNode
{
    [Designer] private List<DatingProfile> _targetProfiles = new();
    [Designer, Required] private DatingProfilesWindow _profilesWindow = null!;

    /// <summary>The tutorial partner for the saved gender, or null when the step has none for it.</summary>
    public DatingProfile? TargetProfile
    {
        get
        {
            var index = (int)SaveSystem.GameData.SelectedCharacter;
            return index >= 0 && index < _targetProfiles.Count ? _targetProfiles[index] : null;
        }
    }

    public override void Enable()
    {
        base.Enable();
        var gameData = SaveSystem.GameData;
        if (TargetProfile is { } profile)
        {
            gameData.LastDatingProfileID = profile.ID;
            SaveSystem.Save();
            _profilesWindow.SceneObject.Parent?.SetActive(true);
            _profilesWindow.TryOpen(true, [profile]);
        }
        else
        {
            Log.Error("Tutorial profile step {0} has no profile for {1}", Index, gameData.SelectedCharacter);
        }
        End(false);
    }
}
