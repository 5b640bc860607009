/*
 * Turns events and revenue into JSON lines in one file and keeps set-once user properties in
 * another. Event and Revenue hand Append a callback that writes their own fields; Line wraps those
 * in the shared envelope in memory, and Append then adds the finished bytes to the file. SetOnce
 * and GetUserProperty share a dictionary that LoadProperties fills on first use and refills when
 * the path changes. File and access errors are logged instead of thrown, so a failed write does
 * not stop the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Analytics;

/// <summary>
/// A local analytics service: one JSON line per event (name, parameters in order, UTC time) appended to a
/// file in the user data folder, and set-once user properties kept in a JSON file beside it.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly string _eventsFile;
    private readonly string _propertiesFile;
    /// <summary>
    /// Null until first needed; afterwards it holds the properties belonging to _propertiesPath and
    /// no other path.
    /// </summary>
    private Dictionary<string, string>? _properties;
    private string? _propertiesPath;
    /// <summary>
    /// Set by a failed append and cleared by the next successful one, so a run of failures logs a
    /// single warning.
    /// </summary>
    private bool _writeFailed;

    /// <param name="eventsFile">File name of the event lines inside the user data folder.</param>
    /// <param name="propertiesFile">File name of the user properties inside the user data folder.</param>
    public JsonLinesAnalyticsSink(string eventsFile, string propertiesFile)
    {
        _eventsFile = eventsFile;
        _propertiesFile = propertiesFile;
    }

    /// <summary>
    /// Resolved at each use, not stored, so both files follow the folder UserData currently gives.
    /// </summary>
    public string EventsPath => UserData.PathOf(_eventsFile);
    public string PropertiesPath => UserData.PathOf(_propertiesFile);

    /// <summary>A session id written into every line while session tracking is on.</summary>
    public string? SessionId { get; set; }

    public void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime) =>
        Append(w =>
        {
            w.WriteString("event", name);
            WriteParameters(w, parameters);
        }, utcTime);

    public void Revenue(RevenueRecord revenue, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime) =>
        Append(w =>
        {
            w.WriteString("revenue", revenue.ProductId);
            w.WriteNumber("price", revenue.Price);
            w.WriteNumber("quantity", revenue.Quantity);
            w.WriteString("receipt", revenue.Receipt);
            w.WriteString("receiptSignature", revenue.ReceiptSignature);
            w.WriteString("revenueType", revenue.RevenueType);
            WriteParameters(w, parameters);
        }, utcTime);

    /// <summary>
    /// The first value wins, across launches too, because the check runs on what was loaded from
    /// the file. True means the value was taken into memory; it is returned even if the write
    /// failed, and the next successful write then includes it.
    /// </summary>
    public bool SetOnce(string property, string value)
    {
        var properties = LoadProperties();
        if (properties.ContainsKey(property)) return false;
        properties[property] = value;
        try
        {
            var buffer = new MemoryStream();
            // The writer must be disposed before ToArray, since disposal flushes its last bytes
            // into the buffer.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in properties) w.WriteString(k, v);
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(PropertiesPath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics user properties cannot be written to {0}: {1}", PropertiesPath, e.Message);
        }
        return true;
    }

    public string? GetUserProperty(string property) => LoadProperties().GetValueOrDefault(property);

    private Dictionary<string, string> LoadProperties()
    {
        var path = PropertiesPath;
        if (_properties is not null && _propertiesPath == path) return _properties;
        // Path and empty dictionary are set before reading, so a missing or unreadable file also
        // counts as loaded and is not tried again at each call.
        _propertiesPath = path;
        _properties = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return _properties;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Values that are not strings are skipped. A root that is not an object throws
            // InvalidOperationException, which is caught below.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) _properties[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // A damaged file loses nothing we could still read; new values start a fresh file.
            Log.Error("Analytics user properties in {0} cannot be read: {1}", path, e.Message);
        }
        return _properties;
    }

    /// <summary>
    /// Writes one event line and parses one properties file in memory, touching neither file, so that the first
    /// real event finds this code and the JSON library ready (run on a worker at start).
    /// </summary>
    public static void WarmUp()
    {
        Line(DateTime.UtcNow, "warm-up", w =>
        {
            w.WriteString("event", "warm-up");
            // The values take the int, double, bool, IFormattable and default branches of
            // WriteParameters.
            WriteParameters(w, [new("count", 1), new("ratio", 0.5), new("on", true), new("day", DateTime.UnixEpoch), new("name", "x")]);
        });
        using var doc = JsonDocument.Parse("{\"k\":\"v\"}"u8.ToArray());
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
    }

    /// <summary>
    /// Builds one complete line: time, session if there is one, then the fields written by the
    /// body, which runs inside the open root object.
    /// </summary>
    private static MemoryStream Line(DateTime utcTime, string? sessionId, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            if (sessionId is not null) w.WriteString("session", sessionId);
            body(w);
            w.WriteEndObject();
        }
        // Added after the writer has flushed, so the newline follows the closing brace.
        buffer.WriteByte((byte)'\n');
        return buffer;
    }

    private void Append(Action<Utf8JsonWriter> body, DateTime utcTime)
    {
        // Built before the file is opened, so an exception from the body leaves no partial line
        // behind.
        var buffer = Line(utcTime, SessionId, body);
        try
        {
            using var file = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Writing left the position at the end; without the rewind CopyTo would copy nothing.
            buffer.Position = 0;
            buffer.CopyTo(file);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) Log.Warning("Analytics events cannot be written to {0}: {1}", EventsPath, e.Message);
            _writeFailed = true;
        }
    }

    private static void WriteParameters(Utf8JsonWriter w, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // An object keeps the order of its members as written.
        w.WriteStartObject("parameters");
        foreach (var (name, value) in parameters)
        {
            // The number cases must precede IFormattable, which those types also implement, or
            // they would be written as quoted text. Types not listed, such as decimal, do end
            // there: 1.5m becomes "1.5".
            switch (value)
            {
                case int i: w.WriteNumber(name, i); break;
                case uint u: w.WriteNumber(name, u); break;
                case long l: w.WriteNumber(name, l); break;
                case ulong ul: w.WriteNumber(name, ul); break;
                case float f: w.WriteNumber(name, f); break;
                case double d: w.WriteNumber(name, d); break;
                case bool b: w.WriteBoolean(name, b); break;
                case Enum e: w.WriteString(name, e.ToString()); break;
                case IFormattable f: w.WriteString(name, f.ToString(null, CultureInfo.InvariantCulture)); break;
                default: w.WriteString(name, value.ToString()); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Makes the readable text for the debug log: count 1 and ratio 0.5 give "count=1, ratio=0.5",
    /// with a decimal point in any culture.
    /// </summary>
    internal static string Describe(IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in parameters)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(k).Append('=').Append(v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v.ToString());
        }
        return sb.ToString();
    }
}
