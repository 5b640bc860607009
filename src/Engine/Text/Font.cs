using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// A font: vertical metrics, advances and kerning read from a TrueType file, and a glyph atlas
/// rasterised on the CPU. Sizes are em sizes in pixels; every metric is given for a size.
/// </summary>
public sealed unsafe class Font
{
    /// <summary>The shipped font, under content/Fonts/.</summary>
    public const string DEFAULT_FONT_FILE = "DejaVuSans.ttf";

    private const int PAGE_SIZE = 256;

    private static Font? _default;
    // The shipped font, read once; a worker may read it ahead (ReadDefaultAhead) while the first use waits for it.
    private static readonly Lazy<Font> ShippedFont = new(() => FromFile(FindContentFile(Path.Combine("Fonts", DEFAULT_FONT_FILE))));

    private readonly StbTrueType.stbtt_fontinfo? _info;
    private readonly float _fixedAdvanceEm;
    private readonly int _glyphCount;
    private readonly GlyphMetrics?[]?[] _pages = new GlyphMetrics?[]?[65536 / PAGE_SIZE];
    private readonly Dictionary<int, float> _kerning = new();
    private readonly bool _hasKerning;
    private GlyphAtlas? _atlas;

    private Font(string name, StbTrueType.stbtt_fontinfo info, int glyphCount)
    {
        Name = name;
        _info = info;
        _glyphCount = glyphCount;
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        var perUnit = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        AscenderEm = ascent * perUnit;
        DescenderEm = descent * perUnit;
        LineGapEm = lineGap * perUnit;
        UnitsToEm = perUnit;
        _hasKerning = info.kern != 0 || info.gpos != 0;
    }

    private Font(string name, float advanceEm, float ascenderEm, float descenderEm, float lineGapEm)
    {
        Name = name;
        _fixedAdvanceEm = advanceEm;
        AscenderEm = ascenderEm;
        DescenderEm = descenderEm;
        LineGapEm = lineGapEm;
        UnitsToEm = 1;
    }

    public string Name { get; }

    /// <summary>Height above the baseline, per em.</summary>
    public float AscenderEm { get; }

    /// <summary>Depth below the baseline, per em (negative).</summary>
    public float DescenderEm { get; }

    public float LineGapEm { get; }

    internal float UnitsToEm { get; }

    /// <summary>False for a font built from fixed metrics: it has no outlines and draws nothing.</summary>
    public bool HasOutlines => _info != null;

    public float Ascender(float size) => AscenderEm * size;
    public float Descender(float size) => DescenderEm * size;
    public float LineGap(float size) => LineGapEm * size;

    /// <summary>Distance between the baselines of two lines.</summary>
    public float LineHeight(float size) => (AscenderEm - DescenderEm + LineGapEm) * size;

    /// <summary>The glyph atlas of this font (made on first use).</summary>
    public GlyphAtlas Atlas => _atlas ??= new GlyphAtlas(this);

    /// <summary>The shipped font; replaceable, for example by a fixed-metrics font in tests (null puts the shipped one back).</summary>
    public static Font Default
    {
        get => _default ?? ShippedFont.Value;
        set => _default = value;
    }

    /// <summary>
    /// Reads and checks the shipped font on a worker now (about 10 ms), so that the first text laid out, in the
    /// first frame, does not; a use that comes first waits for it rather than reading it twice. A font that cannot
    /// be read fails its first use, as without this.
    /// </summary>
    public static void ReadDefaultAhead() => Task.Run(() =>
    {
        try
        {
            _ = ShippedFont.Value;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
        }
    });

    /// <summary>
    /// Reads the font at <paramref name="path"/>; the shipped font's own file is read only once in the process,
    /// shared with <see cref="ReadDefaultAhead"/> and <see cref="Default"/>.
    /// </summary>
    public static Font Read(string path)
    {
        string shipped;
        try
        {
            shipped = FindContentFile(Path.Combine("Fonts", DEFAULT_FONT_FILE));
        }
        catch (FileNotFoundException)
        {
            return FromFile(path);
        }
        return Path.GetFullPath(shipped) == Path.GetFullPath(path) ? ShippedFont.Value : FromFile(path);
    }

