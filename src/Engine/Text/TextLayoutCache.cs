namespace Engine.Text;

/// <summary>
/// Keeps the last layout of one text element and lays out again only when the text or the settings
/// (font, size, wrap width, spacing, alignment, auto-size box) change. A new layout is written into the
/// records of the last one, so a text element that changes its text (a recycled list row) allocates
/// only while its text is longer than any before.
/// </summary>
public sealed class TextLayoutCache
{
    private string? _text;
    private TextSettings _settings;
    private TextInfo? _records;

    /// <summary>The last layout, or null before the first one and after <see cref="Invalidate"/>.</summary>
    public TextInfo? Current { get; private set; }

    /// <summary>Counts the layouts made, so a holder of <see cref="Current"/> can tell a new one from the last.</summary>
    internal int Version { get; private set; }

    public TextInfo Get(string? text, in TextSettings settings)
    {
        text ??= "";
        if (Current != null && string.Equals(text, _text, StringComparison.Ordinal) && settings.Equals(_settings))
            return Current;
        _text = text;
        _settings = settings;
        _records ??= new TextInfo();
        TextLayoutEngine.Layout(text, settings, _records);
        Version++;
        return Current = _records;
    }

    /// <summary>Forgets the layout: the next <see cref="Get"/> lays out again.</summary>
    public void Invalidate()
    {
        Current = null;
        _text = null;
    }
}
