using System.Text.Json;

namespace Engine.Content;

/// <summary>The JSON dialect of content files: comments and trailing commas allowed.</summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a file's text; a syntax fault is reported with the file and gives none.</summary>
    public static JsonDocument? Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            ContentDiagnostics.Report(file, "", "not valid JSON: " + e.Message);
            return null;
        }
    }

    public static string? GetString(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Where the authored settings files sit: content/Settings/ beside the program.</summary>
    public static string SettingsPath(string fileName) =>
        System.IO.Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER, "Settings", fileName);

    /// <summary>
    /// Reads an authored settings file with <paramref name="read"/>; a missing or broken file is logged as
    /// "{what} settings {path} cannot be read" and gives <paramref name="fallback"/>.
    /// </summary>
    public static T ReadSettings<T>(string path, string what, Func<JsonElement, T> read, Func<T> fallback)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), Options);
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error("{0} settings {1} cannot be read: {2}", what, path, e.Message);
            return fallback();
        }
    }
}
