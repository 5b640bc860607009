using System.Text.Json;

namespace Engine.Web;

/// <summary>The authored web settings (content/Settings/web.json): the time server and the request time-out.</summary>
public sealed class WebSettings
{
    /// <summary>Any server that answers a GET with a "Date" header.</summary>
    public string TimeServerUrl { get; init; } = "";

    public TimeSpan Timeout { get; init; } = WebRequest.DEFAULT_TIMEOUT;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "Settings", "web.json");

    private static WebSettings? _current;

    /// <summary>Loaded from <see cref="DefaultPath"/> on first use; tests point it at a loopback server.</summary>
    public static WebSettings Current
    {
        get => _current ??= Load(DefaultPath);
        set => _current = value;
    }

    public static WebSettings Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = doc.RootElement;
            var url = root.TryGetProperty("timeServer", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : "";
            var timeout = root.TryGetProperty("timeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number && t.GetDouble() > 0
                ? TimeSpan.FromSeconds(t.GetDouble())
                : WebRequest.DEFAULT_TIMEOUT;
            if (url.Length == 0) Log.Error("Web settings {0} name no time server", path);
            return new WebSettings { TimeServerUrl = url, Timeout = timeout };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error("Web settings {0} cannot be read: {1}", path, e.Message);
            return new WebSettings();
        }
    }
}
