/*
 * Ties the layout pass, the drawing and the pointer states to one World through a weak table,
 * where For creates the entry on demand and ForOrNull only looks it up. EnsureRunning hooks
 * RunLayout into the layout phase and Draw into the frame's sources. RequestLayout only raises a
 * flag, which the next RunLayout consumes, whether the phase or LayoutIfRequested calls it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The UI of one world: the layout phase, the draw source and the pointer state.</summary>
internal sealed class UISystem
{
    private static readonly ConditionalWeakTable<World, UISystem> PerWorld = new();

    private readonly World _world;
    private bool _running;
    /// <summary>
    /// Starts true so the first run lays out without a request.
    /// </summary>
    private bool _layoutRequested = true;

    internal readonly Dictionary<int, PointerState> Pointers = new();

    private UISystem(World world) => _world = world;

    public static UISystem For(World world) => PerWorld.GetValue(world, w => new UISystem(w));

    public static UISystem? ForOrNull(World? world) => world is not null && PerWorld.TryGetValue(world, out var s) ? s : null;

    public void EnsureRunning()
    {
        // A second registration would lay out and draw twice per frame.
        if (_running) return;
        _running = true;
        _world.AddPhaseHandler(FramePhase.Layout, RunLayout);
        FrameDrawing.For(_world).AddSource(0, Draw);
    }

    public void RequestLayout() => _layoutRequested = true;

    private Vector3 _lastScreen;

    private bool _inLayout;

    private void RunLayout()
    {
        var screen = UILayout.ScreenSize;
        // A changed screen size triggers layout without a request; _inLayout stops re-entry from
        // code called during the pass.
        if (_inLayout || (!_layoutRequested && screen == _lastScreen)) return;
        // Cleared before the pass, so a request made during it survives for the next run.
        _layoutRequested = false;
        _lastScreen = screen;
        _inLayout = true;
        try { UILayout.LayoutWorld(_world); }
        finally { _inLayout = false; }
    }

    /// <summary>Lays out pending changes now (before a hit test or a list operation that needs fresh sizes).</summary>
    public void LayoutIfRequested() => RunLayout();

    private void Draw(DrawList list) => UIDrawing.DrawWorld(_world, list);

    public void OnBlockDeactivated(Block block)
    {
        // Several pointers may press the same block, so the loop checks them all.
        foreach (var state in Pointers.Values)
            if (state.Pressed == block) Interaction.CancelPress(state);
    }

    internal sealed class PointerState
    {
        public int ControlId;
        public bool Down;
        public Block? Pressed;
        public Vector2 PressPoint;
        public Vector2 LastPoint;
        public bool Dragging;
        public bool PressedWithGestures;
        public Scroller? Scrolling;
        public Ray LastRay;
    }
}
