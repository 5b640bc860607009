using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls its block's content along the block's automatic-layout axis by pointer drags and the wheel,
/// clamped so the content stays in view. Disabled, it does neither.
/// </summary>
public sealed class Scroller : Component
{
    [Designer] private bool _dragScrolling = true;
    [Designer] private Block? _scrollbar;

    private Block? _block;

    public Block Block => _block ??= GetComponent<Block>() ?? throw new InvalidOperationException($"Scroller on {SceneObject.Path} needs a block.");

    public bool DragScrolling { get => _dragScrolling; set => _dragScrolling = value; }

    /// <summary>The scrollbar visual, if the designer set one.</summary>
    public Block? Scrollbar => _scrollbar;

    protected override void Created()
    {
        Block.ScrollerComponent = this;
        Block.ClipChildren = true;
    }

    protected override void Destroyed()
    {
        if (_block is not null && _block.ScrollerComponent == this) _block.ScrollerComponent = null;
    }

    internal bool Takes(Vector2 drag)
    {
        var axis = Block.AutoLayout.AxisIndex;
        return axis >= 0 && MathF.Abs(drag[axis]) >= MathF.Abs(drag[1 - axis]);
    }

    /// <summary>How far the offset may go: [min, max] with the content kept in view.</summary>
    public (float Min, float Max) OffsetRange
    {
        get
        {
            var layout = Block.AutoLayout;
            var axis = layout.AxisIndex;
            if (axis < 0) return (0, 0);
            var p = Block.CalculatedPadding;
            var view = axis == 0 ? Block.CalculatedSize.X - p.X - p.Y : Block.CalculatedSize.Y - p.Z - p.W;
            var excess = MathF.Max(0, Block.ContentTotal - view);
            return layout.Alignment == 0 ? (-excess / 2, excess / 2) : (-excess, 0);
        }
    }

    /// <summary>Moves the content by a signed distance along the axis (positive: right or up), clamped.</summary>
    public void ScrollBy(float distance)
    {
        var layout = Block.AutoLayout;
        if (layout.AxisIndex < 0) return;
        var (min, max) = OffsetRange;
        var current = layout.Offset;
        // An offset set from code beyond the range stays until the content is scrolled back into it.
        min = MathF.Min(min, current);
        max = MathF.Max(max, current);
        layout.Offset = Math.Clamp(current + distance * layout.OffsetSign, min, max);
        Block.AutoLayout = layout;
    }

    /// <summary>Ends a drag scroll in progress.</summary>
    public void CancelScroll()
    {
        var system = UISystem.ForOrNull(SceneObject.World);
        if (system is null) return;
        foreach (var state in system.Pointers.Values)
            if (state.Scrolling == this) state.Scrolling = null;
    }

    internal void ScrollByPointer(Vector2 delta, Ray ray, int controlId)
    {
        var axis = Block.AutoLayout.AxisIndex;
        if (axis < 0) return;
        ScrollBy(delta[axis]);
        Interaction.Raise(new Gesture.OnScroll(ray, Block, controlId, delta));
    }
}
