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


    /// <summary>The named value, or none when the theme lacks it (or has no readable file).</summary>
    public static bool TryGet(string name, out JsonElement value)
    {
        var state = EngineState.Current;
        lock (state.ThemeGate)
        {
            if (state.ThemeRoot != Assets.Root)
            {
                state.ThemeDocument?.Dispose();
                state.ThemeDocument = null;
                state.ThemeRoot = Assets.Root;
                var full = Assets.FullPath(FILE);
                if (File.Exists(full)) state.ThemeDocument = ContentJson.Parse(File.ReadAllText(full), FILE);
            }
            if (state.ThemeDocument is { } document && document.RootElement.ValueKind == JsonValueKind.Object &&
                document.RootElement.TryGetProperty("values", out var values) && values.ValueKind == JsonValueKind.Object &&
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
        var state = EngineState.Current;
        lock (state.ThemeGate) state.ThemeRoot = null;
    }
}
