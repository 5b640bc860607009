using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls its block's content along the block's automatic-layout axis by pointer drags and the wheel,
/// clamped so the content stays in view; a drag let go at a speed glides on and slows down (a touch stops
/// it). Disabled, it does none of these.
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

    /// <summary>Ends a drag scroll in progress, and the glide after one.</summary>
    public void CancelScroll()
    {
        StopFling();
        var system = UISystem.ForOrNull(SceneObject.World);
        if (system is null) return;
        foreach (var state in system.Pointers.Values)
            if (state.Scrolling == this) state.Scrolling = null;
    }

    /// <summary>Velocity (pixels per second along the axis, signed like a drag) of the glide after a drag; 0 when still.</summary>
    public float FlingVelocity { get; private set; }

    /// <summary>A drag let go at a speed: the content glides on, slowing down, until it stops or meets an end.</summary>
    internal void Fling(float velocity)
    {
        if (MathF.Abs(velocity) < MIN_FLING_SPEED) return;
        if (SceneObject.World is not { } world) return;
        FlingVelocity = Math.Clamp(velocity, -MAX_FLING_SPEED, MAX_FLING_SPEED);
        UISystem.For(world).StartFling(this);
    }

    /// <summary>Stops the glide (a new touch, a jump made by code).</summary>
    public void StopFling() => FlingVelocity = 0;

    /// <summary>Slower than this, a drag let go leaves the content where it is, and a glide ends.</summary>
    internal const float MIN_FLING_SPEED = 60f;
    private const float MAX_FLING_SPEED = 8000f;
    // The share of its speed a glide keeps after one second.
    private const float FLING_KEPT_PER_SECOND = 0.06f;

    /// <summary>One frame of the glide; false once it has ended.</summary>
    internal bool StepFling(float dt)
    {
        if (FlingVelocity == 0) return false;
        var axis = Block.AutoLayout.AxisIndex;
        if (!IsActiveAndEnabled || axis < 0 || dt <= 0)
        {
            if (!IsActiveAndEnabled || axis < 0) StopFling();
            return FlingVelocity != 0;
        }
        var before = Block.AutoLayout.Offset;
        var delta = Vector2.Zero;
        delta[axis] = FlingVelocity * dt;
        ScrollBy(delta[axis]);
        Interaction.Raise(new Gesture.OnScroll(Ray.FromScreenPoint(Vector2.Zero), Block, -1, delta));
        FlingVelocity *= MathF.Pow(FLING_KEPT_PER_SECOND, dt);
        // At an end the content stops with it.
        if (Block.AutoLayout.Offset == before || MathF.Abs(FlingVelocity) < MIN_FLING_SPEED) StopFling();
        return FlingVelocity != 0;
    }

    internal void ScrollByPointer(Vector2 delta, Ray ray, int controlId)
    {
        var axis = Block.AutoLayout.AxisIndex;
        if (axis < 0) return;
        ScrollBy(delta[axis]);
        Interaction.Raise(new Gesture.OnScroll(ray, Block, controlId, delta));
    }
}
