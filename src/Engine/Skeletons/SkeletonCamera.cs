using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// Draws a set of skeletons into the frame on its own layer while its object is active; switching the
/// object off hides them (they keep animating).
/// </summary>
public sealed class SkeletonCamera : Component
{
    [Designer] private int _layer = 1;
    [Designer] private List<SkeletonAnimation> _skeletons = new();

    private readonly Action<DrawList> _draw;
    private Action? _removeSource;

    public SkeletonCamera() => _draw = Draw;

    public int Layer => _layer;
    public IReadOnlyList<SkeletonAnimation> Skeletons => _skeletons;
    public Color Tint { get; set; } = Color.White;
    public bool IsDrawing => _removeSource is not null;

    public void Add(SkeletonAnimation skeleton)
    {
        if (!_skeletons.Contains(skeleton)) _skeletons.Add(skeleton);
    }

    public void Remove(SkeletonAnimation skeleton) => _skeletons.Remove(skeleton);

    protected override void Activated() => _removeSource ??= FrameDrawing.For(World).AddSource(_layer, _draw);

    protected override void Deactivated()
    {
        _removeSource?.Invoke();
        _removeSource = null;
    }

    protected override void Destroyed() => Deactivated();

    /// <summary>Writes every live skeleton of the set whose object is active, in list order.</summary>
    public void Draw(DrawList list)
    {
        for (var i = 0; i < _skeletons.Count; i++)
        {
            var s = _skeletons[i];
            if (s is null || !s.Exists || !s.SceneObject.ActiveInHierarchy) continue;
            s.Draw(list, Tint);
        }
    }
}
