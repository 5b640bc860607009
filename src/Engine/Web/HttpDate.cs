using System.Globalization;

namespace Engine.Web;

/// <summary>HTTP dates ("Sun, 20 Dec 2026 14:05:37 GMT"), read strictly in the invariant culture.</summary>
public static class HttpDate
{
    /// <summary>Parses an RFC 1123 date; the result is UTC. False for anything else.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (text is not null &&
            DateTime.TryParseExact(text.Trim(), "r", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        utc = default;
        return false;
    }

    /// <summary>The earliest and the latest date a server's clock can sensibly read.</summary>
    public static readonly DateTime Earliest = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime Latest = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The response's "Date" header as UTC, when present, well formed and between <see cref="Earliest"/> and
    /// <see cref="Latest"/>: a server claiming the year 1 or 9999 is broken, and its date counts as missing.
    /// </summary>
    public static bool TryGetDate(WebResponse response, out DateTime utc) =>
        TryParse(response.GetHeader("Date"), out utc) && utc >= Earliest && utc < Latest;
}
