using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The shared look of the screens: named values (colours, radii, paddings, font sizes) in
/// content/Theme.json, which any designer field takes as <c>{"$theme": "name"}</c>. The file is
/// <c>{ "values": { "accent": "#FF4F7A", "bubble.radius": 44 } }</c>; a value may be anything the field's
/// type reads from JSON. Read once per content folder.
/// </summary>
public static class Theme
{
    public const string FILE = "Theme.json";

    private static readonly object Gate = new();
    private static string? _loadedRoot;
    private static JsonDocument? _document;

    /// <summary>The named value, or none when the theme lacks it (or has no readable file).</summary>
    public static bool TryGet(string name, out JsonElement value)
    {
        lock (Gate)
        {
            if (_loadedRoot != Assets.Root)
            {
                _document?.Dispose();
                _document = null;
                _loadedRoot = Assets.Root;
                var full = Assets.FullPath(FILE);
                if (File.Exists(full)) _document = ContentJson.Parse(File.ReadAllText(full), FILE);
            }
            if (_document is not null && _document.RootElement.ValueKind == JsonValueKind.Object &&
                _document.RootElement.TryGetProperty("values", out var values) && values.ValueKind == JsonValueKind.Object &&
                values.TryGetProperty(name, out var found))
            {
                value = found.Clone();
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>Reads the theme again on next use (tests and tools that rewrite it).</summary>
    public static void Reload()
    {
        lock (Gate) _loadedRoot = null;
    }
}
