/*
 * Turns the text of a JSON asset file into an object of the type it names, or reports the fault
 * and returns null. Once the type is found and fits the request, the object is created, filled by
 * GraphReader or ValueReader, and finished by the work queued in the ReadContext.
 */
using System.Text.Json;

namespace Engine.Content;

/// <summary>Reads a JSON asset file: {"type": name, "fields": {...}} and, for graphs, "nodes".</summary>
internal static class JsonAssetReader
{
    public static object? Read(string path, string text, Type requested)
    {
        using var doc = ContentJson.Parse(text, path);
        if (doc is null) return null;
        var root = doc.RootElement;
        var typeName = ContentJson.GetString(root, "type");
        if (typeName is null)
        {
            ContentDiagnostics.Report(path, "", "has no \"type\"");
            return null;
        }
        var type = ContentTypes.FindLoadable(typeName, out var fault);
        if (type is null)
        {
            ContentDiagnostics.Report(path, "", fault!);
            return null;
        }
        if (!requested.IsAssignableFrom(type))
        {
            ContentDiagnostics.Report(path, "", $"is a {type.Name}, not a {requested.Name}");
            return null;
        }

        var asset = Activator.CreateInstance(type, nonPublic: true)!;
        if (asset is Asset a)
        {
            a.AssetName = Path.GetFileNameWithoutExtension(path);
            a.AssetPath = path;
        }
        // Remembered while still empty, because reading the fields below can load further assets
        // before this one is complete.
        Assets.Remember(path, asset);
        var context = ReadContext.ForFile(path);
        if (asset is NodeGraph graph) GraphReader.Populate(graph, root, context);
        else if (root.TryGetProperty("fields", out var fields)) ValueReader.ReadFields(asset, fields, context);
        context.CheckRequiredLater(asset);
        context.Complete();
        // Init comes after Complete, so the node starts with its fields read and its queued work
        // done.
        if (asset is GraphNode node) node.Init();
        return asset;
    }
}