    public static Font FromFile(string path) => FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public static Font FromBytes(byte[] ttf, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(ttf);
        // The rasteriser trusts the file's offsets: a damaged file is refused before it sees the bytes.
        if (FontFileCheck.Fault(ttf, out var glyphCount) is { } fault) throw new InvalidDataException($"The font {name} cannot be read: {fault}");
        var info = StbTrueType.CreateFont(ttf, 0);
        if (info == null) throw new InvalidDataException($"The font {name} cannot be read: it is not a TrueType font");
        return new Font(name, info, glyphCount);
    }

    /// <summary>
    /// A font without outlines whose printable characters all advance by <paramref name="advanceEm"/>;
    /// line feed, carriage return and the zero-width space advance by 0. Layout behaves exactly as with a
    /// file font, which makes positions easy to predict.
    /// </summary>
    public static Font CreateFixedMetrics(string name, float advanceEm, float ascenderEm, float descenderEm,
        float lineGapEm = 0) => new(name, advanceEm, ascenderEm, descenderEm, lineGapEm);

    internal GlyphMetrics GetGlyph(char c)
    {
        var page = _pages[c / PAGE_SIZE] ??= new GlyphMetrics?[PAGE_SIZE];
        ref var slot = ref page[c % PAGE_SIZE];
        if (slot is { } known) return known;
        var made = MakeGlyph(c);
        slot = made;
        return made;
    }

    private GlyphMetrics MakeGlyph(int codepoint)
    {
        if (_info == null)
        {
            var zero = codepoint is '\n' or '\r' or '\u200B' || codepoint < 0x20;
            return new GlyphMetrics(codepoint, zero ? 0 : _fixedAdvanceEm, !zero && !char.IsWhiteSpace((char)codepoint));
        }
        var glyph = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        // A character map may name glyphs the font lacks; they draw as the missing glyph.
        if (glyph < 0 || glyph >= _glyphCount) glyph = 0;
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, 1, 1, &x0, &y0, &x1, &y1);
        return new GlyphMetrics(glyph, advance * UnitsToEm, x1 > x0 && y1 > y0);
    }

    /// <summary>
    /// Whether the font draws the code point: it maps it to a glyph of its own rather than the missing-glyph
    /// box. A font of fixed metrics draws every printable character.
    /// </summary>
    public bool HasGlyph(int codepoint)
    {
        if (_info == null) return codepoint >= 0x20;
        return StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;
    }

    /// <summary>Metrics of a code point outside the 16-bit range (a surrogate pair's character).</summary>
    internal GlyphMetrics GetGlyph(int codepoint) => codepoint < 65536 ? GetGlyph((char)codepoint) : MakeGlyph(codepoint);

    /// <summary>Kerning between two glyphs, per em.</summary>
    internal float KerningEm(int left, int right)
    {
        if (!_hasKerning || _info == null) return 0;
        var key = (left << 16) | (right & 0xFFFF);
        if (_kerning.TryGetValue(key, out var k)) return k;
        k = StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right) * UnitsToEm;
        _kerning[key] = k;
        return k;
    }

    internal StbTrueType.stbtt_fontinfo? Info => _info;

    /// <summary>
    /// Finds a file under the content folder: beside the program (content/...), or in a parent folder's
    /// content/ (running from a build folder inside the repository).
    /// </summary>
    internal static string FindContentFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"Content file not found: content/{relative}");
    }

    public override string ToString() => Name;
}

/// <summary>A glyph's index in its font, its advance per em and whether it has a visible shape.</summary>
internal readonly record struct GlyphMetrics(int Glyph, float AdvanceEm, bool HasShape);
