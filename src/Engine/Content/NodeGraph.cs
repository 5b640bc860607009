namespace Engine.Content;

/// <summary>An authored graph: an ordered node list. A node's position in the list is its saved identity.</summary>
public abstract class NodeGraph : Asset
{
    private readonly List<GraphNode> _nodes = new();

    public IReadOnlyList<GraphNode> Nodes => _nodes;
    public int NodeCount => _nodes.Count;

    /// <summary>The node at a position; none outside the list.</summary>
    public GraphNode? GetNode(int index) => index >= 0 && index < _nodes.Count ? _nodes[index] : null;

    /// <summary>The node at a position when it is a <typeparamref name="T"/>; none otherwise.</summary>
    public T? GetNode<T>(int index) where T : class => GetNode(index) as T;

    /// <summary>The node's position in the list; -1 when it is not in it.</summary>
    public int IndexOf(GraphNode node) => node.Graph == this ? node.PositionInGraph : -1;

    public T AddNode<T>(T node) where T : GraphNode
    {
        if (node.Graph is not null) throw new InvalidOperationException("The node already belongs to a graph.");
        node.Graph = this;
        node.PositionInGraph = _nodes.Count;
        _nodes.Add(node);
        return node;
    }

    public void RemoveNode(GraphNode node)
    {
        if (node.Graph != this) return;
        foreach (var port in node.Ports)
            foreach (var other in port.Connections.ToArray()) port.Disconnect(other);
        _nodes.RemoveAt(node.PositionInGraph);
        node.Graph = null;
        node.PositionInGraph = -1;
        for (var i = 0; i < _nodes.Count; i++) _nodes[i].PositionInGraph = i;
    }
}
