namespace Engine.Web;

/// <summary>The outcome of a web request: an empty <see cref="Error"/> means it succeeded.</summary>
public sealed class WebResponse
{
    private readonly Dictionary<string, string> _headers;

    internal WebResponse(int statusCode, string error, Dictionary<string, string> headers)
    {
        StatusCode = statusCode;
        Error = error;
        _headers = headers;
    }

    /// <summary>The HTTP status, 0 when no response arrived.</summary>
    public int StatusCode { get; }

    /// <summary>Why the request failed (no connection, time-out, an error status); empty on success.</summary>
    public string Error { get; }

    public bool Succeeded => Error.Length == 0;

    /// <summary>Response headers by case-insensitive name; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers => _headers;

    public string? GetHeader(string name) => _headers.GetValueOrDefault(name);

    internal static WebResponse Failed(string error, int status = 0, Dictionary<string, string>? headers = null) =>
        new(status, error, headers ?? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
}
