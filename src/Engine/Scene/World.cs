using System.Reflection;

namespace Engine;

/// <summary>
/// The running game: the loaded scene's root objects, the frame loop with its phases, timing, waits and
/// routines. One world is current at a time; the desktop host and the headless host each make one.
/// </summary>
public sealed class World
{
    private static World? _current;
    private static bool _beforeFirstLoadDone;
    private static Task<Dictionary<Assembly, MethodInfo[]>>? _hooksAhead;
    private bool _settleHeap;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component?> _frameList = new();
    private readonly List<Component?> _lateList = new();
    private readonly Dictionary<Component, int> _frameSlots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, int> _lateSlots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Component> _scratch = new();
    private readonly List<PhaseHandler>[] _phaseHandlers;
    private readonly PhaseHandler[]?[] _handlerPasses;
    private readonly List<Action> _afterQuit = new();
    private int _holes;
    private bool _loaded;

    public World(IClock? clock = null)
    {
        Timing = new Timing(clock ?? new RealClock());
        _phaseHandlers = new List<PhaseHandler>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phaseHandlers.Length; i++) _phaseHandlers[i] = new List<PhaseHandler>();
        _handlerPasses = new PhaseHandler[]?[_phaseHandlers.Length];
        Waits = new WaitScheduler(this);
        Routines = new RoutineRunner(this);
        SyncContext = new LoopSynchronizationContext();
        _current = this;
    }

    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");
    public static World? CurrentOrNull => _current;

    public Timing Timing { get; }

    /// <summary>Hands memory the heap no longer uses back to the system at frame ends; a window sets it.</summary>
    public HeapReturn? HeapReturn { get; set; }
    public WaitScheduler Waits { get; }
    public RoutineRunner Routines { get; }
    internal LoopSynchronizationContext SyncContext { get; }

    public FramePhase CurrentPhase { get; private set; } = FramePhase.EndOfFrame;
    public bool IsQuitting { get; private set; }
    public bool HasQuit { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// While set, the collections that end a load's first frame wait, and end the first frame after it is cleared
    /// (a window holds them until its first frame is shown, which they would delay).
    /// </summary>
    public bool HoldsHeapSettle { get; set; }

    /// <summary>Makes this world the current one (tests that keep several).</summary>
    public void MakeCurrent() => _current = this;

    // ---- scene loading ----

    /// <summary>Replaces the scene: roots not kept across loads are destroyed, the new roots are placed,
    /// and the created steps of all their active components run in creation order.</summary>
    public void LoadScene(IEnumerable<SceneObject> roots)
    {
        MakeCurrent();
        if (!_beforeFirstLoadDone)
        {
            _beforeFirstLoadDone = true;
            RunBeforeFirstSceneLoadHooks();
        }

        foreach (var old in _roots.ToArray())
            if (!old.KeepAcrossLoads) old.Destroy();

        var newRoots = roots.ToList();
        foreach (var root in newRoots)
        {
            if (root.Parent is not null) throw new ArgumentException($"{root.Path} is not a root object.");
            SetWorld(root, this);
            _roots.Add(root);
        }
        _loaded = true;
        _settleHeap = true;

        _scratch.Clear();
        foreach (var root in newRoots) CollectActive(root, _scratch);
        RunActivation(_scratch);
    }

    public void LoadScene(params SceneObject[] roots) => LoadScene((IEnumerable<SceneObject>)roots);

    /// <summary>Adds objects to the running scene (as new roots) without unloading anything.</summary>
    public void AddToScene(SceneObject root)
    {
        if (!_loaded) LoadScene(Array.Empty<SceneObject>());
        AddRootAndAdopt(root);
    }

    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name);

    /// <summary>Finds an object by a '/' path from a root.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        return slash < 0 || root is null ? root : root.FindPath(path[(slash + 1)..]);
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        _roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive));

    /// <summary>
    /// Looks on a worker for the hooks of the assemblies loaded so far, so that the first scene load, on the game
    /// thread, only runs them (the look through every type costs a few milliseconds). Assemblies loaded later are
    /// still looked through at that load.
    /// </summary>
    public static void FindBeforeFirstSceneLoadHooksAhead()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        _hooksAhead ??= Task.Run(() => loaded.ToDictionary(a => a, HooksOf));
    }

    private static void RunBeforeFirstSceneLoadHooks()
    {
        Dictionary<Assembly, MethodInfo[]>? ahead = null;
        try
        {
            ahead = _hooksAhead?.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "looking for the first-load hooks ahead");
        }
        foreach (var m in BeforeFirstSceneLoadHooks(ahead))
            Guard(() => m.Invoke(null, null), m.DeclaringType + "." + m.Name);
    }

    /// <summary>The hooks of every loaded assembly in load order, taken from <paramref name="ahead"/> where it has the assembly.</summary>
    internal static List<MethodInfo> BeforeFirstSceneLoadHooks(IReadOnlyDictionary<Assembly, MethodInfo[]>? ahead) =>
        AppDomain.CurrentDomain.GetAssemblies().SelectMany(a => ahead?.GetValueOrDefault(a) ?? HooksOf(a)).ToList();

    internal static MethodInfo[] HooksOf(Assembly assembly)
    {
        if (assembly.IsDynamic) return [];
        if (!assembly.GetReferencedAssemblies().Any(a => a.Name == typeof(World).Assembly.GetName().Name)) return [];
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types
            .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.IsDefined(typeof(BeforeFirstSceneLoadAttribute)) && m.GetParameters().Length == 0)
            .ToArray();
    }

    internal void AddRootAndAdopt(SceneObject root)
    {
        _roots.Add(root);
        Adopt(root);
    }

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!_roots.Remove(root)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void AddRoot(SceneObject root, int index)
    {
        if (index < 0 || index > _roots.Count) _roots.Add(root);
        else _roots.Insert(index, root);
    }

    /// <summary>An object tree enters this world: it and its components become live.</summary>
    internal void Adopt(SceneObject obj)
    {
        SetWorld(obj, this);
        ActivateTree(obj);
    }

    /// <summary>An object tree leaves the world without being destroyed (re-parented under a template).</summary>
    internal void Release(SceneObject obj, bool wasActive)
    {
        if (wasActive) Deactivate(obj, null);
        SetWorld(obj, null);
    }

    private static void SetWorld(SceneObject obj, World? world)
    {
        obj.World = world;
        foreach (var child in obj.Children) SetWorld(child, world);
    }

    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy) return;
        // Indexed loops: a foreach over the read-only lists would box their enumerators.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyedState) into.Add(components[i]);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    // Snapshots taken while trees switch on and off, reused so that showing and hiding objects (recycled list
    // rows) allocates nothing. Callbacks may switch other trees meanwhile, so each step takes its own.
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<SceneObject>> _childSnapshots = new();
    private readonly Stack<List<(Component c, int order, int i)>> _orderSnapshots = new();

    private static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Activates the live components of an active tree in creation order.</summary>
    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = Rent(_componentSnapshots);
        try
        {
            CollectActive(obj, list);
            RunActivation(list);
        }
        finally
        {
            Return(_componentSnapshots, list);
        }
    }

    private static readonly Comparison<(Component c, int order, int i)> ByCreationOrder = (a, b) =>
    {
        var cmp = a.order.CompareTo(b.order);
        return cmp != 0 ? cmp : a.i.CompareTo(b.i);
    };

    private void RunActivation(List<Component> components)
    {
        var ordered = Rent(_orderSnapshots);
        try
        {
            for (var i = 0; i < components.Count; i++)
                ordered.Add((components[i], Component.TraitsOf(components[i].GetType()).CreationOrder, i));
            ordered.Sort(ByCreationOrder);
            foreach (var (c, _, _) in ordered) ActivateComponent(c);
        }
        finally
        {
            Return(_orderSnapshots, ordered);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyedState || !c.SceneObject.Exists || c.SceneObject.IsDying || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(static c => c.RunCreated(), c);
            if (c.IsDestroyedState || !c.SceneObject.Exists || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsActivatedState) return;
        c.IsActivatedState = true;
        if (!c.IsStarted && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        Register(c);
        Guard(static c => c.RunActivated(), c);
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.IsActivatedState) return;
        c.IsActivatedState = false;
        Unregister(c);
        Routines.StopAll(c);
        Guard(static c => c.RunDeactivated(), c);
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        if (obj.World != this) return;
        var now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj);
        else Deactivate(obj, obj);
    }

    /// <summary>Deactivates the components of a tree; stops once <paramref name="root"/> is active again
    /// (a deactivated step switched it back on, and its activation has already run).</summary>
    private void Deactivate(SceneObject obj, SceneObject? root)
    {
        var components = Rent(_componentSnapshots);
        var children = Rent(_childSnapshots);
        try
        {
            for (var i = 0; i < obj.Components.Count; i++) components.Add(obj.Components[i]);
            foreach (var c in components)
            {
                if (root is not null && root.World == this && root.ActiveInHierarchy) return;
                DeactivateComponent(c);
            }
            for (var i = 0; i < obj.Children.Count; i++) children.Add(obj.Children[i]);
            foreach (var child in children) Deactivate(child, root);
        }
        finally
        {
            Return(_componentSnapshots, components);
            Return(_childSnapshots, children);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_loaded && c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsCreated || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) ActivateComponent(c);
        else DeactivateComponent(c);
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (!obj.Exists || obj.IsDying) return;
        obj.MarkDying();
        // Every component still activated is deactivated first, also when a callback switched the tree
        // off on the way here, so activated and deactivated always pair up before destroyed.
        Deactivate(obj, null);
        RunDestroyed(obj);
        if (obj.Parent is not null) obj.DetachFromParentForDestroy();
        else _roots.Remove(obj);
        obj.MarkDestroyedTree();
    }

    private void RunDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) RunDestroyed(child);
        foreach (var c in obj.Components.ToArray())
            if (!c.IsDestroyedState) MarkDestroyed(c);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyedState) return;
        DeactivateComponent(c);
        if (c.IsDestroyedState) return; // its deactivated step destroyed it already
        MarkDestroyed(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>The component is gone for good: no routine, no start, and its destroyed step if it was created.</summary>
    private void MarkDestroyed(Component c)
    {
        c.IsDestroyedState = true;
        Routines.StopAll(c);
        _pendingStart.Remove(c);
        if (c.IsCreated) Guard(c.RunDestroyed, c);
    }

    private void Register(Component c)
    {
        var traits = Component.TraitsOf(c.GetType());
        if (traits.HasEveryFrame)
        {
            _frameSlots[c] = _frameList.Count;
            _frameList.Add(c);
        }
        if (traits.HasLateFrame)
        {
            _lateSlots[c] = _lateList.Count;
            _lateList.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if (_frameSlots.Remove(c, out var slot)) { _frameList[slot] = null; _holes++; }
        if (_lateSlots.Remove(c, out slot)) { _lateList[slot] = null; _holes++; }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        CompactList(_frameList, _frameSlots);
        CompactList(_lateList, _lateSlots);
        _holes = 0;
    }

    private static void CompactList(List<Component?> list, Dictionary<Component, int> slots)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null) continue;
            list[write] = c;
            slots[c] = write;
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    // ---- phase handlers (systems such as tweens, layout, input feed, drawing) ----

    private sealed class PhaseHandler(int order, Action handler)
    {
        public readonly int Order = order;
        public readonly Action Handler = handler;
        public bool Removed;
    }

    /// <summary>Runs the handler in every frame at the phase; lower order first. Returns a remover.
    /// A handler added during a phase's pass runs from the next pass; one removed during it runs no more.</summary>
    public Action AddPhaseHandler(FramePhase phase, Action handler, int order = 0)
    {
        var list = _phaseHandlers[(int)phase];
        var entry = new PhaseHandler(order, handler);
        var index = list.FindLastIndex(h => h.Order <= order) + 1;
        list.Insert(index, entry);
        _handlerPasses[(int)phase] = null;
        return () =>
        {
            if (entry.Removed) return;
            entry.Removed = true;
            list.Remove(entry);
            _handlerPasses[(int)phase] = null;
        };
    }

    private void RunHandlers(FramePhase phase)
    {
        // The pass runs over a copy, rebuilt only after a change, so handlers that add or remove handlers
        // neither run one twice nor skip one.
        var pass = _handlerPasses[(int)phase] ??= _phaseHandlers[(int)phase].ToArray();
        foreach (var h in pass)
        {
            if (h.Removed) continue;
            try { h.Handler(); }
            catch (Exception e) { Log.Exception(e, "frame phase " + phase); }
        }
    }

    // ---- the frame ----

    /// <summary>Runs one whole frame on the calling thread.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            Timing.BeginFrame();

            Enter(FramePhase.Input);
            RunHandlers(FramePhase.Input);
            Waits.Run(FramePhase.Input);

            Enter(FramePhase.EarlyUpdate);
            SyncContext.Drain();
            Waits.Run(FramePhase.EarlyUpdate);
            RunHandlers(FramePhase.EarlyUpdate);

            Enter(FramePhase.Update);
            RunPendingStarts();
            for (var i = 0; i < _frameList.Count; i++)
            {
                var c = _frameList[i];
                if (c is null || !c.IsStarted) continue;
                try { c.RunEveryFrame(); }
                catch (Exception e) { LogFault(e, c); }
            }
            Waits.Run(FramePhase.Update);
            Routines.Step();
            RunHandlers(FramePhase.Update);

            Enter(FramePhase.LateUpdate);
            for (var i = 0; i < _lateList.Count; i++)
            {
                var c = _lateList[i];
                if (c is null || !c.IsStarted) continue;
                try { c.RunLateFrame(); }
                catch (Exception e) { LogFault(e, c); }
            }
            Waits.Run(FramePhase.LateUpdate);
            RunHandlers(FramePhase.LateUpdate);

            Enter(FramePhase.Layout);
            RunHandlers(FramePhase.Layout);
            Waits.Run(FramePhase.Layout);

            Enter(FramePhase.AfterLayout);
            Waits.Run(FramePhase.AfterLayout);
            RunHandlers(FramePhase.AfterLayout);

            Enter(FramePhase.Draw);
            RunHandlers(FramePhase.Draw);
            Waits.Run(FramePhase.Draw);

            Enter(FramePhase.EndOfFrame);
            Waits.Run(FramePhase.EndOfFrame);
            Routines.StepEndOfFrame();
            RunHandlers(FramePhase.EndOfFrame);
            Compact();
            SettleHeap();
            HeapReturn?.EndOfFrame(Timing.RealtimeSinceStartup);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void Enter(FramePhase phase) => CurrentPhase = phase;

    // What a scene load builds lives as long as the scene. Promoted to the oldest generation at the end of its
    // first frame (a collection moves survivors up one generation, so two young ones), it is old before play
    // starts, instead of being promoted by a young collection in a play frame minutes later.
    private void SettleHeap()
    {
        if (!_settleHeap || HoldsHeapSettle) return;
        _settleHeap = false;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            if (c.IsStarted || c.IsDestroyedState || !c.IsActivatedState) continue;
            c.IsStarted = true;
            Guard(c.RunStarted, c);
        }
        _startBuffer.Clear();
    }

    // ---- application moments ----

    public void SetPaused(bool paused)
    {
        MakeCurrent();
        foreach (var c in LiveComponents())
            if (!c.IsDestroyedState) Guard(() => c.RunApplicationPaused(paused), c);
    }

    /// <summary>
    /// Quits: every live component's quit step runs, then every object is destroyed (destroy steps run while
    /// services are still reachable), then the actions queued with <see cref="RunAfterQuit"/> run.
    /// </summary>
    public void Quit()
    {
        if (HasQuit || IsQuitting) return;
        MakeCurrent();
        IsQuitting = true;
        foreach (var c in LiveComponents())
            if (!c.IsDestroyedState) Guard(c.RunApplicationQuit, c);
        foreach (var root in _roots.ToArray()) root.Destroy();
        foreach (var action in _afterQuit) Guard(action, "after quit");
        _afterQuit.Clear();
        HasQuit = true;
    }

    /// <summary>Queues an action for the end of quitting, after all destroy steps.</summary>
    public void RunAfterQuit(Action action) => _afterQuit.Add(action);

    private List<Component> LiveComponents()
    {
        var list = new List<Component>();
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.Components)
                    if (c.IsCreated && !c.IsDestroyedState) list.Add(c);
        return list;
    }

    // ---- fault isolation ----

    /// <summary>Runs a component's step; a static lambda allocates nothing, as a method group would.</summary>
    internal static void Guard(Action<Component> step, Component owner)
    {
        try
        {
            step(owner);
        }
        catch (Exception e)
        {
            LogFault(e, owner);
        }
    }

    internal static void Guard(Action action, Component owner)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogFault(e, owner);
        }
    }

    internal static void LogFault(Exception e, Component owner) =>
        Log.Exception(e, $"{owner.GetType().Name} on {owner.SceneObject?.Path}");

    internal static void Guard(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }
}
