namespace Engine.Analytics;

/// <summary>An in-memory sink for tests: every call in order, and set-once user properties.</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    public enum Kind { Event, Revenue, UserProperty }

    public sealed record Entry(Kind Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, string? Value, DateTime UtcTime);

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<string, string> _properties = new(StringComparer.Ordinal);

    /// <summary>Every call in the order it was made; a set-once call is listed even when it kept the old value.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    public IEnumerable<Entry> Events => _entries.Where(e => e.Kind == Kind.Event);

    public void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime) =>
        _entries.Add(new Entry(Kind.Event, name, parameters.ToArray(), null, utcTime));

    public void Revenue(RevenueRecord revenue, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime) =>
        _entries.Add(new Entry(Kind.Revenue, revenue.ProductId, parameters.ToArray(), revenue.RevenueType, utcTime));

    public bool SetOnce(string property, string value)
    {
        _entries.Add(new Entry(Kind.UserProperty, property, Array.Empty<KeyValuePair<string, object>>(), value, DateTime.UtcNow));
        return _properties.TryAdd(property, value);
    }

    public string? GetUserProperty(string property) => _properties.GetValueOrDefault(property);
}
