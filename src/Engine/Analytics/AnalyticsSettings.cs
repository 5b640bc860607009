using System.Text.Json;

namespace Engine.Analytics;

/// <summary>The first analytics service's authored start-up settings (content/Settings/analytics.json).</summary>
public sealed class AnalyticsSettings
{
    public string ApiKey { get; init; } = "";
    public bool DebugLogging { get; init; }
    public bool TrackSessions { get; init; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "Settings", "analytics.json");

    private static AnalyticsSettings? _current;

    /// <summary>The settings loaded from <see cref="DefaultPath"/> on first use; tests may replace them.</summary>
    public static AnalyticsSettings Current
    {
        get => _current ??= Load(DefaultPath);
        set => _current = value;
    }

    /// <summary>Reads the settings; a missing or broken file is logged and gives empty settings.</summary>
    public static AnalyticsSettings Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = doc.RootElement;
            return new AnalyticsSettings
            {
                ApiKey = root.TryGetProperty("apiKey", out var key) && key.ValueKind == JsonValueKind.String ? key.GetString()! : "",
                DebugLogging = root.TryGetProperty("debugLogging", out var log) && log.ValueKind == JsonValueKind.True,
                TrackSessions = root.TryGetProperty("trackSessions", out var track) && track.ValueKind == JsonValueKind.True,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error("Analytics settings {0} cannot be read: {1}", path, e.Message);
            return new AnalyticsSettings();
        }
    }
}
