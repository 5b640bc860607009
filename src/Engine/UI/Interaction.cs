using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Pointer input for the UI. The game's feed hands every pointer to <see cref="Point"/> once per frame;
/// the UI recognises press, release, cancel, click and drag per control id, and scroller drags.
/// </summary>
public static class Interaction
{
    /// <summary>How far (canvas pixels) a pressed pointer moves before the press becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 12f;

    /// <summary>One pointer update: where the pointer is and whether it is down.</summary>
    public static void Point(Ray ray, int controlId, bool pointerDown)
    {
        var system = UISystem.For(World.Current);
        system.LayoutIfRequested();
        if (!system.Pointers.TryGetValue(controlId, out var state))
        {
            state = new UISystem.PointerState { ControlId = controlId };
            system.Pointers[controlId] = state;
        }
        var point = ray.ScreenPoint;
        state.LastRay = ray;

        if (state.Pressed is { } pressed && (!pressed.IsActiveAndEnabled || (state.PressedWithGestures && !pressed.GesturesEnabled)))
            CancelPress(state);

        if (pointerDown && !state.Down)
        {
            // A touch catches every glide.
            system.StopFlings();
            state.Down = true;
            state.PressPoint = point;
            state.LastPoint = point;
            state.Dragging = false;
            state.Scrolling = null;
            var hit = UIDrawing.HitTest(World.Current, point);
            state.Pressed = hit;
            state.PressedWithGestures = hit?.GesturesEnabled ?? false;
            if (hit is not null) Raise(new Gesture.OnPress(ray, hit, controlId));
            return;
        }

        if (pointerDown)
        {
            var delta = point - state.LastPoint;
            state.LastPoint = point;
            if (state.Scrolling is { } scroller)
            {
                // A scroller switched off mid-drag stops following the finger.
                if (delta != Vector2.Zero && scroller.IsActiveAndEnabled)
                {
                    scroller.ScrollByPointer(delta, ray, controlId);
                    state.AddSample(Now, point);
                }
                return;
            }
            if (state.Pressed is not { } target) return;
            var total = point - state.PressPoint;
            if (!state.Dragging && total.Length() > DRAG_THRESHOLD)
            {
                state.Dragging = true;
                var s = FindScrollerFor(target, total);
                if (s is not null)
                {
                    CancelPress(state);
                    state.Scrolling = s;
                    state.ClearSamples();
                    state.AddSample(Now, point);
                    s.ScrollByPointer(total, ray, controlId);
                    return;
                }
            }
            if (state.Dragging && delta != Vector2.Zero) Raise(new Gesture.OnDrag(ray, target, controlId, delta, total));
            return;
        }

        if (!state.Down) return;
        state.Down = false;
        if (state.Scrolling is { IsActiveAndEnabled: true } letGo && letGo.Block.AutoLayout.AxisIndex is var axis and >= 0)
            letGo.Fling(state.ReleaseVelocity(Now)[axis]);
        state.Scrolling = null;
        if (state.Pressed is { } released)
        {
            state.Pressed = null;
            Raise(new Gesture.OnRelease(ray, released, controlId));
            if (!state.Dragging && released.IsActiveAndEnabled && UIDrawing.Contains(released, point))
                Raise(new Gesture.OnClick(ray, released, controlId));
        }
    }

    private static double Now => World.Current.Timing.UnscaledTime;

    /// <summary>A scroll (mouse wheel) at the pointer: the nearest scroller under it moves its content by the delta.</summary>
    public static void Scroll(Ray ray, Vector2 delta, int controlId = 0)
    {
        var system = UISystem.For(World.Current);
        system.LayoutIfRequested();
        var hit = UIDrawing.HitTest(World.Current, ray.ScreenPoint);
        if (hit is null) return;
        for (var b = hit; b is not null; b = b.ParentBlock)
        {
            if (b.ScrollerComponent is { IsActiveAndEnabled: true } s)
            {
                s.ScrollByPointer(delta, ray, controlId);
                return;
            }
        }
        Raise(new Gesture.OnScroll(ray, hit, controlId, delta));
    }

    /// <summary>Makes a block the selected one: the former one gets a deselect, the new one a select.</summary>
    public static void Select(Block? block)
    {
        var state = EngineState.Current;
        if (state.SelectedBlock == block) return;
        var old = state.SelectedBlock;
        state.SelectedBlock = block;
        if (old is not null && old.Exists) Raise(new Gesture.OnDeselect(default, old));
        if (block is not null) Raise(new Gesture.OnSelect(default, block));
    }

    public static Block? Selected => EngineState.Current.SelectedBlock;

    /// <summary>Delivers a gesture to its target and then up the tree until consumed.</summary>
    public static void Raise(Gesture gesture)
    {
        for (var b = gesture.Target; b is not null; b = b.ParentBlock)
        {
            if (!b.GesturesEnabled || !b.Enabled) continue;
            b.InvokeHandlers(gesture);
            if (gesture.IsConsumed) return;
        }
    }

    internal static void CancelPress(UISystem.PointerState state)
    {
        var pressed = state.Pressed;
        if (pressed is null) return;
        state.Pressed = null;
        state.Scrolling = null;
        Raise(new Gesture.OnCancel(state.LastRay, pressed, state.ControlId));
    }

    /// <summary>The scroller that takes a drag: the nearest one above the target scrolling along the drag,
    /// unless a block on the way handles drags itself.</summary>
    private static Scroller? FindScrollerFor(Block target, Vector2 total)
    {
        for (var b = target; b is not null; b = b.ParentBlock)
        {
            if (b.ScrollerComponent is { IsActiveAndEnabled: true, DragScrolling: true } s && s.Takes(total)) return s;
            if (b.GesturesEnabled && b.HasHandlerFor(typeof(Gesture.OnDrag))) return null;
        }
        return null;
    }
}
