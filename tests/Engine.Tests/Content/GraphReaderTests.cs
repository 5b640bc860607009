/*
 * Checks how JSON becomes a node graph: the order of nodes and connections, designer fields,
 * loading through Assets, and the wording of faults. The small graph and node types declared first
 * are the ones the JSON names, and the test class registers them in its constructor, before
 * anything is parsed. The same GRAPH text is parsed directly in one test and loaded from a file in
 * another.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class StoryGraph : NodeGraph
{
    [Designer] public int _chapter;
}

public sealed class StepNode : GraphNode
{
#pragma warning disable CS0169
    [InputPort] private int _inputs;
    [OutputPort] private int _outputs;
#pragma warning restore CS0169
    [Designer] public string? _text;
    /// <summary>
    /// Filled from an asset path in the JSON, such as "Graphs/Node.json", and not from a node of
    /// the same graph.
    /// </summary>
    [Designer] public StepNode? _shortcut;
    /// <summary>
    /// Lets a test show that Init ran exactly once per node.
    /// </summary>
    public int InitCount;

    public override void Init() => InitCount++;
}

public sealed class NoteNode : GraphNode
{
    /// <summary>
    /// The null! only quiets the compiler: the field stays null when the JSON leaves it out, which
    /// is the fault that Required reports.
    /// </summary>
    [Designer, Required] public StoryGraph _story = null!;
}

public sealed class GraphReaderTests : IDisposable
{
    private readonly TempContent _content = new();

    public GraphReaderTests()
    {
        // Runs again for each test case, so registering the same type repeatedly has to be
        // harmless.
        ContentTypes.RegisterAsset(typeof(StoryGraph));
        ContentTypes.RegisterNode(typeof(StepNode));
        ContentTypes.RegisterNode(typeof(NoteNode));
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Outputs name their targets by index or by key, and may point forward: "left", 2 and "right"
    /// of node 0 mean nodes 1, 2 and 4. Node 4 leads back to node 0, so the graph has a cycle that
    /// the reader must cope with.
    /// </summary>
    private const string GRAPH = """
        { "type": "StoryGraph", "fields": { "_chapter": 2 },
          "nodes": [
            { "type": "StepNode", "fields": { "_text": "zero" }, "outputs": ["left", 2, "right"] },
            { "key": "left", "type": "StepNode", "outputs": [3] },
            { "type": "StepNode", "outputs": [3] },
            { "type": "StepNode", "fields": { "_text": "three" } },
            { "key": "right", "type": "StepNode", "outputs": [3, 0] },
          ] }
        """;

    [Fact]
    public void Nodes_keep_their_order_and_connections_their_authored_order()
    {
        var graph = _content.Collect(() => GraphReader.Parse<StoryGraph>(GRAPH))!;

        Assert.True(_content.Report.IsClean, _content.Report.ToString());
        Assert.Equal(2, graph._chapter);
        Assert.Equal(5, graph.NodeCount);
        var start = graph.Nodes[0];
        var outputs = start.GetOutputPort(GraphReader.OUTPUTS)!;
        Assert.Equal([1, 2, 4], outputs.Connections.Select(p => graph.IndexOf(p.Node)));
        // Connection is the first of the connections, so the authored order decides which node it
        // gives.
        Assert.Same(graph.Nodes[1], outputs.Connection!.Node);
        // Inputs come in the order of the nodes before them, then of their outputs.
        var merge = graph.Nodes[3].GetInputPort(GraphReader.INPUTS)!;
        Assert.Equal([1, 2, 4], merge.Connections.Select(p => graph.IndexOf(p.Node)));
        // Only node 4 leads back to the start.
        Assert.Equal([4], start.GetInputPort(GraphReader.INPUTS)!.Connections.Select(p => graph.IndexOf(p.Node)));
        Assert.Null(graph.Nodes[3].GetOutputPort(GraphReader.OUTPUTS)!.Connection);
        Assert.Equal(["_inputs", "_outputs"], start.Ports.Select(p => p.Name));
        Assert.All(graph.Nodes, n => Assert.Equal(1, ((StepNode)n).InitCount));
        // An index outside the graph gives null instead of an exception, both one past the last
        // node and below zero.
        Assert.Null(graph.GetNode(5));
        Assert.Null(graph.GetNode(-1));
        Assert.Equal(-1, graph.IndexOf(new StepNode()));
    }

    [Fact]
    public void A_graph_asset_loads_once_per_path_and_its_nodes_may_refer_to_other_graphs_nodes()
    {
        _content.Write("Graphs/A.json", GRAPH)
            .Write("Graphs/Node.json", """{ "type": "StepNode", "fields": { "_text": "alone" } }""")
            .Write("Graphs/B.json", """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode", "fields": { "_shortcut": "Graphs/Node.json" } } ] }""");

        var a = Assets.Load<StoryGraph>("Graphs/A.json");
        var b = Assets.Load<StoryGraph>("Graphs/B.json")!;

        Assert.Same(a, Assets.Load<StoryGraph>("Graphs/A.json"));
        // The asset's name is its file name without folder and extension.
        Assert.Equal("A", a!.AssetName);
        var alone = ((StepNode)b.Nodes[0])._shortcut!;
        Assert.Equal("alone", alone._text);
        // A node loaded from a file of its own belongs to no graph.
        Assert.Null(alone.Graph);
        // The reference inside B.json and a direct load share one instance per path, so a change
        // made through one is seen through the other.
        Assert.Same(alone, Assets.Load<StepNode>("Graphs/Node.json"));
    }

    /// <summary>
    /// Pairs of faulty JSON and the full message expected for it. A node is named by its index, its
    /// key if it has one, and its type, as in node 1 "k" (StepNode). The texts begin with
    /// graph.json although the test passes no file name.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "type": "StoryGraph", "nodes": [ { "type": "Mystery" } ] }""", "graph.json: node 0 (Mystery): unknown node type \"Mystery\"" },
        { """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode", "outputs": [4] } ] }""", "graph.json: node 0 (StepNode): output 4 names no node" },
        { """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode", "outputs": ["nowhere"] } ] }""", "graph.json: node 0 (StepNode): output \"nowhere\" names no node" },
        { """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode", "outputs": { "_exits": [0] } } ] }""", "graph.json: node 0 (StepNode): StepNode has no output port \"_exits\"" },
        { """{ "type": "StoryGraph", "nodes": [ { "key": "k", "type": "StepNode" }, { "key": "k", "type": "StepNode" } ] }""", "graph.json: node 1 \"k\" (StepNode): the key \"k\" is also used by node 0" },
        { """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode", "fields": { "_txt": "a" } } ] }""", "graph.json: node 0 (StepNode): StepNode has no designer field \"_txt\"" },
        { """{ "type": "StoryGraph", "nodes": [ { "type": "StepNode" }, { "type": "NoteNode" } ] }""", "graph.json: node 1 (NoteNode): _story is a required reference of NoteNode and is not set" },
        { """{ "type": "StepNode", "nodes": [] }""", "graph.json: \"type\" must name a StoryGraph" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_reported_with_the_file_and_the_node(string json, string expected)
    {
        _content.Collect(() => GraphReader.Parse<StoryGraph>(json));
        // The message must match in full, so rewording one in the reader means changing its row;
        // other problems may stand beside it.
        Assert.Contains(_content.Report.Problems, p => p.ToString() == expected);
    }
}
