/*
 * Picks a partner by the player's selected character, records it as the last viewed profile and
 * shows it in the profiles window. The whole step runs inside Enable and ends there without
 * waiting for a tap, even when no profile matches.
 */
using Dating;
using Engine;
using Utility.Save;

namespace Tutorial.Nodes;

/// <summary>Opens the profiles browser on the tutorial partner for the player's gender and ends at once.</summary>
public class DatingProfileNode : BaseTutorialNode
{
    /// <summary>
    /// Indexed by the numeric value of SelectedCharacter, so the order of entries must follow that
    /// enum: value 1 picks the second entry.
    /// </summary>
    [Designer] private List<DatingProfile> _targetProfiles = new();
    [Designer] private DatingProfilesWindow? _profilesWindow;

    public override void Enable()
    {
        base.Enable();
        var gameData = SaveSystem.GameData;
        var index = (int)gameData.SelectedCharacter;
        if (index >= 0 && index < _targetProfiles.Count && _targetProfiles[index] is { } profile)
        {
            gameData.LastDatingProfileID = profile.ID;
            SaveSystem.Save();
            if (_profilesWindow is not null)
            {
                _profilesWindow.SceneObject.Parent?.SetActive(true);
                // The window gets a list of just this profile.
                _profilesWindow.TryOpen(true, [profile]);
            }
        }
        else
        {
            Log.Error("Tutorial profile step {0} has no profile for {1}", Index, gameData.SelectedCharacter);
        }
        End(false);
    }
}
