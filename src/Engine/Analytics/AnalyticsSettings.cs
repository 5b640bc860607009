using System.Text.Json;
using Engine.Content;

namespace Engine.Analytics;

/// <summary>The first analytics service's authored start-up settings (content/Settings/analytics.json).</summary>
public sealed class AnalyticsSettings
{
    public string ApiKey { get; init; } = "";
    public bool DebugLogging { get; init; }
    public bool TrackSessions { get; init; }

    public static string DefaultPath => ContentJson.SettingsPath("analytics.json");

    /// <summary>The settings loaded from <see cref="DefaultPath"/> on first use; tests may replace them.</summary>
    public static AnalyticsSettings Current { get => EngineState.Current.AnalyticsSettings ??= Load(DefaultPath); set => EngineState.Current.AnalyticsSettings = value; }

    /// <summary>Reads the settings; a missing or broken file is logged and gives empty settings.</summary>
    public static AnalyticsSettings Load(string path) =>
        ContentJson.ReadSettings(path, "Analytics", root => new AnalyticsSettings
        {
            ApiKey = ContentJson.GetString(root, "apiKey") ?? "",
            DebugLogging = root.TryGetProperty("debugLogging", out var log) && log.ValueKind == JsonValueKind.True,
            TrackSessions = root.TryGetProperty("trackSessions", out var track) && track.ValueKind == JsonValueKind.True,
        }, () => new AnalyticsSettings());
}
