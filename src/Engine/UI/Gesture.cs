using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A gesture delivered to a block's handlers and then to its ancestors' handlers until one consumes it.
/// <see cref="Target"/> is the block the gesture started on, <see cref="Receiver"/> the block whose handler runs.
/// </summary>
public abstract class Gesture
{
    protected Gesture(Ray pointerRay, Block target, int controlId)
    {
        PointerRay = pointerRay;
        Target = target;
        Receiver = target;
        ControlId = controlId;
    }

    /// <summary>The pointer's ray (canvas pixels).</summary>
    public Ray PointerRay { get; }

    /// <summary>The originating block.</summary>
    public Block Target { get; }

    /// <summary>The block whose handler is running.</summary>
    public Block Receiver { get; internal set; }

    /// <summary>The pointer (finger index) that made the gesture.</summary>
    public int ControlId { get; }

    public bool IsConsumed { get; private set; }

    /// <summary>Stops the gesture from going further up the block tree.</summary>
    public void Consume() => IsConsumed = true;

    /// <summary>A tap: press and release on the same block without a drag.</summary>
    public sealed class OnClick(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);

    /// <summary>A pointer went down on the block.</summary>
    public sealed class OnPress(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);

    /// <summary>The pointer that pressed the block went up.</summary>
    public sealed class OnRelease(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);

    /// <summary>A press ended without a release: the drag became a scroll, or the block went away.</summary>
    public sealed class OnCancel(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);

    /// <summary>The pressing pointer moved beyond the drag threshold; deltas in canvas pixels.</summary>
    public sealed class OnDrag(Ray pointerRay, Block target, int controlId, Vector2 delta, Vector2 totalDelta) : Gesture(pointerRay, target, controlId)
    {
        public Vector2 Delta { get; } = delta;
        public Vector2 TotalDelta { get; } = totalDelta;
    }

    /// <summary>Content scrolled (wheel or scroller drag); the delta the content moved, canvas pixels.</summary>
    public sealed class OnScroll(Ray pointerRay, Block target, int controlId, Vector2 delta) : Gesture(pointerRay, target, controlId)
    {
        public Vector2 Delta { get; } = delta;
    }

    /// <summary>The block became the selected one (navigation).</summary>
    public sealed class OnSelect(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);

    /// <summary>The block stopped being the selected one.</summary>
    public sealed class OnDeselect(Ray pointerRay, Block target, int controlId = 0) : Gesture(pointerRay, target, controlId);
}
