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

    private readonly List<Scroller> _flinging = new();
    private bool _flingHandlerAdded;

    public void StartFling(Scroller scroller)
    {
        if (!_flinging.Contains(scroller)) _flinging.Add(scroller);
        if (_flingHandlerAdded) return;
        _flingHandlerAdded = true;
        _world.AddPhaseHandler(FramePhase.Update, RunFlings);
    }

    public void StopFlings()
    {
        foreach (var scroller in _flinging) scroller.StopFling();
        _flinging.Clear();
    }

    private void RunFlings()
    {
        if (_flinging.Count == 0) return;
        var dt = (float)_world.Timing.UnscaledDeltaTime;
        for (var i = _flinging.Count - 1; i >= 0; i--)
        {
            var scroller = _flinging[i];
            if (!scroller.Exists || !scroller.StepFling(dt)) _flinging.RemoveAt(i);
        }
    }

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

        // The last moments of a drag scroll (unscaled time, position), for the speed it is let go at.
        private const int SAMPLES = 6;
        private const double SAMPLE_WINDOW = 0.1;
        private readonly (double Time, Vector2 Point)[] _samples = new (double, Vector2)[SAMPLES];
        private int _sampleCount;
        private int _sampleNext;

        public void ClearSamples() => _sampleCount = _sampleNext = 0;

        public void AddSample(double time, Vector2 point)
        {
            _samples[_sampleNext] = (time, point);
            _sampleNext = (_sampleNext + 1) % SAMPLES;
            _sampleCount = Math.Min(_sampleCount + 1, SAMPLES);
        }

        /// <summary>
        /// The speed a drag is let go at: over its last tenth of a second (from the last sample before that, when
        /// the samples are sparse); zero for a finger that rested longer than that before it let go.
        /// </summary>
        public Vector2 ReleaseVelocity(double now)
        {
            if (_sampleCount < 2) return Vector2.Zero;
            var newest = _samples[(_sampleNext - 1 + SAMPLES) % SAMPLES];
            if (now - newest.Time > SAMPLE_WINDOW) return Vector2.Zero;
            var oldest = newest;
            for (var k = 2; k <= _sampleCount; k++)
            {
                oldest = _samples[(_sampleNext - k + 2 * SAMPLES) % SAMPLES];
                if (newest.Time - oldest.Time >= SAMPLE_WINDOW) break;
            }
            var span = newest.Time - oldest.Time;
            return span > 0 ? (newest.Point - oldest.Point) / (float)span : Vector2.Zero;
        }
    }
}
