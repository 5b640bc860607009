using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A block that shows a text in its <see cref="Block.Color"/>. Its body is the text itself: switching the
/// body off hides the text. Lines wrap at the block's inner width unless its width follows the text.
/// The layout is made in the layout phase when text or settings changed, or at once by
/// <see cref="ForceMeshUpdate"/>; <see cref="OnTextChanged"/> is raised while it is made.
/// </summary>
public class TextBlock : Block
{
    [Designer] private string _text = "";
    [Designer] private float _fontSize = 36;
    [Designer] private Font? _font;
    [Designer] private HorizontalTextAlignment _horizontalAlignment;
    [Designer] private VerticalTextAlignment _verticalAlignment;
    [Designer] private float _lineSpacing;
    [Designer] private bool _wrap = true;
    [Designer] private bool _autoSizeText;
    [Designer] private float _fontSizeMin = 18;
    [Designer] private float _fontSizeMax = 72;
    [Designer] private int _maxVisibleCharacters = int.MaxValue;

    private readonly TextLayoutCache _cache = new();
    private TextInfo? _shown;
    private int _shownVersion;
    private bool _cleared;
    private static TextInfo? _empty;

    public TextBlock()
    {
        Color = Color.Black;
    }

    /// <summary>Raised with the block when its layout has been made again.</summary>
    public event Action<TextBlock>? OnTextChanged;

    /// <summary>Raised for every text block whose layout has been made again.</summary>
    public static event Action<TextBlock>? OnAnyTextChanged
    {
        add => EngineState.Current.AnyTextChanged += value;
        remove => EngineState.Current.AnyTextChanged -= value;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The size the text is drawn at: the set size, or the one auto-size chose.</summary>
    public float FontSize
    {
        get => _autoSizeText && _shown is not null ? _shown.FontSize : _fontSize;
        set
        {
            if (value == _fontSize && !_autoSizeText) return;
            _fontSize = value;
            _autoSizeText = false;
            MarkLayoutDirty();
        }
    }

    /// <summary>Picks the largest size between the min and max that fits the block.</summary>
    public bool AutoSizeText { get => _autoSizeText; set { _autoSizeText = value; MarkLayoutDirty(); } }

    public Font Font { get => _font ?? Font.Default; set { _font = value; MarkLayoutDirty(); } }
    public HorizontalTextAlignment HorizontalAlignment { get => _horizontalAlignment; set { _horizontalAlignment = value; MarkLayoutDirty(); } }
    public VerticalTextAlignment VerticalAlignment { get => _verticalAlignment; set { _verticalAlignment = value; MarkLayoutDirty(); } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; MarkLayoutDirty(); } }
    public bool Wrap { get => _wrap; set { _wrap = value; MarkLayoutDirty(); } }

    /// <summary>How many character records are drawn.</summary>
    public int MaxVisibleCharacters { get => _maxVisibleCharacters; set => _maxVisibleCharacters = Math.Max(0, value); }

    /// <summary>The current layout (empty after <see cref="ClearLayoutInfo"/> until it is made again).</summary>
    public TextInfo TextInfo => !_cleared && _shown is not null ? _shown : Empty;

    public float PreferredHeight => TextInfo.PreferredHeight;

    /// <summary>A layout has been made and not cleared since.</summary>
    public bool HasLayout => !_cleared && _shown is not null;

    private static TextInfo Empty => _empty ??= TextLayoutEngine.Layout("", new TextSettings());

    /// <summary>Makes the layout now from the text, also while the block is inactive.</summary>
    public void ForceMeshUpdate()
    {
        _cache.Invalidate();
        Regenerate(CurrentWrapWidth(), force: true);
    }

    /// <summary>Forgets the layout information until the layout is made again.</summary>
    public void ClearLayoutInfo()
    {
        _cleared = true;
        _cache.Invalidate();
    }

    /// <summary>Lines wrap at the inner width, unless wrapping is off or the width follows the text.</summary>
    private bool WrapsAtWidth => _wrap && AutoSize.X != UI.AutoSize.Shrink;

    private float CurrentWrapWidth()
    {
        if (!WrapsAtWidth) return float.PositiveInfinity;
        var p = CalculatedPadding;
        if (CalculatedSize.X > 0) return MathF.Max(1, CalculatedSize.X - p.X - p.Y);
        var w = Size.X.Value;
        return float.IsNaN(w) || w <= 0 ? float.PositiveInfinity : w;
    }

    private TextSettings Settings(float wrapWidth, Vector3 inner) => new()
    {
        Font = _font,
        FontSize = _fontSize,
        WrapWidth = wrapWidth,
        LineSpacing = _lineSpacing,
        HorizontalAlignment = _horizontalAlignment,
        VerticalAlignment = _verticalAlignment,
        AutoSize = _autoSizeText,
        FontSizeMin = _fontSizeMin,
        FontSizeMax = _fontSizeMax,
        MaxWidth = _autoSizeText ? inner.X : float.PositiveInfinity,
        MaxHeight = _autoSizeText ? inner.Y : float.PositiveInfinity,
    };

    private void Regenerate(float wrapWidth, bool force)
    {
        var p = CalculatedPadding;
        var inner = new Vector3(MathF.Max(0, CalculatedSize.X - p.X - p.Y), MathF.Max(0, CalculatedSize.Y - p.Z - p.W), 0);
        var info = _cache.Get(_text, Settings(wrapWidth, inner));
        if (!force && info == _shown && _cache.Version == _shownVersion && !_cleared) return;
        _shown = info;
        _shownVersion = _cache.Version;
        _cleared = false;
        OnTextChanged?.Invoke(this);
        EngineState.Current.AnyTextChanged?.Invoke(this);
    }

    internal override Vector2? MeasureContent(Vector3 inner)
    {
        var wrap = WrapsAtWidth ? MathF.Max(1, inner.X) : float.PositiveInfinity;
        return _cache.Get(_text, Settings(wrap, inner)).PreferredSize;
    }

    internal override void AfterLayout() => Regenerate(CurrentWrapWidth(), force: false);

    internal override bool DrawsOwnBody => true;

    internal override void DrawContent(DrawList list, in Matrix4x4 world)
    {
        if (!BodyEnabled || _cleared || _shown is null || _shown.IsEmpty) return;
        var size = CalculatedSize;
        var p = CalculatedPadding;
        var innerHeight = size.Y - p.Z - p.W;
        var shift = _verticalAlignment switch
        {
            VerticalTextAlignment.Middle or VerticalTextAlignment.Geometry => (innerHeight - _shown.PreferredHeight) / 2,
            VerticalTextAlignment.Bottom => innerHeight - _shown.PreferredHeight,
            _ => 0,
        };
        var topLeft = Vector2.Transform(new Vector2(-size.X / 2 + p.X, size.Y / 2 - p.W - shift), world);
        var scale = new Vector2(world.M11, world.M12).Length();
        TextDrawing.Emit(list, _shown, _shown.Font, topLeft, _shown.FontSize * scale, Color, _maxVisibleCharacters);
    }
}
