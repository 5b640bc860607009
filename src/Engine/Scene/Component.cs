/*
 * Gives scene behaviours their life-cycle state and shortcuts to their scene object and world. The
 * world drives a component through the internal Run methods, which forward to the protected
 * moments that subclasses override. TraitsOf tells by reflection which frame moments a type
 * overrides and in what order it is created, and keeps the answer per type. The state flags
 * combine with the object's own state in Exists and IsActiveAndEnabled.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the moments below; a component overrides
/// those it needs. Only overridden every-frame and late moments cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>
    /// Null until AddComponent or CloneTree sets it, which is why the Enabled setter and ToString
    /// allow for null.
    /// </summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsActivatedState;
    internal bool IsDestroyedState;

    public string Name => SceneObject.Name;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool Exists => !IsDestroyedState && SceneObject is { Exists: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Only a real change reaches the world, so repeated writes of one value do not report
            // twice.
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Exists comes before ActiveInHierarchy because it also rules out a null SceneObject.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && Exists && SceneObject.ActiveInHierarchy && IsCreated;

    public World World => SceneObject.World ?? World.Current;

    protected virtual void Created() { }
    protected virtual void Started() { }
    protected virtual void Activated() { }
    protected virtual void Deactivated() { }
    protected virtual void EveryFrame() { }
    protected virtual void LateFrame() { }
    protected virtual void ApplicationPaused(bool paused) { }
    protected virtual void ApplicationQuit() { }
    protected virtual void Destroyed() { }

    internal void RunCreated() => Created();
    internal void RunStarted() => Started();
    internal void RunActivated() => Activated();
    internal void RunDeactivated() => Deactivated();
    internal void RunEveryFrame() => EveryFrame();
    internal void RunLateFrame() => LateFrame();
    internal void RunApplicationPaused(bool paused) => ApplicationPaused(paused);
    internal void RunApplicationQuit() => ApplicationQuit();
    internal void RunDestroyed() => Destroyed();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// This component is passed on as the routine's owner, and StopAllRoutines uses the same key.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public static void Destroy(SceneObject? obj) => obj?.Destroy();
    public static void Destroy(Component? component) => component?.SceneObject.World?.DestroyComponent(component);

    /// <summary>
    /// Copies the template's whole object, then picks the result by the template's position in its
    /// component list: a template at index 2 gives the clone's component at index 2.
    /// </summary>
    public static T Instantiate<T>(T template, SceneObject? parent = null) where T : Component
    {
        var clone = SceneObject.Instantiate(template.SceneObject, parent);
        return (T)clone.ComponentAt(template.SceneObject.IndexOfComponent(template));
    }

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => SceneObject.Instantiate(template, parent);

    public override string ToString() => $"{GetType().Name} on {(SceneObject is null ? "<none>" : SceneObject.Path)}";

    // Which moments a type overrides, so the world only calls those.
    internal static ComponentTraits TraitsOf(Type type)
    {
        // One lock covers lookup and fill, since a Dictionary must not be read while another
        // thread writes it.
        lock (TraitsCache)
        {
            if (TraitsCache.TryGetValue(type, out var traits)) return traits;
            traits = new ComponentTraits(
                Overrides(type, nameof(EveryFrame)),
                Overrides(type, nameof(LateFrame)),
                type.GetCustomAttribute<CreationOrderAttribute>(inherit: true)?.Order ?? 0);
            TraitsCache[type] = traits;
            return traits;
        }
    }

    private static readonly Dictionary<Type, ComponentTraits> TraitsCache = new();

    private static bool Overrides(Type type, string method)
    {
        // Reflection gives the most derived version, and DeclaringType names the class that wrote
        // it. If B derives from A and only A overrides EveryFrame, the answer for B is A, not
        // Component, so it counts as overridden.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

internal readonly record struct ComponentTraits(bool HasEveryFrame, bool HasLateFrame, int CreationOrder);
