using System.Collections;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Shows a data list through recycled item views laid out along its block's automatic-layout axis.
/// Each item is bound by the binder registered for its exact data type, else for its nearest base type
/// that has one; items of other types show nothing. Only the items in view (and one beyond each end) have
/// views; views are pooled per visuals type. The list shows changes of its data only after
/// <see cref="Refresh"/>. An unbind callback runs when a view leaves its index (scrolled away, its item
/// gone, or the item needs other visuals); a refresh or rebind of a view that keeps its visuals only binds
/// again. Calls made from inside bind and unbind callbacks run when the callback has returned.
/// </summary>
public sealed class ListView : Component
{
    private const float DEFAULT_ESTIMATE = 100f;

    [Designer] private SceneObject[] _itemTemplates = [];

    private sealed class Binding(Type dataType, Type visualsType, Delegate bind, Delegate? unbind, Action<Delegate, object?, ItemVisuals, int> invoke)
    {
        public readonly Type DataType = dataType;
        public readonly Type VisualsType = visualsType;
        public readonly Delegate Bind = bind;
        public readonly Delegate? Unbind = unbind;
        public readonly Action<Delegate, object?, ItemVisuals, int> Invoke = invoke;
    }

    private readonly record struct GestureEntry(Type GestureType, Type VisualsType, Delegate Handler, Action<Delegate, Gesture, ItemVisuals, int> Invoke);

    private static class BinderInvoker<TData, TVisuals> where TVisuals : ItemVisuals
    {
        public static readonly Action<Delegate, object?, ItemVisuals, int> Call =
            (d, data, visuals, index) => ((ItemBinder<TData, TVisuals>)d)((TData)data!, (TVisuals)visuals, index);
    }

    private static class GestureInvoker<TGesture, TVisuals> where TGesture : Gesture where TVisuals : ItemVisuals
    {
        public static readonly Action<Delegate, Gesture, ItemVisuals, int> Call =
            (d, g, visuals, index) => ((ItemGestureHandler<TGesture, TVisuals>)d)((TGesture)g, (TVisuals)visuals, index);
    }

    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<Type, Binding?> _resolved = new();
    private readonly List<GestureEntry> _gestureHandlers = new();
    private readonly HashSet<Type> _dispatchTypes = new();
    private readonly Dictionary<Type, Stack<ItemView>> _pools = new();
    private readonly List<ItemView> _realized = new();
    private readonly List<ItemView> _scratch = new();
    private readonly List<ItemView> _allViews = new();
    private readonly SizeTree _sizes = new();

    private IList? _data;
    private int _count;
    private Block? _block;

    private int _callbackDepth;
    private bool _arranging;
    private bool _pendingRefresh;
    private bool _pendingRelayout;
    private int _pendingJump = -1;
    private readonly List<int> _pendingRebinds = new();

    public Block Block => _block ??= GetComponent<Block>() ?? throw new InvalidOperationException($"List view on {SceneObject.Path} needs a block.");

    /// <summary>The data source; shown after the next refresh.</summary>
    public IList? DataSource => _data;

    /// <summary>The number of items the list shows (the data count at the last refresh).</summary>
    public int Count => _count;

    /// <summary>The views bound right now, in no particular order.</summary>
    public IReadOnlyList<ItemView> RealizedViews => _realized;

    /// <summary>The automatic-layout offset of the list's block (how far the content is scrolled).</summary>
    public float LayoutOffset
    {
        get => Block.AutoLayout.Offset;
        set
        {
            var layout = Block.AutoLayout;
            layout.Offset = value;
            Block.AutoLayout = layout;
        }
    }

    protected override void Created()
    {
        Block.ListViewComponent = this;
        if (Block.AutoLayout.AxisIndex < 0)
        {
            var layout = Block.AutoLayout;
            layout.Axis = Axis.Y;
            Block.AutoLayout = layout;
        }
    }

    protected override void Destroyed()
    {
        if (_block is not null && _block.ListViewComponent == this) _block.ListViewComponent = null;
    }

    // ---- registration ----

