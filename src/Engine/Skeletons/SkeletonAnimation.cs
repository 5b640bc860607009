using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// A scene component that plays a skeleton: it builds the skeleton and its animation state from its data
/// asset, advances them every frame and is drawn by a <see cref="SkeletonCamera"/>. The skeleton's origin
/// sits at the object's position; skeleton units are canvas pixels times the object's scale.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    [Designer] private SkeletonDataAsset? _skeletonDataAsset;
    [Designer] private string _initialSkinName = SkeletonData.DEFAULT_SKIN_NAME;
    [Designer] private string? _animationName;
    [Designer] private bool _loop = true;
    [Designer] private float _timeScale = 1;

    public SkeletonDataAsset? SkeletonDataAsset
    {
        get => _skeletonDataAsset;
        set => _skeletonDataAsset = value;
    }

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }
    public bool IsValid => Skeleton is not null;
    public float TimeScale { get => _timeScale; set => _timeScale = value; }
    public Color Color { get; set; } = Color.White;

    protected override void Created()
    {
        // An empty component (a partner before its first date) waits for its data quietly.
        if (_skeletonDataAsset is not null) Initialize(false);
    }

    /// <summary>
    /// Builds the skeleton from the data asset. Without <paramref name="overwrite"/> an existing skeleton is
    /// kept; with it the old skeleton and its tracks are dropped. Problems are logged unless <paramref name="quiet"/>.
    /// </summary>
    public void Initialize(bool overwrite, bool quiet = false)
    {
        if (IsValid && !overwrite) return;
        Skeleton = null;
        AnimationState = null;
        if (_skeletonDataAsset is null)
        {
            if (!quiet) Log.Error("SkeletonAnimation on {0} has no skeleton data asset", SceneObject?.Path ?? "<none>");
            return;
        }
        var data = _skeletonDataAsset.GetSkeletonData(quiet);
        if (data is null) return;

        var skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(_initialSkinName) && _initialSkinName != SkeletonData.DEFAULT_SKIN_NAME)
        {
            if (data.FindSkin(_initialSkinName) is { } skin) skeleton.SetSkin(skin);
            else if (!quiet) Log.Error("Skeleton {0} has no skin {1}", data.Name, _initialSkinName);
        }
        skeleton.SetSlotsToSetupPose();
        Skeleton = skeleton;
        AnimationState = new AnimationState(data);
        if (!string.IsNullOrEmpty(_animationName))
        {
            if (data.FindAnimation(_animationName) is { } animation) AnimationState.SetAnimation(0, animation, _loop);
            else if (!quiet) Log.Error("Skeleton {0} has no animation {1}", data.Name, _animationName);
        }
        Update(0);
    }

    /// <summary>Advances the tracks by <paramref name="delta"/> seconds, applies them and updates world transforms.</summary>
    public void Update(float delta)
    {
        if (Skeleton is null || AnimationState is null) return;
        AnimationState.Update(delta * _timeScale);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    protected override void EveryFrame() => Update(FrameTime.DeltaTime);

    /// <summary>Skeleton space to canvas pixels: the object's world transform flattened to 2D.</summary>
    public Matrix3x2 CanvasTransform
    {
        get
        {
            var m = SceneObject.LocalToWorld;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    public void Draw(DrawList list, Color tint)
    {
        if (Skeleton is null) return;
        var transform = CanvasTransform;
        SkeletonDrawing.Draw(list, Skeleton, transform, tint * Color);
    }
}
