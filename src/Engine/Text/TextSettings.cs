namespace Engine.Text;

/// <summary>
/// How a text is laid out. Two layouts with equal settings and equal text are equal, which is what the
/// layout cache relies on.
/// </summary>
public readonly record struct TextSettings
{
    public TextSettings() { }

    /// <summary>The font; null takes <see cref="Engine.Text.Font.Default"/>.</summary>
    public Font? Font { get; init; }

    /// <summary>Em size in pixels (ignored while <see cref="AutoSize"/> is on).</summary>
    public float FontSize { get; init; } = 36;

    /// <summary>Lines wrap at word boundaries to fit this width; infinite, zero or NaN: no wrapping.</summary>
    public float WrapWidth { get; init; } = float.PositiveInfinity;

    /// <summary>Extra pixels between the baselines of two lines.</summary>
    public float LineSpacing { get; init; }

    /// <summary>Lines align within <see cref="WrapWidth"/>, or within the widest line without wrapping.</summary>
    public HorizontalTextAlignment HorizontalAlignment { get; init; }

    /// <summary>Carried to the layout for its users; the layout itself always starts at the top.</summary>
    public VerticalTextAlignment VerticalAlignment { get; init; }

    /// <summary>Picks the largest size in [<see cref="FontSizeMin"/>, <see cref="FontSizeMax"/>] that fits
    /// <see cref="MaxWidth"/> by <see cref="MaxHeight"/>; the chosen size is <see cref="TextInfo.FontSize"/>.</summary>
    public bool AutoSize { get; init; }

    public float FontSizeMin { get; init; } = 18;
    public float FontSizeMax { get; init; } = 72;
    public float MaxWidth { get; init; } = float.PositiveInfinity;
    public float MaxHeight { get; init; } = float.PositiveInfinity;

    internal bool Wraps => WrapWidth > 0 && float.IsFinite(WrapWidth);
}
