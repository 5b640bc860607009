using System.Globalization;

namespace Engine.Analytics;

/// <summary>
/// The client of one analytics service: start-up switches, events, revenue and set-once user properties,
/// delivered to its sink. The API key is checked but never logged or written anywhere.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly string _serviceName;
    private bool _trackSessions;

    public AnalyticsClient(string serviceName, IAnalyticsSink sink)
    {
        _serviceName = serviceName;
        Sink = sink;
    }

    public IAnalyticsSink Sink { get; set; }

    public bool IsInitialized { get; private set; }
    public bool DebugLogging { get; private set; }
    public bool TracksSessions => _trackSessions;

    public void EnableLogging(bool enabled) => DebugLogging = enabled;

    public void TrackSessionEvents(bool enabled) => _trackSessions = enabled;

    /// <summary>Starts the service. A malformed key is reported (without its value) and the service stays local.</summary>
    public void Initialize(string? apiKey)
    {
        if (!IsValidKey(apiKey))
            Log.Error("The {0} analytics API key is missing or is not 32 lowercase hexadecimal characters", _serviceName);
        Start();
    }

    /// <summary>Starts a service that takes no key.</summary>
    public void Start()
    {
        IsInitialized = true;
        if (Sink is JsonLinesAnalyticsSink file)
            file.SessionId = _trackSessions ? DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff", CultureInfo.InvariantCulture) : null;
        if (DebugLogging) Log.Info("[{0} analytics] initialised, session tracking {1}", _serviceName, _trackSessions ? "on" : "off");
    }

    public static bool IsValidKey(string? key) =>
        key is { Length: 32 } && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var list = parameters ?? Array.Empty<KeyValuePair<string, object>>();
        if (DebugLogging) Log.Info("[{0} analytics] {1} {{{2}}}", _serviceName, eventName, JsonLinesAnalyticsSink.Describe(list));
        Sink.Event(eventName, list, DateTime.UtcNow);
    }

    public void LogRevenue(string productId, double price, int quantity, string receipt, string receiptSignature, string revenueType,
        IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var list = parameters ?? Array.Empty<KeyValuePair<string, object>>();
        if (DebugLogging) Log.Info("[{0} analytics] revenue {1} x{2}", _serviceName, productId, quantity);
        Sink.Revenue(new RevenueRecord(productId, price, quantity, receipt, receiptSignature, revenueType), list, DateTime.UtcNow);
    }

    /// <summary>Sets the user property unless the service already holds a value for it.</summary>
    public bool SetOnce(string property, string value)
    {
        var set = Sink.SetOnce(property, value);
        if (DebugLogging) Log.Info("[{0} analytics] set once {1} = {2}{3}", _serviceName, property, value, set ? "" : " (kept the first value)");
        return set;
    }
}
