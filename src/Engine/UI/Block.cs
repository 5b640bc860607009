using System.Buffers;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A rectangular UI block on a scene object. Local UI space is y-up and a block's local origin is its
/// centre: a block's position is measured from its parent's centre (after <see cref="Alignment"/> has put
/// it against an edge), and the layout writes the result to the object's local position. A block whose
/// parent carries no block is laid out against the screen (the 1080x1920 canvas, origin bottom-left).
/// A parent with automatic layout (and a list view) owns its children's positions and writes them on every
/// pass, so moving such a child's transform from code lasts only until the parent is laid out again. A block
/// placed freely (a root block, or a child of a block without automatic layout) is written only when its
/// placement changes, so a transform position set from code (a looping tween) stays meanwhile.
/// </summary>
public class Block : Component
{
    [Designer] private Length3 _size = Length3.FixedValue(100, 100);
    [Designer] private Length3 _position;
    [Designer] private Padding _padding;
    [Designer] private Length3 _minSize;
    [Designer] private Length3 _maxSize = Length3.FixedValue(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    [Designer] private AutoSize3 _autoSize;
    [Designer] private Alignment2 _alignment;
    [Designer] private AutoLayout _autoLayout;
    [Designer] private Color _color = Color.White;
    [Designer] private Texture? _image;
    [Designer] private Border _border;
    [Designer] private float _cornerRadius;
    [Designer] private RadialFill _radialFill;
    [Designer] private bool _bodyEnabled = true;
    [Designer] private bool _clipChildren;
    [Designer] private bool _ignoreLayout;

    private readonly List<HandlerEntry> _handlers = new();

    internal bool NeedsLayout = true;
    internal bool ChildNeedsLayout;
    internal Vector3 LastParentInner = new(float.NaN);
    internal float ContentTotal;
    internal bool Placed;
    internal Vector3 PlacedAt;
    internal SceneObject? PlacedIn;
    internal Interactable? InteractableComponent;
    internal Blur? BlurComponent;
    internal ListView? ListViewComponent;
    internal Scroller? ScrollerComponent;

    // ---- layout properties ----

    public Length3 Size { get => _size; set { if (_size != value) { _size = value; MarkLayoutDirty(); } } }
    public Length3 Position { get => _position; set { if (_position != value) { _position = value; MarkLayoutDirty(); } } }
    public Padding Padding { get => _padding; set { if (_padding != value) { _padding = value; MarkLayoutDirty(); } } }
    public Length3 MinSize { get => _minSize; set { if (_minSize != value) { _minSize = value; MarkLayoutDirty(); } } }
    public Length3 MaxSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; MarkLayoutDirty(); } } }
    public AutoSize3 AutoSize { get => _autoSize; set { if (!_autoSize.Equals(value)) { _autoSize = value; MarkLayoutDirty(); } } }
    public Alignment2 Alignment { get => _alignment; set { if (!_alignment.Equals(value)) { _alignment = value; MarkLayoutDirty(); } } }
    public AutoLayout AutoLayout { get => _autoLayout; set { if (_autoLayout != value) { _autoLayout = value; MarkLayoutDirty(); } } }

    /// <summary>The size the last layout pass computed (pixels).</summary>
    public Vector3 CalculatedSize { get; internal set; }

    /// <summary>The local position (from the parent's centre) the last layout pass computed.</summary>
    public Vector3 CalculatedPosition { get; internal set; }

    /// <summary>Resolved paddings of the last layout pass: left, right, bottom, top.</summary>
    public Vector4 CalculatedPadding { get; internal set; }

    // ---- look ----

    public Color Color { get => _color; set => _color = value; }
    public Texture? Image { get => _image; set => _image = value; }
    public Border Border { get => _border; set => _border = value; }
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = value; }
    public RadialFill RadialFill { get => _radialFill; set => _radialFill = value; }

    /// <summary>The filled shape of the block; switched off, the block draws nothing of its own and is not hit
    /// unless it has gesture handlers. Its children are unaffected.</summary>
    public bool BodyEnabled { get => _bodyEnabled; set => _bodyEnabled = value; }

    /// <summary>Children are drawn and hit only inside this block (scrollers switch it on).</summary>
    public bool ClipChildren { get => _clipChildren; set => _clipChildren = value; }

    /// <summary>Left out of the parent's content size and automatic arrangement: placed by its own position and
    /// alignment over the parent, like a badge laid on top.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value) return;
            _ignoreLayout = value;
            ParentBlock?.MarkLayoutDirty();
        }
    }

    /// <summary>Gestures reach this block's handlers unless its interactable is disabled.</summary>
    public bool GesturesEnabled => InteractableComponent is null || InteractableComponent.Enabled;

    public Block? ParentBlock => SceneObject.Parent?.GetComponent<Block>();

    // ---- lifecycle ----

    protected override void Created() => SceneObject.ChildrenChanged += OnChildrenChanged;

    protected override void Destroyed() => SceneObject.ChildrenChanged -= OnChildrenChanged;

    private void OnChildrenChanged(SceneObject _)
    {
        NeedsLayout = false;
        MarkLayoutDirty();
    }

    protected override void Activated()
    {
        NeedsLayout = false;
        MarkLayoutDirty();
        UISystem.For(World).EnsureRunning();
    }

    protected override void Deactivated()
    {
        UISystem.ForOrNull(World)?.OnBlockDeactivated(this);
        ParentBlock?.MarkLayoutDirty();
    }

    /// <summary>Asks for this block to be laid out again in the next layout phase.</summary>
    public void MarkLayoutDirty()
    {
        if (SceneObject is null) return;
        if (!NeedsLayout)
        {
            NeedsLayout = true;
            for (var p = ParentBlock; p is not null; p = p.ParentBlock)
            {
                if (p.DependsOnChildren)
                {
                    if (p.NeedsLayout) break;
                    p.NeedsLayout = true;
                }
                else
                {
                    if (p.ChildNeedsLayout || p.NeedsLayout) break;
                    p.ChildNeedsLayout = true;
                }
            }
        }
        UISystem.ForOrNull(SceneObject?.World)?.RequestLayout();
    }

    private bool DependsOnChildren =>
        _autoLayout.AxisIndex >= 0 || _autoSize.Any || ListViewComponent is not null;

    /// <summary>Runs a layout pass of this block's subtree now, with the parent size of the last pass.</summary>
    public void CalculateLayout() => UILayout.LayoutNow(this);

    // ---- content hooks for derived blocks ----

    /// <summary>The preferred content size for automatic sizing, given the inner width; null lets the children decide.</summary>
    internal virtual Vector2? MeasureContent(Vector3 inner) => null;

    /// <summary>Runs after the layout pass computed this block's size.</summary>
    internal virtual void AfterLayout() { }

    /// <summary>Draws the block's body; returns false to draw the plain rectangle body.</summary>
    internal virtual bool DrawsOwnBody => false;

    /// <summary>Draws what the block shows besides its body (text).</summary>
    internal virtual void DrawContent(DrawList list, in Matrix4x4 world) { }

    // ---- gestures ----

    private readonly record struct HandlerEntry(Type GestureType, Delegate Handler, Action<Delegate, Gesture> Invoke);

    private static class Invoker<T> where T : Gesture
    {
        public static readonly Action<Delegate, Gesture> Call = (d, g) => ((Action<T>)d)((T)g);
    }

    /// <summary>Adds a handler for gestures of this block and of its descendants (they bubble up). A handler
    /// that is already there (same target and method) is not added again, so a list row bound again without an
    /// unbind in between still runs its handler once per gesture.</summary>
    public void AddGestureHandler<TGesture>(Action<TGesture> handler) where TGesture : Gesture
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var h in _handlers)
            if (h.GestureType == typeof(TGesture) && h.Handler.Equals(handler)) return;
        _handlers.Add(new HandlerEntry(typeof(TGesture), handler, Invoker<TGesture>.Call));
    }

    /// <summary>Removes a handler added with the same delegate (same target and method); nothing when absent.</summary>
    public void RemoveGestureHandler<TGesture>(Action<TGesture> handler) where TGesture : Gesture
    {
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (_handlers[i].GestureType == typeof(TGesture) && _handlers[i].Handler.Equals(handler))
            {
                _handlers.RemoveAt(i);
                return;
            }
        }
    }

    private static readonly Action<Delegate, Gesture> RawInvoke = (d, g) => ((Action<Gesture>)d)(g);

    /// <summary>Adds a handler that receives gestures of one type as the base type (list views dispatch with it).</summary>
    internal void AddRawGestureHandler(Type gestureType, Action<Gesture> handler) =>
        _handlers.Add(new HandlerEntry(gestureType, handler, RawInvoke));

    internal bool HasGestureHandlers => _handlers.Count > 0;

    internal bool HasHandlerFor(Type gestureType)
    {
        foreach (var h in _handlers)
            if (h.GestureType.IsAssignableFrom(gestureType)) return true;
        return false;
    }

    /// <summary>Runs this block's handlers for the gesture (a snapshot, so handlers may add or remove handlers).</summary>
    internal void InvokeHandlers(Gesture gesture)
    {
        if (_handlers.Count == 0) return;
        var type = gesture.GetType();
        var buffer = ArrayPool<HandlerEntry>.Shared.Rent(_handlers.Count);
        var count = 0;
        foreach (var h in _handlers)
            if (h.GestureType.IsAssignableFrom(type)) buffer[count++] = h;
        try
        {
            gesture.Receiver = this;
            for (var i = 0; i < count; i++)
            {
                try { buffer[i].Invoke(buffer[i].Handler, gesture); }
                catch (Exception e) { Log.Exception(e, $"gesture handler on {SceneObject.Path}"); }
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            ArrayPool<HandlerEntry>.Shared.Return(buffer);
        }
    }
}
