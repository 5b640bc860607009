using Engine;
using Engine.Skeletons;

namespace Utility.UI;

/// <summary>Shows the player's avatar: one of two skeletons, picked by the chosen gender.</summary>
public sealed class CharacterDisplayer : Component
{
    [Designer, Required] private SkeletonAnimation _targetSkeletonAnimation = null!;
    [Designer] private SkeletonDataAsset?[] _skeletons = [];

    public void SetAvatar(SelectedCharacter character)
    {
        var index = (int)character;
        var asset = index >= 0 && index < _skeletons.Length ? _skeletons[index] : null;
        if (asset is null)
        {
            Log.Error("No avatar skeleton for character {0}", index);
            // Show nothing rather than the previous avatar.
            _targetSkeletonAnimation.SkeletonDataAsset = null;
            _targetSkeletonAnimation.Initialize(overwrite: true, quiet: true);
            return;
        }
        _targetSkeletonAnimation.SkeletonDataAsset = asset;
        _targetSkeletonAnimation.Initialize(overwrite: true);
    }
}
