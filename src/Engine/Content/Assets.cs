using System.Text.Json;
using Engine.Audio;
using Engine.Rendering;
using Engine.Skeletons;

namespace Engine.Content;

/// <summary>
/// Authored assets below the content folder, by path ("Chats/Mia.json") or all of a type from a folder in
/// ordinal order of their paths; one instance per path. JSON assets name their type in "type" (an asset or
/// node class registered in <see cref="ContentTypes"/>); pictures, skeletons and other files come from
/// loaders registered by type.
/// </summary>
public static class Assets
{
    public const string CONTENT_FOLDER = "content";

    private static readonly Dictionary<Type, FileLoader> Loaders = new();

    private static Dictionary<string, object> Cache => EngineState.Current.AssetCache;
    private static HashSet<string> Failed => EngineState.Current.FailedAssets;

    static Assets()
    {
        RegisterLoader(path => PngTexture.FromFile(path), ".png");
        RegisterLoader(SkeletonDataAsset.FromFile, ".json");
        RegisterLoader(AudioClip.Load, ".wav", ".ogg");
    }

    /// <summary>The content folder: "content" beside the program unless set.</summary>
    public static string Root
    {
        get => EngineState.Current.ContentRoot ??= Path.Combine(AppContext.BaseDirectory, CONTENT_FOLDER);
        set
        {
            EngineState.Current.ContentRoot = Path.GetFullPath(value);
            Clear();
        }
    }

    /// <summary>Forgets every loaded asset (tests and tools that switch content folders).</summary>
    public static void Clear()
    {
        lock (Cache)
        {
            Cache.Clear();
            Failed.Clear();
        }
    }

    /// <summary>Loads files of <typeparamref name="T"/> with the given extensions through the loader (a full path in).</summary>
    public static void RegisterLoader<T>(Func<string, T> load, params string[] extensions) where T : class
    {
        lock (Loaders) Loaders[typeof(T)] = new FileLoader(path => load(path), extensions);
    }

    /// <summary>True for types that can be loaded by path.</summary>
    public static bool CanLoad(Type type) =>
        typeof(Asset).IsAssignableFrom(type) || typeof(GraphNode).IsAssignableFrom(type) || FindLoader(type) is not null;

    public static T? Load<T>(string path) where T : class => Load(typeof(T), path, null, null) as T;

    public static object? Load(Type type, string path) => Load(type, path, null, null);

    /// <summary>Every asset of the type in the folder and its subfolders, ordinal by path. Files of other
    /// types are passed over; broken ones are reported.</summary>
    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        var loader = FindLoader(typeof(T));
        var extensions = loader?.Extensions ?? [".json"];
        foreach (var path in Files(folder, extensions))
        {
            if (loader is null && !IsJsonOfType(path, typeof(T))) continue;
            if (Load(typeof(T), path, null, null) is T asset) result.Add(asset);
        }
        return result;
    }

    /// <summary>Paths below the content folder of the files in a folder with one of the extensions, ordinal.</summary>
    public static IReadOnlyList<string> Files(string folder, params string[] extensions)
    {
        var full = Path.Combine(Root, folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var list = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Length == 0 || extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>The type a JSON asset file names, without loading it; none when it has no readable type.</summary>
    public static Type? TypeOfFile(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(full), ContentJson.Options);
            var name = ContentJson.GetString(doc.RootElement, "type");
            return name is null ? null : ContentTypes.FindLoadable(name, out _);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    internal static object? LoadUntyped(string path, ReadContext? context, string? what)
    {
        var type = Path.GetExtension(path).Equals(".json", StringComparison.OrdinalIgnoreCase) ? TypeOfFile(path) : LoaderTypeForExtension(path);
        if (type is null && !File.Exists(FullPath(path)))
        {
            Report(path, context, what, "does not exist");
            return null;
        }
        if (type is null)
        {
            Report(path, context, what, "has no known asset type");
            return null;
        }
        return Load(type, path, context, what);
    }

    internal static object? Load(Type type, string path, ReadContext? context, string? what)
    {
        var key = Normalize(path);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                if (type.IsInstanceOfType(cached)) return cached;
                Report(key, context, what, $"is a {cached.GetType().Name}, not a {type.Name}");
                return null;
            }
            if (Failed.Contains(key)) return null;
        }

        var full = FullPath(key);
        if (!File.Exists(full))
        {
            Report(key, context, what, "does not exist");
            MarkFailed(key);
            return null;
        }

        var loader = FindLoader(type);
        if (loader is not null)
        {
            try
            {
                var loaded = loader.Load(full);
                lock (Cache) Cache[key] = loaded;
                return loaded;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or FormatException or ArgumentException or UnauthorizedAccessException)
            {
                ContentDiagnostics.Report(key, "", $"cannot be loaded as {type.Name}: {e.Message}");
                MarkFailed(key);
                return null;
            }
        }
        if (!typeof(Asset).IsAssignableFrom(type) && !typeof(GraphNode).IsAssignableFrom(type) && type != typeof(object))
        {
            Report(key, context, what, $"no loader reads {type.Name}");
            return null;
        }
        var asset = JsonAssetReader.Read(key, File.ReadAllText(full), type);
        if (asset is null) MarkFailed(key);
        return asset;
    }

    /// <summary>Keeps an asset under its path before its fields are read, so assets that refer to each other resolve.</summary>
    internal static void Remember(string path, object asset)
    {
        lock (Cache) Cache[path] = asset;
    }

    internal static void Forget(string path)
    {
        lock (Cache) Cache.Remove(path);
    }

    /// <summary>Everything loaded so far, by path, ordinal.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Loaded()
    {
        List<KeyValuePair<string, object>> list;
        lock (Cache) list = Cache.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>The path an asset was loaded from; none for assets not loaded here.</summary>
    public static string? PathOf(object asset)
    {
        if (asset is Asset a) return a.AssetPath;
        lock (Cache)
            foreach (var (path, value) in Cache)
                if (ReferenceEquals(value, asset)) return path;
        return null;
    }

    public static string FullPath(string path) => Path.Combine(Root, Normalize(path));

    internal static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    private static void MarkFailed(string key)
    {
        lock (Cache) Failed.Add(key);
    }

    private static void Report(string path, ReadContext? context, string? what, string message)
    {
        if (context is not null) context.Report($"{what}: asset {path} {message}");
        else ContentDiagnostics.Report(path, "", message);
    }

    private static bool IsJsonOfType(string path, Type type)
    {
        var fileType = TypeOfFile(path);
        if (fileType is null)
        {
            // Broken or untyped files are loaded so that their fault is reported.
            return true;
        }
        return type.IsAssignableFrom(fileType);
    }

    private static FileLoader? FindLoader(Type type)
    {
        lock (Loaders) return Loaders.GetValueOrDefault(type);
    }

    private static Type? LoaderTypeForExtension(string path)
    {
        var ext = Path.GetExtension(path);
        lock (Loaders)
            foreach (var (type, loader) in Loaders)
                if (loader.Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase) && !ext.Equals(".json", StringComparison.OrdinalIgnoreCase))
                    return type;
        return null;
    }

    private sealed record FileLoader(Func<string, object> Load, string[] Extensions);
}
