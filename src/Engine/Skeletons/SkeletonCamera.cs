using Engine.Rendering;
using Engine.UI;

namespace Engine.Skeletons;

/// <summary>
/// Draws a set of skeletons into the frame while its object is active; switching the object off hides them
/// (they keep animating). On its own the camera draws on its layer, over or under the whole UI. Put on a
/// block's object it draws at that block's place in the UI tree instead (so a background can lie behind the
/// skeletons and text boxes over them), tinted by the block's colour.
/// </summary>
public sealed class SkeletonCamera : Component, IBlockDrawable
{
    [Designer] private int _layer = 1;
    [Designer] private List<SkeletonAnimation> _skeletons = new();

    private readonly Action<DrawList> _draw;
    private Action? _removeSource;

    public SkeletonCamera() => _draw = Draw;

    public int Layer => _layer;
    public IReadOnlyList<SkeletonAnimation> Skeletons => _skeletons;
    public Color Tint { get; set; } = Color.White;
    /// <summary>Whether the skeletons are drawn: on the camera's own layer, or by the UI at its block's place.</summary>
    public bool IsDrawing => _removeSource is not null || (IsHostedByBlock && IsActiveAndEnabled);

    /// <summary>Whether a block on the same object hosts this camera in the UI tree.</summary>
    public bool IsHostedByBlock => GetComponent<Block>() is not null;

    public void Add(SkeletonAnimation skeleton)
    {
        if (!_skeletons.Contains(skeleton)) _skeletons.Add(skeleton);
    }

    public void Remove(SkeletonAnimation skeleton) => _skeletons.Remove(skeleton);

    protected override void Activated()
    {
        if (!IsHostedByBlock) _removeSource ??= FrameDrawing.For(World).AddSource(_layer, _draw);
    }

    protected override void Deactivated()
    {
        _removeSource?.Invoke();
        _removeSource = null;
    }

    protected override void Destroyed() => Deactivated();

    /// <summary>Writes every live skeleton of the set whose object is active, in list order.</summary>
    public void Draw(DrawList list) => Draw(list, Tint);

    void IBlockDrawable.DrawInBlock(DrawList list, Block block)
    {
        if (_removeSource is null) Draw(list, Tint * block.Color);
    }

    private void Draw(DrawList list, Color tint)
    {
        for (var i = 0; i < _skeletons.Count; i++)
        {
            var s = _skeletons[i];
            if (s is null || !s.Exists || !s.SceneObject.ActiveInHierarchy) continue;
            s.Draw(list, tint);
        }
    }
}
