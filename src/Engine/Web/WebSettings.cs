using System.Text.Json;
using Engine.Content;

namespace Engine.Web;

/// <summary>The authored web settings (content/Settings/web.json): the time server and the request time-out.</summary>
public sealed class WebSettings
{
    /// <summary>Any server that answers a GET with a "Date" header.</summary>
    public string TimeServerUrl { get; init; } = "";

    public TimeSpan Timeout { get; init; } = WebRequest.DEFAULT_TIMEOUT;

    public static string DefaultPath => ContentJson.SettingsPath("web.json");

    /// <summary>Loaded from <see cref="DefaultPath"/> on first use; tests point it at a loopback server.</summary>
    public static WebSettings Current { get => EngineState.Current.WebSettings ??= Load(DefaultPath); set => EngineState.Current.WebSettings = value; }

    /// <summary>Reads the settings; a missing or broken file is logged and gives empty settings.</summary>
    public static WebSettings Load(string path) =>
        ContentJson.ReadSettings(path, "Web", root =>
        {
            var url = ContentJson.GetString(root, "timeServer") ?? "";
            var timeout = root.TryGetProperty("timeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number && t.GetDouble() > 0
                ? TimeSpan.FromSeconds(t.GetDouble())
                : WebRequest.DEFAULT_TIMEOUT;
            if (url.Length == 0) Log.Error("Web settings {0} name no time server", path);
            return new WebSettings { TimeServerUrl = url, Timeout = timeout };
        }, () => new WebSettings());
}
