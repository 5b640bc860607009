using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The layout pass: sizes (fixed, percent of the parent's inner size, min/max, automatic), paddings and
/// placement. Only dirty blocks and blocks whose parent size changed are computed again.
/// </summary>
internal static class UILayout
{
    public static Vector3 ScreenSize => new(Display.Width, Display.Height, 0);

    /// <summary>Lays out every dirty tree below the scene's roots.</summary>
    public static void LayoutWorld(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) LayoutObject(roots[i]);
    }

    private static void LayoutObject(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var block = obj.GetComponent<Block>();
        if (block is not null && block.Enabled)
        {
            LayoutRoot(block);
            return;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) LayoutObject(children[i]);
    }

    private static void LayoutRoot(Block block)
    {
        var screen = ScreenSize;
        if (!block.NeedsLayout && !block.ChildNeedsLayout && block.LastParentInner == screen) return;
        Layout(block, screen);
        var local = Place(block, screen, Vector3.Zero);
        var world = new Vector3(screen.X / 2, screen.Y / 2, 0) + local;
        var parent = block.SceneObject.Parent;
        var target = parent is null ? world : parent.InverseTransformPoint(world);
        PlaceFreely(block, target);
        block.CalculatedPosition = local;
    }

    /// <summary>Lays out a block's subtree now (against the parent size of the last pass, or the screen).</summary>
    public static void LayoutNow(Block block)
    {
        var parent = block.ParentBlock;
        if (parent is null)
        {
            block.NeedsLayout = true;
            LayoutRoot(block);
            return;
        }
        var inner = float.IsNaN(block.LastParentInner.X) ? InnerOf(parent) : block.LastParentInner;
        block.NeedsLayout = true;
        Layout(block, inner);
    }

    private static Vector3 InnerOf(Block b)
    {
        var p = b.CalculatedPadding;
        return new Vector3(MathF.Max(0, b.CalculatedSize.X - p.X - p.Y), MathF.Max(0, b.CalculatedSize.Y - p.Z - p.W), b.CalculatedSize.Z);
    }

    /// <summary>Computes the block's size and lays out its children; placement of the block itself is the parent's job.</summary>
    public static void Layout(Block b, Vector3 parentInner)
    {
        var inputsChanged = b.NeedsLayout || b.LastParentInner != parentInner;
        if (!inputsChanged && !b.ChildNeedsLayout) return;
        b.LastParentInner = parentInner;

        var auto = b.AutoSize;
        var size = ClampSize(b, b.Size.Resolve(parentInner), parentInner);
        // A shrinking axis offers its children the parent's room until the content is known.
        if (auto.X == AutoSize.Shrink) size.X = parentInner.X;
        if (auto.Y == AutoSize.Shrink) size.Y = parentInner.Y;

        var pad = ResolvePadding(b, size);
        var inner = InnerSize(size, pad);

        if (b.ListViewComponent is { } list)
        {
            b.CalculatedSize = size;
            b.CalculatedPadding = pad;
            list.Arrange(inner, pad, inputsChanged);
        }
        else
        {
            LayoutChildren(b.SceneObject, inner, inputsChanged);
            if (auto.Any)
            {
                var content = b.MeasureContent(inner) is { } measured
                    ? new Vector3(measured, 0)
                    : ContentExtent(b, inner);
                if (auto.X == AutoSize.Shrink) size.X = content.X + pad.X + pad.Y;
                if (auto.Y == AutoSize.Shrink) size.Y = content.Y + pad.Z + pad.W;
                size = ClampSize(b, size, parentInner);
                pad = ResolvePadding(b, size);
                var newInner = InnerSize(size, pad);
                if (newInner != inner)
                {
                    inner = newInner;
                    LayoutChildren(b.SceneObject, inner, false);
                }
            }
            b.CalculatedSize = size;
            b.CalculatedPadding = pad;
            PlaceChildren(b, inner, pad);
        }
        b.NeedsLayout = false;
        b.ChildNeedsLayout = false;
        b.AfterLayout();
    }

    private static Vector3 InnerSize(Vector3 size, Vector4 pad) =>
        new(MathF.Max(0, size.X - pad.X - pad.Y), MathF.Max(0, size.Y - pad.Z - pad.W), size.Z);

    private static Vector3 ClampSize(Block b, Vector3 size, Vector3 parentInner)
    {
        var min = b.MinSize.Resolve(parentInner);
        var max = b.MaxSize.Resolve(parentInner);
        return new Vector3(
            MathF.Max(min.X, MathF.Min(max.X, size.X)),
            MathF.Max(min.Y, MathF.Min(max.Y, size.Y)),
            MathF.Max(min.Z, MathF.Min(max.Z, size.Z)));
    }

    /// <summary>Left, right, bottom, top in pixels; percents of the block's own size.</summary>
    private static Vector4 ResolvePadding(Block b, Vector3 size)
    {
        var p = b.Padding;
        return new Vector4(p.Left.Resolve(size.X), p.Right.Resolve(size.X), p.Bottom.Resolve(size.Y), p.Top.Resolve(size.Y));
    }

    private static void LayoutChildren(SceneObject obj, Vector3 inner, bool force)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var cb = child.GetComponent<Block>();
            if (cb is null || !cb.Enabled)
            {
                LayoutChildren(child, inner, force);
                continue;
            }
            if (force) cb.NeedsLayout = true;
            Layout(cb, inner);
        }
    }

    /// <summary>The size of the children's group (along the layout axis: sizes and spacing; across: the largest).</summary>
    private static Vector3 ContentExtent(Block b, Vector3 inner)
    {
        var layout = b.AutoLayout;
        var axis = layout.AxisIndex;
        var extent = Vector3.Zero;
        var count = 0;
        foreach (var cb in EnumerateChildBlocks(b.SceneObject))
        {
            if (cb.IgnoreLayout) continue;
            var s = cb.CalculatedSize;
            if (axis >= 0)
            {
                extent[axis] += s[axis];
                count++;
                var cross = 1 - axis;
                extent[cross] = MathF.Max(extent[cross], s[cross]);
            }
            else
            {
                var p = ChildOffset(cb, inner);
                extent.X = MathF.Max(extent.X, MathF.Abs(p.X) * 2 + s.X);
                extent.Y = MathF.Max(extent.Y, MathF.Abs(p.Y) * 2 + s.Y);
            }
        }
        if (axis >= 0 && count > 1) extent[axis] += layout.Spacing * (count - 1);
        return extent;
    }

    private static Vector3 ChildOffset(Block child, Vector3 inner)
    {
        var s = child.CalculatedSize;
        var a = child.Alignment;
        var pos = child.Position.Resolve(inner);
        return new Vector3(a.X * (inner.X - s.X) / 2 + pos.X, a.Y * (inner.Y - s.Y) / 2 + pos.Y, pos.Z);
    }

    /// <summary>The local position of a child that its parent does not arrange along an axis.</summary>
    internal static Vector3 Place(Block child, Vector3 parentInner, Vector3 innerCentre) => innerCentre + ChildOffset(child, parentInner);

    private static void PlaceChildren(Block b, Vector3 inner, Vector4 pad)
    {
        var centre = new Vector3((pad.X - pad.Y) / 2, (pad.Z - pad.W) / 2, 0);
        var layout = b.AutoLayout;
        var axis = layout.AxisIndex;
        if (axis < 0)
        {
            foreach (var cb in EnumerateChildBlocks(b.SceneObject))
            {
                var local = Place(cb, inner, centre);
                cb.CalculatedPosition = local;
                PlaceFreely(cb, local);
            }
            b.ContentTotal = 0;
            return;
        }

        var total = 0f;
        var count = 0;
        foreach (var cb in EnumerateChildBlocks(b.SceneObject))
        {
            if (cb.IgnoreLayout)
            {
                var free = Place(cb, inner, centre);
                cb.CalculatedPosition = free;
                PlaceFreely(cb, free);
                continue;
            }
            total += cb.CalculatedSize[axis];
            count++;
        }
        if (count > 1) total += layout.Spacing * (count - 1);
        b.ContentTotal = total;

        var cursor = GroupStart(layout, axis, inner[axis], total);
        foreach (var cb in EnumerateChildBlocks(b.SceneObject))
        {
            if (cb.IgnoreLayout) continue;
            var s = cb.CalculatedSize[axis];
            var local = Place(cb, inner, centre);
            if (axis == 1)
            {
                local.Y = centre.Y + cursor - s / 2;
                cursor -= s + layout.Spacing;
            }
            else
            {
                local.X = centre.X + cursor + s / 2;
                cursor += s + layout.Spacing;
            }
            cb.CalculatedPosition = local;
            SetLocalPosition(cb, local);
        }
    }

    /// <summary>Where the group starts along the axis, from the inner centre: its top edge on Y, its left edge on X.</summary>
    internal static float GroupStart(AutoLayout layout, int axis, float view, float total)
    {
        float start;
        if (axis == 1)
        {
            start = layout.Alignment switch { 1 => view / 2, -1 => -view / 2 + total, _ => total / 2 };
        }
        else
        {
            start = layout.Alignment switch { -1 => -view / 2, 1 => view / 2 - total, _ => -total / 2 };
        }
        return start + layout.OffsetSign * layout.Offset;
    }

    /// <summary>Writes a placement that the parent owns (automatic layout, list views): always applied.</summary>
    internal static void SetLocalPosition(Block b, Vector3 local)
    {
        b.PlacedIn = b.SceneObject.Parent;
        b.PlacedAt = local;
        b.Placed = true;
        if (b.SceneObject.LocalPosition != local) b.SceneObject.LocalPosition = local;
    }

    /// <summary>
    /// Writes the placement of a block that no automatic layout arranges (a root block, or a child of a block
    /// without automatic layout) only when it differs from the one written last or the block has a new parent.
    /// A transform position set from code in between (a tween) is therefore kept until the block's own
    /// placement changes: its position, alignment, size or its parent's inner size.
    /// </summary>
    internal static void PlaceFreely(Block b, Vector3 local)
    {
        if (b.Placed && b.PlacedAt == local && b.PlacedIn == b.SceneObject.Parent) return;
        SetLocalPosition(b, local);
    }

    /// <summary>Active, enabled child blocks in sibling order (looking through children without a block).</summary>
    internal static ChildBlocks EnumerateChildBlocks(SceneObject obj) => new(obj);

    internal struct ChildBlocks(SceneObject root)
    {
        private readonly SceneObject _root = root;
        private SceneObject _parent = root;
        private int _index = -1;
        private Block? _current;
        // Children without a block are looked through one level deep, which is all the scenes need.
        private int _outerIndex = -1;

        public readonly ChildBlocks GetEnumerator() => this;
        public readonly Block Current => _current!;

        public bool MoveNext()
        {
            while (true)
            {
                _index++;
                var children = _parent.Children;
                if (_index >= children.Count)
                {
                    if (_parent == _root) return false;
                    _parent = _root;
                    _index = _outerIndex;
                    continue;
                }
                var child = children[_index];
                if (!child.ActiveSelf) continue;
                var cb = child.GetComponent<Block>();
                if (cb is not null && cb.Enabled)
                {
                    _current = cb;
                    return true;
                }
                if (cb is null && _parent == _root && child.ChildCount > 0)
                {
                    _outerIndex = _index;
                    _parent = child;
                    _index = -1;
                }
            }
        }
    }
}
