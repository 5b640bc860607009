namespace Engine.Content;

/// <summary>
/// A named port of a graph node. Its connections are the ports at their other ends, in the order in which
/// they were made: an output's are inputs of the following nodes, an input's are outputs of the preceding ones.
/// </summary>
public sealed class NodePort
{
    private readonly List<NodePort> _connections = new();

    internal NodePort(GraphNode node, string name, PortDirection direction)
    {
        Node = node;
        Name = name;
        Direction = direction;
    }

    public string Name { get; }
    public GraphNode Node { get; }
    public PortDirection Direction { get; }
    public bool IsInput => Direction == PortDirection.Input;
    public bool IsOutput => Direction == PortDirection.Output;

    /// <summary>The first connection; none when the port has no connection.</summary>
    public NodePort? Connection => _connections.Count > 0 ? _connections[0] : null;

    public IReadOnlyList<NodePort> Connections => _connections;
    public int ConnectionCount => _connections.Count;
    public bool IsConnected => _connections.Count > 0;

    public NodePort GetConnection(int index) => _connections[index];

    /// <summary>Connects an output port to an input port (either way round); a second identical connection is refused.</summary>
    public void Connect(NodePort other)
    {
        if (other.Direction == Direction) throw new InvalidOperationException($"Cannot connect two {Direction} ports ({Name}, {other.Name}).");
        if (_connections.Contains(other)) return;
        var (output, input) = IsOutput ? (this, other) : (other, this);
        output._connections.Add(input);
        input._connections.Add(output);
        output.Node.OnCreateConnection(output, input);
        input.Node.OnCreateConnection(output, input);
    }

    public void Disconnect(NodePort other)
    {
        if (!_connections.Remove(other)) return;
        other._connections.Remove(this);
        Node.OnRemoveConnection(this);
        other.Node.OnRemoveConnection(other);
    }

    public override string ToString() => $"{Node.GetType().Name}.{Name}";
}