    /// <summary>Registers how items of a data type are shown: with visuals of a type, a bind and an optional unbind callback.</summary>
    public void AddDataBinder<TData, TVisuals>(ItemBinder<TData, TVisuals> bind, ItemBinder<TData, TVisuals>? unbind = null)
        where TVisuals : ItemVisuals
    {
        ArgumentNullException.ThrowIfNull(bind);
        _bindings.RemoveAll(b => b.DataType == typeof(TData));
        _bindings.Add(new Binding(typeof(TData), typeof(TVisuals), bind, unbind, BinderInvoker<TData, TVisuals>.Call));
        _resolved.Clear();
    }

    /// <summary>Removes the binder of a data type.</summary>
    public void RemoveDataBinder<TData>()
    {
        _bindings.RemoveAll(b => b.DataType == typeof(TData));
        _resolved.Clear();
    }

    /// <summary>Adds a gesture handler for rows shown by visuals of a type or a subtype. The same handler
    /// registered twice is refused with a logged error.</summary>
    public bool AddGestureHandler<TGesture, TVisuals>(ItemGestureHandler<TGesture, TVisuals> handler)
        where TGesture : Gesture where TVisuals : ItemVisuals
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var e in _gestureHandlers)
        {
            if (e.GestureType == typeof(TGesture) && e.VisualsType == typeof(TVisuals) && e.Handler.Equals(handler))
            {
                Log.Error("The {0} handler {1} is already registered for {2} on {3}",
                    typeof(TGesture).Name, handler.Method.Name, typeof(TVisuals).Name, SceneObject.Path);
                return false;
            }
        }
        _gestureHandlers.Add(new GestureEntry(typeof(TGesture), typeof(TVisuals), handler, GestureInvoker<TGesture, TVisuals>.Call));
        if (_dispatchTypes.Add(typeof(TGesture)))
            foreach (var view in _allViews) view.Block.AddRawGestureHandler(typeof(TGesture), view.Dispatcher!);
        return true;
    }

    /// <summary>Removes a handler added with the same delegate; nothing when absent.</summary>
    public void RemoveGestureHandler<TGesture, TVisuals>(ItemGestureHandler<TGesture, TVisuals> handler)
        where TGesture : Gesture where TVisuals : ItemVisuals
    {
        for (var i = 0; i < _gestureHandlers.Count; i++)
        {
            var e = _gestureHandlers[i];
            if (e.GestureType == typeof(TGesture) && e.VisualsType == typeof(TVisuals) && e.Handler.Equals(handler))
            {
                _gestureHandlers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Sets the data list; nothing shows until <see cref="Refresh"/>.</summary>
    public void SetDataSource(IList? data) => _data = data;

    // ---- queries ----

    /// <summary>The live view of an index; none when the item is not realized.</summary>
    public ItemView? GetItemView(int index)
    {
        foreach (var v in _realized)
            if (v.SourceIndex == index) return v;
        return null;
    }

    public bool TryGetItemView(int index, out ItemView view)
    {
        view = GetItemView(index)!;
        return view is not null;
    }

    /// <summary>The data index of a live view of this list (valid inside its unbind callback); -1 otherwise.</summary>
    public int GetSourceIndex(ItemView view) => view.ListView == this ? view.SourceIndex : -1;

    public bool TryGetSourceIndex(ItemView view, out int index)
    {
        index = GetSourceIndex(view);
        return index >= 0;
    }

    // ---- operations ----

    private bool Busy => _callbackDepth > 0 || _arranging;

    /// <summary>Takes the data list's current content: rebinds every realized item and binds what comes into view.</summary>
    public void Refresh()
    {
        if (Busy)
        {
            _pendingRefresh = true;
            return;
        }
        _count = _data?.Count ?? 0;
        ResizeSlots();
        _scratch.Clear();
        _scratch.AddRange(_realized);
        foreach (var view in _scratch)
        {
            if (view.ListView != this || view.SourceIndex < 0) continue;
            if (view.SourceIndex >= _count) Unbind(view);
            else RebindView(view);
        }
        LayoutNow();
        Drain();
    }

    /// <summary>Binds one index again (when it is realized).</summary>
    public void Rebind(int index)
    {
        if (Busy)
        {
            _pendingRebinds.Add(index);
            return;
        }
        if (index < 0 || index >= _count) return;
        var view = GetItemView(index);
        if (view is not null)
        {
            RebindView(view);
            Block.MarkLayoutDirty();
        }
        Drain();
    }

    /// <summary>Measures and places the realized items again now.</summary>
    public void Relayout()
    {
        if (Busy)
        {
            _pendingRelayout = true;
            return;
        }
        foreach (var view in _realized) view.Block.MarkLayoutDirty();
        LayoutNow();
        Drain();
    }

    /// <summary>Scrolls so that the item at the index is in view, with as little movement as possible.</summary>
    public void JumpToIndex(int index)
    {
        if (Busy)
        {
            _pendingJump = index;
            return;
        }
        if (_count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        Block.ScrollerComponent?.StopFling();
        // The edge the row is brought to is chosen once: later attempts only correct for rows measured on the way.
        var edge = 0;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            LayoutNow();
            var layout = Block.AutoLayout;
            var axis = AxisOf(layout);
            var view = InnerView(axis);
            var total = ContentTotal(layout);
            var start = (float)_sizes.Prefix(index);
            var size = SlotSize(index, layout);
            var (viewMin, viewMax) = ViewWindow(layout with { Offset = 0 }, axis, view, total);
            // The shift of the view window in content coordinates that an offset gives.
            var shiftPerOffset = ShiftPerOffset(layout, axis);
            var currentShift = shiftPerOffset * layout.Offset;
            var lo = viewMin + currentShift;
            var hi = viewMax + currentShift;
            if (edge == 0)
            {
                if (size >= view || start < lo) edge = -1;
                else if (start + size > hi) edge = 1;
                else break;
            }
            var shift = edge < 0 ? start - viewMin : start + size - viewMax;
            var (min, max) = OffsetRange(layout, view, total);
            var offset = Math.Clamp(shift / shiftPerOffset, min, max);
            if (MathF.Abs(offset - layout.Offset) < 0.01f) break;
            LayoutOffset = offset;
        }
        LayoutNow();
        Drain();
    }

    private bool _draining;

    private void Drain()
    {
        // One drain at a time: the calls it runs end with a drain of their own, and a callback that asks again
        // on every bind must not recurse without end.
        if (Busy || _draining) return;
        _draining = true;
        try { DrainPending(); }
        finally { _draining = false; }
    }

    private void DrainPending()
    {
        for (var guard = 0; guard < 16; guard++)
        {
            if (_pendingRefresh)
            {
                _pendingRefresh = false;
                Refresh();
                continue;
            }
            if (_pendingRebinds.Count > 0)
            {
                var index = _pendingRebinds[0];
                _pendingRebinds.RemoveAt(0);
                Rebind(index);
                continue;
            }
            if (_pendingRelayout)
            {
                _pendingRelayout = false;
                Relayout();
                continue;
            }
            if (_pendingJump >= 0)
            {
                var index = _pendingJump;
                _pendingJump = -1;
                JumpToIndex(index);
                continue;
            }
            return;
        }
        if (_pendingRefresh || _pendingRebinds.Count > 0 || _pendingRelayout || _pendingJump >= 0)
        {
            Log.Error("List view {0}: its callbacks keep asking for more refreshes; the rest is dropped", SceneObject.Path);
            _pendingRefresh = _pendingRelayout = false;
            _pendingRebinds.Clear();
            _pendingJump = -1;
        }
    }

    private void LayoutNow()
    {
        if (SceneObject.World is null || !SceneObject.ActiveInHierarchy) return;
        Block.MarkLayoutDirty();
        UISystem.For(SceneObject.World).LayoutIfRequested();
        if (Block.NeedsLayout) UILayout.LayoutNow(Block);
    }

    // ---- binding ----

    private Binding? Resolve(Type? type)
    {
        if (type is null) return null;
        if (_resolved.TryGetValue(type, out var found)) return found;
        Binding? result = null;
        for (var t = type; t is not null && result is null; t = t.BaseType)
            foreach (var b in _bindings)
                if (b.DataType == t) { result = b; break; }
        _resolved[type] = result;
        return result;
    }

    private object? DataAt(int index) => _data is not null && index < _data.Count ? _data[index] : null;

    private void RebindView(ItemView view)
    {
        var index = view.SourceIndex;
        var data = DataAt(index);
        var binding = Resolve(data?.GetType());
        var current = (Binding?)view.Binding;
        if (binding is null || current is null || binding.VisualsType != current.VisualsType)
        {
            Unbind(view);
            if (binding is null) SetSlot(index, 0, false);
            else BindIndex(index, _lastInner);
            return;
        }
        view.BoundData = data;
        view.Binding = binding;
        Invoke(binding, binding.Bind, data, view, index);
    }

    private void BindIndex(int index, Vector3 inner)
    {
        var data = DataAt(index);
        var binding = Resolve(data?.GetType());
        if (binding is null)
        {
            SetSlot(index, 0, false);
            return;
        }
        var view = TakeView(binding.VisualsType);
        if (view is null)
        {
            SetSlot(index, 0, false);
            return;
        }
        PlaceSibling(view, index);
        view.SourceIndex = index;
        view.BoundData = data;
        view.Binding = binding;
        _realized.Add(view);
        if (!view.SceneObject.ActiveSelf) view.SceneObject.SetActive(true);
        Invoke(binding, binding.Bind, data, view, index);
        if (view.SourceIndex == index) Measure(view, inner);
    }

    private void Unbind(ItemView view)
    {
        var binding = (Binding?)view.Binding;
        if (binding?.Unbind is { } unbind) Invoke(binding, unbind, view.BoundData, view, view.SourceIndex);
        _realized.Remove(view);
        view.SourceIndex = -1;
        view.BoundData = null;
        view.Binding = null;
        if (view.SceneObject.Exists)
        {
            view.SceneObject.SetActive(false);
            Pool(view.Visuals.GetType()).Push(view);
        }
    }

    private void Invoke(Binding binding, Delegate callback, object? data, ItemView view, int index)
    {
        _callbackDepth++;
        try { binding.Invoke(callback, data, view.Visuals, index); }
        catch (Exception e) { Log.Exception(e, $"list view binder on {SceneObject.Path}"); }
        finally { _callbackDepth--; }
    }

    private Stack<ItemView> Pool(Type visualsType)
    {
        if (!_pools.TryGetValue(visualsType, out var pool)) _pools[visualsType] = pool = new Stack<ItemView>();
        return pool;
    }

    private ItemView? TakeView(Type visualsType)
    {
        var pool = Pool(visualsType);
        while (pool.Count > 0)
        {
            var pooled = pool.Pop();
            if (pooled.SceneObject.Exists) return pooled;
        }
        SceneObject? template = null;
        foreach (var t in _itemTemplates)
            if (t?.GetComponent<ItemVisuals>()?.GetType() == visualsType) { template = t; break; }
        if (template is null)
        {
            foreach (var t in _itemTemplates)
                if (t?.GetComponent<ItemVisuals>() is { } v && visualsType.IsInstanceOfType(v)) { template = t; break; }
        }
        if (template is null)
        {
            Log.Error("No item template with {0} on list view {1}", visualsType.Name, SceneObject.Path);
            return null;
        }
        return MakeView(template);
    }

    // Apart from TakeView: the closure below would otherwise be allocated on every take, also from the pool.
    private ItemView MakeView(SceneObject template)
    {
        var clone = SceneObject.Instantiate(template, SceneObject);
        var view = clone.GetComponent<ItemView>() ?? clone.AddComponent<ItemView>();
        view.ListView = this;
        view.Dispatcher = g => Dispatch(view, g);
        foreach (var type in _dispatchTypes) view.Block.AddRawGestureHandler(type, view.Dispatcher);
        _allViews.Add(view);
        return view;
    }

    private void PlaceSibling(ItemView view, int index)
    {
        ItemView? before = null;
        var max = -1;
        var min = int.MaxValue;
        foreach (var v in _realized)
        {
            max = Math.Max(max, v.SourceIndex);
            min = Math.Min(min, v.SourceIndex);
            if (v.SourceIndex < index && (before is null || v.SourceIndex > before.SourceIndex)) before = v;
        }
        if (_realized.Count == 0 || index > max) view.SceneObject.SetAsLastSibling();
        else if (index < min) view.SceneObject.SetAsFirstSibling();
        else if (before is not null) view.SceneObject.SetSiblingIndex(before.SceneObject.SiblingIndex + (view.SceneObject.SiblingIndex > before.SceneObject.SiblingIndex ? 1 : 0));
    }

    private void Dispatch(ItemView view, Gesture gesture)
    {
        if (view.SourceIndex < 0 || view.ListView != this) return;
        var visuals = view.Visuals;
        var type = gesture.GetType();
        var snapshot = _gestureHandlers.ToArray();
        foreach (var e in snapshot)
        {
            if (!e.GestureType.IsAssignableFrom(type) || !e.VisualsType.IsInstanceOfType(visuals)) continue;
            _callbackDepth++;
            try { e.Invoke(e.Handler, gesture, visuals, view.SourceIndex); }
            catch (Exception ex) { Log.Exception(ex, $"list view gesture handler on {SceneObject.Path}"); }
            finally { _callbackDepth--; }
            if (view.SourceIndex < 0) break;
        }
        Drain();
    }

    // ---- sizes and arrangement ----

    private Vector3 _lastInner;

    private static int AxisOf(AutoLayout layout) => layout.AxisIndex < 0 ? 1 : layout.AxisIndex;

    private float InnerView(int axis)
    {
        var p = Block.CalculatedPadding;
        return MathF.Max(0, axis == 0 ? Block.CalculatedSize.X - p.X - p.Y : Block.CalculatedSize.Y - p.Z - p.W);
    }

    private void ResizeSlots()
    {
        _sizes.Fallback = DEFAULT_ESTIMATE + Block.AutoLayout.Spacing;
        _sizes.Resize(_count);
    }

    private void SetSlot(int index, float size, bool shown)
    {
        if (index < 0 || index >= _sizes.Count) return;
        _sizes.Set(index, shown ? size + Block.AutoLayout.Spacing : 0);
    }

    private float SlotSize(int index, AutoLayout layout)
    {
        var s = _sizes[index];
        return s > 0 ? s - layout.Spacing : 0;
    }

    private float ContentTotal(AutoLayout layout)
    {
        var total = (float)_sizes.Total;
        return total > 0 ? MathF.Max(0, total - layout.Spacing) : 0;
    }

    private void Measure(ItemView view, Vector3 inner)
    {
        var axis = AxisOf(Block.AutoLayout);
        view.Block.NeedsLayout = true;
        UILayout.Layout(view.Block, inner);
        var size = view.Block.CalculatedSize[axis];
        SetSlot(view.SourceIndex, size, true);
    }

    /// <summary>The part of the content in view, in content coordinates (from the group's start: top on Y, left on X).</summary>
    private static (float Min, float Max) ViewWindow(AutoLayout layout, int axis, float view, float total)
    {
        var groupStart = UILayout.GroupStart(layout, axis, view, total);
        return axis == 1
            ? (groupStart - view / 2, groupStart + view / 2)
            : (-view / 2 - groupStart, view / 2 - groupStart);
    }

    /// <summary>Called by the layout pass: realizes the items in view and places them.</summary>
    internal void Arrange(Vector3 inner, Vector4 pad, bool inputsChanged)
    {
        _arranging = true;
        try
        {
            if (_sizes.Count != _count) ResizeSlots();
            _lastInner = inner;
            var layout = Block.AutoLayout;
            var axis = AxisOf(layout);
            var view = inner[axis];

            foreach (var v in _realized)
            {
                var b = v.Block;
                if (inputsChanged || b.NeedsLayout || b.ChildNeedsLayout || b.LastParentInner != inner)
                {
                    var before = b.CalculatedSize[axis];
                    UILayout.Layout(b, inner);
                    if (b.CalculatedSize[axis] != before || !_sizes.IsMeasured(v.SourceIndex)) SetSlot(v.SourceIndex, b.CalculatedSize[axis], true);
                }
            }

            var anchor = AnchorRow(layout, axis, view);
            var anchorStart = anchor >= 0 ? _sizes.Prefix(anchor) : 0;
            for (var pass = 0; pass < 4; pass++)
            {
                layout = Block.AutoLayout;
                var total = ContentTotal(layout);
                var (cMin, cMax) = ViewWindow(layout, axis, view, total);
                var first = _count == 0 ? 0 : Math.Max(0, _sizes.Find(cMin) - 1);
                var last = _count == 0 ? -1 : Math.Min(_count - 1, _sizes.Find(cMax) + 1);

                _scratch.Clear();
                foreach (var v in _realized)
                    if (v.SourceIndex < first || v.SourceIndex > last) _scratch.Add(v);
                foreach (var v in _scratch) Unbind(v);

                var totalBefore = _sizes.Total;
                var estimateBefore = _sizes.Estimate;
                for (var i = first; i <= last; i++)
                    if (!IsRealized(i)) BindIndex(i, inner);
                var offset = layout.Offset;
                if (anchor >= 0)
                {
                    var start = _sizes.Prefix(anchor);
                    var estimatesAfter = ((double)_sizes.Estimate - estimateBefore) * _sizes.UnmeasuredAfter(anchor);
                    KeepAnchor(layout, axis, view, start - anchorStart, estimatesAfter);
                    anchorStart = start;
                }
                if (_sizes.Total == totalBefore && Block.AutoLayout.Offset == offset) break;
            }

            Place(inner, pad, Block.AutoLayout, axis);
        }
        finally
        {
            _arranging = false;
        }
        Drain();
    }

    /// <summary>The first realized row in view, kept in place while rows before it are measured; -1 when none is.</summary>
    private int AnchorRow(AutoLayout layout, int axis, float view)
    {
        var (cMin, cMax) = ViewWindow(layout, axis, view, ContentTotal(layout));
        var anchor = -1;
        foreach (var v in _realized)
        {
            var i = v.SourceIndex;
            if (anchor >= 0 && i > anchor) continue;
            var start = _sizes.Prefix(i);
            if (start + _sizes[i] > cMin && start < cMax) anchor = i;
        }
        return anchor;
    }

    /// <summary>
    /// Moves the offset so that the anchor stays where it stands in view while rows before it change size
    /// (measured for the first time, or a new estimate) and while the estimate of rows after it changes. Rows
    /// after it that are measured move it as the alignment says (a new last row pushes a chat's rows up).
    /// </summary>
    private void KeepAnchor(AutoLayout layout, int axis, float view, double movedBefore, double estimatesAfter)
    {
        // How much the view window follows a change of the content's total: not at all when aligned to the start.
        var follows = layout.Alignment == (axis == 1 ? 1 : -1) ? 0f : layout.Alignment == (axis == 1 ? -1 : 1) ? 1f : 0.5f;
        var shift = (float)((1 - follows) * movedBefore - follows * estimatesAfter);
        if (shift == 0) return;
        var offset = layout.Offset + shift / ShiftPerOffset(layout, axis);
        var (min, max) = OffsetRange(layout, view, ContentTotal(layout));
        LayoutOffset = Math.Clamp(offset, MathF.Min(min, layout.Offset), MathF.Max(max, layout.Offset));
    }

    /// <summary>How far the view window moves in content coordinates per unit of offset.</summary>
    private static float ShiftPerOffset(AutoLayout layout, int axis) => axis == 1 ? layout.OffsetSign : -layout.OffsetSign;

    /// <summary>The offsets that keep the content in view (the scroller's range).</summary>
    private static (float Min, float Max) OffsetRange(AutoLayout layout, float view, float total)
    {
        var excess = MathF.Max(0, total - view);
        return layout.Alignment == 0 ? (-excess / 2, excess / 2) : (-excess, 0);
    }

    private bool IsRealized(int index)
    {
        foreach (var v in _realized)
            if (v.SourceIndex == index) return true;
        return false;
    }

    private void Place(Vector3 inner, Vector4 pad, AutoLayout layout, int axis)
    {
        var total = ContentTotal(layout);
        Block.ContentTotal = total;
        if (_realized.Count == 0) return;
        var centre = new Vector3((pad.X - pad.Y) / 2, (pad.Z - pad.W) / 2, 0);
        var groupStart = UILayout.GroupStart(layout, axis, inner[axis], total);
        var minIndex = int.MaxValue;
        foreach (var v in _realized) minIndex = Math.Min(minIndex, v.SourceIndex);
        var c = (float)_sizes.Prefix(minIndex);
        // Sibling order decides the order of the realized rows, so a row moved to the first sibling shows first.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var v = child.GetComponent<ItemView>();
            if (v is null || v.ListView != this || v.SourceIndex < 0) continue;
            var size = v.Block.CalculatedSize[axis];
            var local = UILayout.Place(v.Block, inner, centre);
            if (axis == 1) local.Y = centre.Y + groupStart - c - size / 2;
            else local.X = centre.X + groupStart + c + size / 2;
            c += _sizes[v.SourceIndex];
            v.Block.CalculatedPosition = local;
            UILayout.SetLocalPosition(v.Block, local);
        }
    }
}
