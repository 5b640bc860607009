/*
 * Pins how GraphWalk limits stepping through a story graph: a walk goes on while its step asks for
 * more, up to one step beyond the node count, and then calls the cycle callback once. Run's step
 * asks by returning true, StepOn's by calling StepOn again on the same walk, so those tests share
 * one GraphWalk.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class GraphWalkTests
{
    private static StoryGraph Graph(int nodes)
    {
        var graph = new StoryGraph();
        for (var i = 0; i < nodes; i++) graph.AddNode(new StepNode());
        return graph;
    }

    [Theory]
    [InlineData(3, 2, 2, false)] // the step ends the walk itself
    [InlineData(3, 100, 4, true)] // one step more than the graph has nodes, then the cycle
    [InlineData(0, 100, 1, true)]
    public void A_walk_steps_while_its_step_goes_on_and_at_most_once_more_than_the_graph_has_nodes(int nodes, int goesOn, int steps, bool cycle)
    {
        var taken = 0;
        var cycles = 0;
        // The step numbered goesOn returns false: with 2, 1 < 2 goes on and 2 < 2 stops, giving
        // two steps.
        GraphWalk.Run(Graph(nodes), () => ++taken < goesOn, () => cycles++);
        Assert.Equal((steps, cycle ? 1 : 0), (taken, cycles));
    }

    [Fact]
    public void A_step_asked_for_from_inside_a_step_runs_after_it_in_the_same_loop()
    {
        var walk = new GraphWalk();
        var graph = Graph(10);
        var depth = 0;
        var deepest = 0;
        var taken = 0;
        void Step()
        {
            // Were the inner step run at once, inside the outer one, deepest would reach 5 instead
            // of 1.
            deepest = Math.Max(deepest, ++depth);
            if (++taken < 5) walk.StepOn(graph, Step, () => Assert.Fail("no cycle"));
            depth--;
        }

        walk.StepOn(graph, Step, () => Assert.Fail("no cycle"));

        Assert.Equal((5, 1), (taken, deepest));
    }

    [Fact]
    public void A_step_that_asks_for_itself_without_end_stops_at_the_cycle_and_the_next_walk_starts_afresh()
    {
        var walk = new GraphWalk();
        var graph = Graph(2);
        var taken = 0;
        var cycles = 0;
        void Step()
        {
            taken++;
            walk.StepOn(graph, Step, () => cycles++);
        }

        walk.StepOn(graph, Step, () => cycles++);
        // Two nodes allow three steps; the third one's request brings the cycle callback, not a
        // fourth step.
        Assert.Equal((3, 1), (taken, cycles));

        // A step that throws ends its walk; the next one is not taken for a step from inside it.
        Assert.Throws<InvalidOperationException>(() => walk.StepOn(graph, () => throw new InvalidOperationException(), () => cycles++));
        taken = 0;
        walk.StepOn(graph, () => taken++, () => cycles++);
        Assert.Equal((1, 1), (taken, cycles));
    }
}
