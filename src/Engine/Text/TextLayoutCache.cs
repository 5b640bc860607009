namespace Engine.Text;

/// <summary>
/// Keeps the last layout of one text element and lays out again only when the text or the settings
/// (font, size, wrap width, spacing, alignment, auto-size box) change.
/// </summary>
public sealed class TextLayoutCache
{
    private string? _text;
    private TextSettings _settings;

    /// <summary>The last layout, or null before the first one and after <see cref="Invalidate"/>.</summary>
    public TextInfo? Current { get; private set; }

    public TextInfo Get(string? text, in TextSettings settings)
    {
        text ??= "";
        if (Current != null && string.Equals(text, _text, StringComparison.Ordinal) && settings.Equals(_settings))
            return Current;
        _text = text;
        _settings = settings;
        return Current = TextLayoutEngine.Layout(text, settings);
    }

    /// <summary>Forgets the layout: the next <see cref="Get"/> lays out again.</summary>
    public void Invalidate()
    {
        Current = null;
        _text = null;
    }
}
