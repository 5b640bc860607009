using Engine;
using Engine.Skeletons;

namespace Utility;

/// <summary>
/// Shows the partner of a date: swaps the skeleton, dresses it in a clothes skin combined with an emotion
/// skin, plays a looping animation, and shows or hides the camera that draws it.
/// </summary>
public sealed class CharacterAnimation : Component
{
    private const string DEFAULT = "default";
    private const string BUILT_SKIN_NAME = "skin";

    [Designer, Required] private SkeletonAnimation _targetSkeleton = null!;
    [Designer, Required] private SkeletonCamera _targetCamera = null!;

    private string? _clothesName;

    protected override void Started() => SetActive(false);

    public void SetActive(bool value) => _targetCamera.SceneObject.SetActive(value);

    public void SetSkeletonDataAsset(SkeletonDataAsset asset)
    {
        var target = _targetSkeleton;
        var skeleton = target.Skeleton;
        if (skeleton is not null && target.AnimationState is { } state)
        {
            skeleton.SetSkin(DEFAULT);
            state.SetEmptyAnimation(0, 0);
            skeleton.SetSlotsToSetupPose();
            skeleton.SetBonesToSetupPose();
            target.Update(0);
        }
        target.SkeletonDataAsset = asset;
        target.Initialize(overwrite: true, quiet: false);
        // A clothes name belongs to the skeleton it was set on.
        _clothesName = null;
    }

    public void SetClothes(string clothesName)
    {
        _clothesName = clothesName;
        Dress(clothesName, null);
    }

    public void SetEmotion(string emotionName)
    {
        if (_clothesName is null) Log.Error("SetEmotion({0}) before any clothes were set: the emotion is shown alone", emotionName);
        Dress(_clothesName, emotionName);
    }

    public void SetAnimation(string animationName)
    {
        if (CurrentSkeleton() is null || _targetSkeleton.AnimationState is not { } state) return;
        var animation = state.Data.FindAnimation(animationName);
        if (animation is null)
        {
            Log.Error("Animation {0} not found in skeleton {1}", animationName, state.Data.Name);
            return;
        }
        state.SetAnimation(0, animation, true);
    }

    /// <summary>Builds a new skin from the clothes skin, then the emotion skin (which wins), and sets it.</summary>
    private void Dress(string? clothesName, string? emotionName)
    {
        if (CurrentSkeleton() is not { } skeleton) return;
        var skin = new Skin(BUILT_SKIN_NAME);
        AddNamedSkin(skin, skeleton.Data, clothesName);
        AddNamedSkin(skin, skeleton.Data, emotionName);
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
    }

    private static void AddNamedSkin(Skin into, SkeletonData data, string? name)
    {
        if (name is null) return;
        var found = data.FindSkin(name);
        if (found is null) Log.Error("Skin {0} not found in skeleton {1}", name, data.Name);
        else into.AddSkin(found);
    }

    /// <summary>The target's skeleton, built now when its component has not been created yet; none logs an error.</summary>
    private Skeleton? CurrentSkeleton()
    {
        _targetSkeleton.Initialize(overwrite: false, quiet: true);
        if (_targetSkeleton.Skeleton is null) Log.Error("CharacterAnimation on {0} has no skeleton loaded", SceneObject.Path);
        return _targetSkeleton.Skeleton;
    }
}
