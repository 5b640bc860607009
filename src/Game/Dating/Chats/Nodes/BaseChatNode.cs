using Engine;
using Engine.Content;
using Utility;

namespace Dating.Chats.Nodes;

/// <summary>A node of a chat graph: an id that saves refer to, the bond points it gives, and its place in the story.</summary>
public abstract class BaseChatNode : GraphNode
{
    [Designer] private uint _id;
#pragma warning disable CS0169 // The port fields only declare the ports.
    [InputPort] private int _inputs;
    [OutputPort] private int _outputs;
#pragma warning restore CS0169
    [Designer] private int _bondValue;

    public uint ID => _id;

    public int BoundValue => _bondValue;

    /// <summary>The chat node at the first connection of "_outputs"; none without one.</summary>
    public BaseChatNode? NextNode => GetOutputPort(Utils.OUTPUTS)?.Connection?.Node as BaseChatNode;

    /// <summary>The chat node at the first connection of "_inputs"; none without one.</summary>
    public BaseChatNode? PreviousNode => GetInputPort(Utils.INPUTS)?.Connection?.Node as BaseChatNode;

    /// <summary>The position in the graph's node list; -1 outside it.</summary>
    public int Index => Graph?.IndexOf(this) ?? -1;
}
