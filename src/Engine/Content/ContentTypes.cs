using System.Reflection;

namespace Engine.Content;

/// <summary>
/// The closed set of types that content files may name: components of scene objects, nodes of graphs and
/// assets. The game registers its own assemblies; a name from a file never reaches a type otherwise.
/// A type is found by its class name, or by its full name when two registered classes share one.
/// </summary>
public static class ContentTypes
{
    private static readonly TypeTable Components = new(typeof(Component));
    private static readonly TypeTable Nodes = new(typeof(GraphNode));
    private static readonly TypeTable Assets = new(typeof(Asset));

    public static void RegisterComponent(Type type) => Components.Add(type);
    public static void RegisterNode(Type type) => Nodes.Add(type);
    public static void RegisterAsset(Type type) => Assets.Add(type);

    /// <summary>Registers every concrete component, node and asset class of the assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            if (typeof(Component).IsAssignableFrom(type)) Components.Add(type);
            else if (typeof(GraphNode).IsAssignableFrom(type)) Nodes.Add(type);
            else if (typeof(Asset).IsAssignableFrom(type)) Assets.Add(type);
        }
    }

    public static Type? FindComponent(string name, out string? fault) => Components.Find(name, out fault);
    public static Type? FindNode(string name, out string? fault) => Nodes.Find(name, out fault);
    public static Type? FindAsset(string name, out string? fault) => Assets.Find(name, out fault);

    /// <summary>A node or asset type: what a JSON asset file's "type" may name.</summary>
    public static Type? FindLoadable(string name, out string? fault)
    {
        var type = Assets.Find(name, out fault);
        if (type is not null) return type;
        var node = Nodes.Find(name, out var nodeFault);
        if (node is not null) fault = null;
        else if (Nodes.IsAmbiguous(name)) fault = nodeFault;
        return node;
    }

    private sealed class TypeTable(Type baseType)
    {
        private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

        public void Add(Type type)
        {
            if (!baseType.IsAssignableFrom(type) || type.IsAbstract)
                throw new ArgumentException($"{type} is not a concrete {baseType.Name}.", nameof(type));
            lock (this)
            {
                _byFullName[type.FullName!] = type;
                if (_byName.TryGetValue(type.Name, out var existing) && existing != type) _byName[type.Name] = null;
                else _byName[type.Name] = type;
            }
        }

        /// <summary>True when two registered classes share the name and neither is named in full by it.</summary>
        public bool IsAmbiguous(string name)
        {
            lock (this) return !_byFullName.ContainsKey(name) && _byName.TryGetValue(name, out var type) && type is null;
        }

        public Type? Find(string name, out string? fault)
        {
            lock (this)
            {
                fault = null;
                if (_byFullName.TryGetValue(name, out var full)) return full;
                if (_byName.TryGetValue(name, out var type))
                {
                    if (type is null) fault = $"{KindName} type \"{name}\" is ambiguous; give its full name";
                    return type;
                }
                fault = $"unknown {KindName} type \"{name}\"";
                return null;
            }
        }

        private string KindName => baseType == typeof(Component) ? "component" : baseType == typeof(GraphNode) ? "node" : "asset";
    }
}
