using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Reads node graphs. A graph file:
/// <code>
/// { "type": "Chat", "fields": { ... },
///   "nodes": [ { "type": "PartnerMessageNode", "key": "hello"?, "fields": { ... }, "outputs": [1, "bye"] }, ... ] }
/// </code>
/// Each node's "outputs" lists, in order, the nodes (by position or key) that its "_outputs" port leads to;
/// { "portName": [...] } names other output ports. Connections enter the "_inputs" port of their target, so
/// a node's input connections come in the order of the nodes before them in the list, then of their outputs.
/// </summary>
public static class GraphReader
{
    public const string INPUTS = "_inputs";
    public const string OUTPUTS = "_outputs";

    /// <summary>Reads a graph from text (tests and tools); faults are reported against <paramref name="file"/>.</summary>
    public static T? Parse<T>(string json, string file = "graph.json") where T : NodeGraph
    {
        using var doc = ContentJson.Parse(json, file);
        if (doc is null) return null;
        var graph = Create(doc.RootElement, typeof(T), file);
        if (graph is null) return null;
        var context = ReadContext.ForFile(file);
        Populate(graph, doc.RootElement, context);
        context.Complete();
        return (T)graph;
    }

    /// <summary>A fresh copy of a graph file whose nodes refer to objects of the scene being read.</summary>
    internal static NodeGraph? LoadBound(string path, Type type, ReadContext sceneContext)
    {
        path = Assets.Normalize(path);
        var full = Assets.FullPath(path);
        if (!File.Exists(full))
        {
            sceneContext.Report($"scene graph {path} does not exist");
            return null;
        }
        using var doc = ContentJson.Parse(File.ReadAllText(full), path);
        if (doc is null) return null;
        var graph = Create(doc.RootElement, type, path);
        if (graph is null) return null;
        Populate(graph, doc.RootElement, new ReadContext(path, "", sceneContext.Scope, sceneContext.Deferred));
        return graph;
    }

    private static NodeGraph? Create(JsonElement root, Type requested, string file)
    {
        var typeName = ContentJson.GetString(root, "type");
        var type = typeName is null ? null : ContentTypes.FindAsset(typeName, out _);
        if (type is null || !typeof(NodeGraph).IsAssignableFrom(type) || !requested.IsAssignableFrom(type))
        {
            ContentDiagnostics.Report(file, "", $"\"type\" must name a {requested.Name}");
            return null;
        }
        var graph = (NodeGraph)Activator.CreateInstance(type, nonPublic: true)!;
        graph.AssetName = Path.GetFileNameWithoutExtension(file);
        graph.AssetPath = file;
        return graph;
    }

    internal static void Populate(NodeGraph graph, JsonElement root, ReadContext context)
    {
        if (root.TryGetProperty("fields", out var fields)) ValueReader.ReadFields(graph, fields, context);
        if (!root.TryGetProperty("nodes", out var nodes)) return;
        if (nodes.ValueKind != JsonValueKind.Array)
        {
            context.Report("\"nodes\" must be a list");
            return;
        }

        var items = nodes.EnumerateArray().ToArray();
        var created = new GraphNode?[items.Length];
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var typeName = ContentJson.GetString(item, "type");
            var at = context.At(NodeLabel(i, typeName, item));
            if (ContentJson.GetString(item, "key") is { } key && !keys.TryAdd(key, i))
                at.Report($"the key \"{key}\" is also used by node {keys[key]}");
            if (typeName is null)
            {
                at.Report("a node needs a \"type\"");
                continue;
            }
            var type = ContentTypes.FindNode(typeName, out var fault);
            if (type is null)
            {
                at.Report(fault!);
                continue;
            }
            var node = (GraphNode)Activator.CreateInstance(type, nonPublic: true)!;
            if (item.TryGetProperty("fields", out var nodeFields)) ValueReader.ReadFields(node, nodeFields, at);
            at.CheckRequiredLater(node);
            created[i] = node;
        }

        // A node that cannot be read is reported and left out; the nodes after it move up, so such a graph
        // must be mended before it ships (positions are what saves refer to).
        foreach (var node in created)
            if (node is not null) graph.AddNode(node);

        for (var i = 0; i < items.Length; i++)
        {
            var node = created[i];
            if (node is null || !items[i].TryGetProperty("outputs", out var outputs)) continue;
            var at = context.At(NodeLabel(i, ContentJson.GetString(items[i], "type"), items[i]));
            if (outputs.ValueKind == JsonValueKind.Array) Connect(node, OUTPUTS, outputs, created, keys, at);
            else if (outputs.ValueKind == JsonValueKind.Object)
                foreach (var port in outputs.EnumerateObject()) Connect(node, port.Name, port.Value, created, keys, at);
            else at.Report("\"outputs\" must be a list");
        }

        foreach (var node in graph.Nodes) node.Init();
    }

    private static void Connect(GraphNode node, string portName, JsonElement targets, GraphNode?[] created,
        Dictionary<string, int> keys, ReadContext at)
    {
        var port = node.GetOutputPort(portName);
        if (port is null)
        {
            at.Report($"{node.GetType().Name} has no output port \"{portName}\"");
            return;
        }
        if (targets.ValueKind != JsonValueKind.Array)
        {
            at.Report($"the connections of \"{portName}\" must be a list");
            return;
        }
        foreach (var target in targets.EnumerateArray())
        {
            var index = -1;
            if (target.ValueKind == JsonValueKind.Number && target.TryGetInt32(out var n)) index = n;
            else if (target.ValueKind == JsonValueKind.String && keys.TryGetValue(target.GetString()!, out var k)) index = k;
            if (index < 0 || index >= created.Length || created[index] is null)
            {
                at.Report($"output {target.GetRawText()} names no node");
                continue;
            }
            var input = created[index]!.GetInputPort(INPUTS);
            if (input is null)
            {
                at.Report($"node {index} has no input port \"{INPUTS}\"");
                continue;
            }
            port.Connect(input);
        }
    }

    private static string NodeLabel(int index, string? typeName, JsonElement item)
    {
        var key = ContentJson.GetString(item, "key");
        return key is null ? $"node {index} ({typeName ?? "?"})" : $"node {index} \"{key}\" ({typeName ?? "?"})";
    }
}
