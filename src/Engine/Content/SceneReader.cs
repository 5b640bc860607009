using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Reads scene and prefab files into scene objects (not yet in a world). A file:
/// <code>
/// { "objects": [ { "name": "Canvas", "active": true?, "position": [x, y, z]?, "rotation": [x, y, z]? (degrees),
///                  "scale": [x, y, z]?, "components": [ { "type": "Block", "enabled": true?, "fields": { ... } } ],
///                  "children": [ ... ] },
///                { "prefab": "Prefabs/Row.json", "name"?, "active"?, ..., "components"?, "children"? } ] }
/// </code>
/// A prefab file holds one object. A prefab entry builds a fresh copy of that object, then applies what the
/// entry adds. Scene references ("Root/Child") start at the file's own objects; a prefab's at its object.
/// </summary>
public static class SceneReader
{
    private static Dictionary<string, SceneObject> Templates => EngineState.Current.PrefabTemplates;
    private static readonly HashSet<string> Building = new(StringComparer.Ordinal);

    /// <summary>Reads a scene file below the content folder; its root objects, or none when the file is missing or broken.</summary>
    public static List<SceneObject>? Load(string path)
    {
        path = Assets.Normalize(path);
        var full = Assets.FullPath(path);
        if (!File.Exists(full))
        {
            ContentDiagnostics.Report(path, "", "does not exist");
            return null;
        }
        return Parse(File.ReadAllText(full), path);
    }

    /// <summary>Reads scene text (tests build small scenes this way); faults are reported against <paramref name="file"/>.</summary>
    public static List<SceneObject>? Parse(string json, string file = "scene.json")
    {
        using var doc = ContentJson.Parse(json, file);
        if (doc is null) return null;
        if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            ContentDiagnostics.Report(file, "", "needs an \"objects\" list");
            return null;
        }
        var context = new ReadContext(file, "", new SceneScope(), new List<Action>());
        foreach (var item in objects.EnumerateArray())
        {
            var obj = BuildObject(item, null, context);
            if (obj is not null) context.Scope!.Roots.Add(obj);
        }
        context.Complete();
        return context.Scope!.Roots.ToList();
    }

    /// <summary>The template object of a prefab file, read once per path; code copies it with
    /// <see cref="SceneObject.Instantiate"/>. Scene objects read from files never share it.</summary>
    public static SceneObject? Template(string path)
    {
        path = Assets.Normalize(path);
        lock (Templates)
            if (Templates.TryGetValue(path, out var cached) && cached.Exists) return cached;
        var built = BuildPrefab(path, null);
        if (built is not null)
            lock (Templates) Templates[path] = built;
        return built;
    }

    /// <summary>Forgets the prefab templates (tests that switch content folders).</summary>
    public static void ClearTemplates()
    {
        lock (Templates) Templates.Clear();
    }

    private static SceneObject? BuildPrefab(string path, ReadContext? from)
    {
        var full = Assets.FullPath(path);
        if (!File.Exists(full))
        {
            if (from is not null) from.Report($"prefab {path} does not exist");
            else ContentDiagnostics.Report(path, "", "does not exist");
            return null;
        }
        lock (Building)
            if (!Building.Add(path))
            {
                (from ?? ReadContext.ForFile(path)).Report($"prefab {path} contains itself");
                return null;
            }
        try
        {
            using var doc = ContentJson.Parse(File.ReadAllText(full), path);
            if (doc is null) return null;
            if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array ||
                objects.GetArrayLength() != 1)
            {
                ContentDiagnostics.Report(path, "", "a prefab needs an \"objects\" list with exactly one object");
                return null;
            }
            var context = new ReadContext(path, "", new SceneScope(), new List<Action>());
            var obj = BuildObject(objects[0], null, context);
            if (obj is null) return null;
            context.Scope!.Roots.Add(obj);
            context.Complete();
            return obj;
        }
        finally
        {
            lock (Building) Building.Remove(path);
        }
    }

    private static SceneObject? BuildObject(JsonElement item, SceneObject? parent, ReadContext context)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            context.Report("an object entry must be a JSON object");
            return null;
        }
        SceneObject obj;
        var prefab = ContentJson.GetString(item, "prefab");
        var name = ContentJson.GetString(item, "name");
        if (prefab is not null)
        {
            var built = BuildPrefab(Assets.Normalize(prefab), context.At(Where(parent, name ?? prefab)));
            if (built is null) return null;
            obj = built;
            if (name is not null) obj.Name = name;
        }
        else
        {
            if (name is null)
            {
                context.At(Where(parent, "?")).Report("an object needs a \"name\"");
                return null;
            }
            obj = new SceneObject(name);
        }
        if (parent is not null) obj.SetParent(parent);
        var at = context.At(obj.Path);

        if (item.TryGetProperty("active", out var active))
            ValueReader.Read(typeof(bool), active, at, "active", v => obj.SetActive((bool)v!));
        if (item.TryGetProperty("position", out var position))
            ValueReader.Read(typeof(Vector3), position, at, "position", v => obj.LocalPosition = (Vector3)v!);
        if (item.TryGetProperty("scale", out var scale))
            ValueReader.Read(typeof(Vector3), scale, at, "scale", v => obj.LocalScale = (Vector3)v!);
        if (item.TryGetProperty("rotation", out var rotation))
            ValueReader.Read(typeof(Vector3), rotation, at, "rotation", v =>
            {
                var d = (Vector3)v! * (MathF.PI / 180f);
                obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
            });

        if (item.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) at.Report("\"components\" must be a list");
            else
                foreach (var entry in components.EnumerateArray()) AddComponent(obj, entry, at);
        }
        if (item.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) at.Report("\"children\" must be a list");
            else
                foreach (var child in children.EnumerateArray()) BuildObject(child, obj, context);
        }
        return obj;
    }

    private static void AddComponent(SceneObject obj, JsonElement entry, ReadContext at)
    {
        var typeName = ContentJson.GetString(entry, "type");
        if (typeName is null)
        {
            at.Report("a component needs a \"type\"");
            return;
        }
        var type = ContentTypes.FindComponent(typeName, out var fault);
        if (type is null)
        {
            at.Report(fault!);
            return;
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        if (entry.TryGetProperty("enabled", out var enabled))
            ValueReader.Read(typeof(bool), enabled, at, "enabled", v => component.Enabled = (bool)v!);
        obj.AddComponent(component);
        var fieldsAt = at.At($"{obj.Path} ({type.Name})");
        if (entry.TryGetProperty("fields", out var fields)) ValueReader.ReadFields(component, fields, fieldsAt);
        fieldsAt.CheckRequiredLater(component);
    }

    private static string Where(SceneObject? parent, string name) => parent is null ? name : parent.Path + "/" + name;
}
