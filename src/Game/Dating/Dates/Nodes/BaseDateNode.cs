/*
 * Base of the date's nodes, giving each an input and an output port.
 */
using Engine.Content;

namespace Dating.Dates.Nodes;

public abstract class BaseDateNode : GraphNode
{
#pragma warning disable CS0169 // The port fields only declare the ports.
    [InputPort] private int _inputs;
    [OutputPort] private int _outputs;
#pragma warning restore CS0169
}
