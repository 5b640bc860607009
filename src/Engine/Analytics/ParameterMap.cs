using System.Collections;

namespace Engine.Analytics;

/// <summary>Event parameters by name, kept in the order they were added.</summary>
public sealed class ParameterMap : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _entries = new();

    public int Count => _entries.Count;

    public IReadOnlyList<KeyValuePair<string, object>> Entries => _entries;

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    /// <summary>
    /// Adds a parameter at the end; a second value for the same name replaces the first in place. A missing
    /// value is logged and sent as an empty text, so the event still reaches the services.
    /// </summary>
    public void Add(string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (value is null)
        {
            Log.Error("Analytics parameter \"{0}\" has no value; it is sent as an empty text", name);
            value = "";
        }
        var index = IndexOf(name);
        if (index >= 0) _entries[index] = new(name, value);
        else _entries.Add(new(name, value));
    }

    public object this[string name]
    {
        get => IndexOf(name) is var i and >= 0 ? _entries[i].Value : throw new KeyNotFoundException(name);
        set => Add(name, value);
    }

    public bool TryGetValue(string name, out object? value)
    {
        var i = IndexOf(name);
        value = i >= 0 ? _entries[i].Value : null;
        return i >= 0;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Key == name) return i;
        return -1;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
