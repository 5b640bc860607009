namespace Engine.Content;

/// <summary>
/// A walk through a graph that steps on in one loop rather than by calls that nest, however many nodes in a row
/// go on at once. More steps in one go than the graph has nodes can only go round a cycle (the content check
/// refuses those): the walk then stops, with its owner's error.
/// </summary>
public sealed class GraphWalk
{
    private bool _walking;
    private bool _again;

    /// <summary>
    /// Runs <paramref name="step"/> while it returns true. After as many steps as the graph has nodes and one
    /// more, <paramref name="cycle"/> runs in place of the next step and the walk stops.
    /// </summary>
    public static void Run(NodeGraph? graph, Func<bool> step, Action cycle)
    {
        for (var left = graph?.NodeCount ?? 0; ; left--)
        {
            if (left < 0)
            {
                cycle();
                return;
            }
            if (!step()) return;
        }
    }

    /// <summary>
    /// Asks for one more step. Outside a walk it starts one; from inside a step (a node that goes on at once) the
    /// walk takes it when the current step returns. The walk ends after a step that asked for none.
    /// </summary>
    public void StepOn(NodeGraph? graph, Action step, Action cycle)
    {
        _again = true;
        if (_walking) return;
        _walking = true;
        try
        {
            Run(graph, () =>
            {
                _again = false;
                step();
                return _again;
            }, cycle);
        }
        finally
        {
            _walking = false;
        }
    }
}
