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
}
