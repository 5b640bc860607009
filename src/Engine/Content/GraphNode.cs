using System.Reflection;

namespace Engine.Content;

/// <summary>
/// A node of a <see cref="NodeGraph"/>: designer fields set from the graph file and the ports its fields
/// declare with <see cref="InputPortAttribute"/> and <see cref="OutputPortAttribute"/>. A node also works
/// on its own, outside any graph (its position is then -1).
/// </summary>
public abstract class GraphNode
{
    private static readonly Dictionary<Type, (string Name, PortDirection Direction)[]> PortCache = new();
    private readonly NodePort[] _ports;

    protected GraphNode()
    {
        var declared = PortsOf(GetType());
        _ports = new NodePort[declared.Length];
        for (var i = 0; i < declared.Length; i++) _ports[i] = new NodePort(this, declared[i].Name, declared[i].Direction);
    }

    public NodeGraph? Graph { get; internal set; }

    internal int PositionInGraph = -1;

    public IReadOnlyList<NodePort> Ports => _ports;
    public IEnumerable<NodePort> Inputs => _ports.Where(p => p.IsInput);
    public IEnumerable<NodePort> Outputs => _ports.Where(p => p.IsOutput);

    public NodePort? GetPort(string name)
    {
        foreach (var p in _ports)
            if (p.Name == name) return p;
        return null;
    }

    public NodePort? GetInputPort(string name) => GetPort(name) is { IsInput: true } p ? p : null;
    public NodePort? GetOutputPort(string name) => GetPort(name) is { IsOutput: true } p ? p : null;

    /// <summary>Set-up once the graph holding the node is loaded and connected.</summary>
    public virtual void Init() { }

    /// <summary>The value an output port carries; nodes whose ports carry no value keep none.</summary>
    public virtual object? GetValue(NodePort port) => null;

    public virtual void OnCreateConnection(NodePort from, NodePort to) { }
    public virtual void OnRemoveConnection(NodePort port) { }

    private static (string Name, PortDirection Direction)[] PortsOf(Type type)
    {
        lock (PortCache)
        {
            if (PortCache.TryGetValue(type, out var ports)) return ports;
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            var list = new List<(string, PortDirection)>();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(InputPortAttribute), false)) list.Add((f.Name, PortDirection.Input));
                    else if (f.IsDefined(typeof(OutputPortAttribute), false)) list.Add((f.Name, PortDirection.Output));
                }
            ports = list.ToArray();
            PortCache[type] = ports;
            return ports;
        }
    }
}
