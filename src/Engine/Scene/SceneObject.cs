/*
 * Keeps a tree of named objects, each with a local transform, ordered children and components, and
 * answers world-space, activity and path questions by walking up the Parent links rather than
 * caching. Parent and the parent's _children list describe one link from both ends, so SetParent,
 * CloneTree and DetachFromParentForDestroy change both. An object with a World reports changes to
 * it; without one, the same calls only change local state. Instantiate clones the tree first, then
 * copies designer fields, then attaches the copy.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// An object of the scene: a name, an active flag, a parent and ordered children, a local transform
/// (y up) and its components. An object not yet placed in a loaded world is a template or is being built.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        if (parent is not null) SetParent(parent);
    }

    public string Name { get; set; }

    /// <summary>The world this object lives in; none while it is a template or being built.</summary>
    public World? World { get; internal set; }

    public bool Exists { get; private set; } = true;

    /// <summary>
    /// Goes only from false to true, through MarkDying. IsDying also asks the parents, so a mark on
    /// the top object covers its whole subtree.
    /// </summary>
    private bool _dying;

    /// <summary>Its destroy (or a parent's) is under way: its components are being deactivated and destroyed.</summary>
    internal bool IsDying => _dying || (Parent?.IsDying ?? false);

    /// <summary>Kept when another scene loads.</summary>
    public bool KeepAcrossLoads { get; set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Worked out on each read by walking up: an object whose own flag is true still reads false
    /// when a parent's is false.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Raised after the children list changed order or content (layout listens).</summary>
    public event Action<SceneObject>? ChildrenChanged;

    /// <summary>Raised after the local transform changed.</summary>
    public event Action<SceneObject>? TransformChanged;

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // Raised on this object only, and even when the value is unchanged; children get no event,
        // although their LocalToWorld moves with it.
        set { _localPosition = value; TransformChanged?.Invoke(this); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; TransformChanged?.Invoke(this); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; TransformChanged?.Invoke(this); }
    }

    // Unrotated (nearly every object), scale then translation written out: the product's values without its multiplications.
    public Matrix4x4 LocalMatrix => _localRotation.IsIdentity
        ? new Matrix4x4(
            _localScale.X, 0, 0, 0,
            0, _localScale.Y, 0, 0,
            0, 0, _localScale.Z, 0,
            _localPosition.X, _localPosition.Y, _localPosition.Z, 1)
        : Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local space to world space (row vectors: point * matrix).</summary>
    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, gives the identity
    /// instead of an error.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorld);
        // Takes the world point into the parent's space: under an unrotated root parent at x 10
        // with scale 2, setting x 14 stores a local x of (14 - 10) / 2 = 2.
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? World?.RootIndexOf(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            World?.MoveRoot(this, index);
            return;
        }
        var list = Parent._children;
        var old = list.IndexOf(this);
        // Clamping to the last valid index is what lets SetAsLastSibling pass int.MaxValue.
        index = Math.Clamp(index, 0, list.Count - 1);
        if (old == index) return;
        list.RemoveAt(old);
        // The index is the final position: moving A to 2 in A, B, C, D first leaves B, C, D and
        // then gives B, C, A, D.
        list.Insert(index, this);
        Parent.ChildrenChanged?.Invoke(Parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object under a new parent (none: a root), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent, int siblingIndex = -1)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        // Walks from the new parent up to its root. Meeting this object there would close a loop,
        // and upward walks such as Path and LocalToWorld would never end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be parented under its own child.");
        if (parent is not null && (!parent.Exists || parent.IsDying))
            throw new InvalidOperationException($"{Path} cannot be moved under {parent.Path}: it is destroyed.");

        // Taken before any link changes, since ActiveInHierarchy depends on the parent. An object
        // without a world counts as inactive here.
        var wasActive = ActiveInHierarchy && World is not null;
        var oldParent = Parent;
        if (oldParent is not null)
        {
            oldParent._children.Remove(this);
            oldParent.ChildrenChanged?.Invoke(oldParent);
        }
        else
        {
            World?.RemoveRoot(this);
        }

        Parent = parent;
        var newWorld = parent is null ? World : parent.World;
        if (parent is not null)
        {
            // A negative or too large index appends. Under the same parent the object has already
            // left the list, so the index counts without it.
            if (siblingIndex < 0 || siblingIndex > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(siblingIndex, this);
        }
        else if (World is not null)
        {
            World.AddRoot(this, siblingIndex);
        }

        // Parent and child lists are final by now, so the world sees the new place. Adopt or
        // Release runs only when the world changes; a move within one world just reports the
        // earlier active state.
        if (newWorld != World)
        {
            if (newWorld is not null) newWorld.Adopt(this);
            else World?.Release(this, wasActive);
        }
        else if (World is not null)
        {
            World.OnActiveChanged(this, wasActive);
        }

        parent?.ChildrenChanged?.Invoke(parent);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // The earlier effective state, not the flag, goes to the world: under an inactive parent
        // it is false before and after the switch.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        World?.OnActiveChanged(this, was);
    }

    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? FindPath(string path)
    {
        var current = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this object
        // itself.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Find(part);
            if (current is null) return null;
        }
        return current;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // Depth first, parent before children, in sibling order. The walk is lazy over the live
        // lists, so adding or removing children during it can make the enumerator throw.
        yield return this;
        foreach (var child in _children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        if (!Exists) throw new InvalidOperationException($"Cannot add a component to destroyed object {Path}.");
        if (component.SceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = this;
        _components.Add(component);
        // The world hears last, when the component already knows its object and lookups can find
        // it.
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal int IndexOfComponent(Component component) => _components.IndexOf(component);
    internal Component ComponentAt(int index) => _components[index];

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as this is a type check. Destroyed components still in the list
        // are skipped.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyedState) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyedState) result.Add(t);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // ActiveInHierarchy covers the parents too, so an inactive object rules out its whole
        // subtree and the search can stop here.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in SelfAndDescendants())
            if (includeInactive || o.ActiveInHierarchy) result.AddRange(o.GetComponents<T>());
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- creation and destruction ----

    /// <summary>Copies a template (and its children) under a parent; designer fields are copied and
    /// references inside the template are pointed at the copies.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        // Maps each original object and component to its copy, by reference, so an Equals override
        // cannot merge two of them.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(template, map);
        // Runs after the whole tree is cloned, because a field may point at an object or component
        // cloned later. The clone joins a parent or world only afterwards, with its designer
        // fields already filled.
        foreach (var (original, copy) in map)
            if (original is Component oc) DesignerFields.CopyAll(oc, (Component)copy, map);

        var world = parent?.World ?? template.World ?? World.CurrentOrNull;
        if (parent is not null) clone.SetParent(parent);
        else world?.AddRootAndAdopt(clone);
        return clone;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name)
        {
            _activeSelf = source._activeSelf,
            _localPosition = source._localPosition,
            _localRotation = source._localRotation,
            _localScale = source._localScale,
        };
        map[source] = copy;
        foreach (var c in source._components)
        {
            if (c.IsDestroyedState) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            // Set before SceneObject, so the setter finds no object and reports nothing to a
            // world.
            cc.Enabled = c.Enabled;
            cc.SceneObject = copy;
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source._children)
        {
            var cc = CloneTree(child, map);
            // Links both ends directly; SetParent would run its checks and raise events for a tree
            // still being built.
            cc.Parent = copy;
            copy._children.Add(cc);
        }
        return copy;
    }

    /// <summary>Destroys the object and its children now: deactivation and destroy moments run at once.</summary>
    public void Destroy()
    {
        if (!Exists) return;
        if (World is not null) World.DestroyObject(this);
        else MarkDestroyedTree();
    }

    internal void MarkDying() => _dying = true;

    internal void MarkDestroyedTree()
    {
        // Only flags change, children before parents; the child and component lists stay as they
        // are.
        foreach (var child in _children) child.MarkDestroyedTree();
        foreach (var c in _components) c.IsDestroyedState = true;
        Exists = false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.ChildrenChanged?.Invoke(Parent);
            Parent = null;
        }
    }
}
