using Engine.Rendering;
using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>Where a rasterised glyph sits in the atlas, and its box relative to the pen on the baseline (y up).</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetTop)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyphs of one font rasterised on the CPU into pages of white coverage, one alpha byte a pixel
/// (<see cref="TextureFormat.Alpha"/>), so that the vertex colour tints them. Glyphs are packed in shelves;
/// a new page starts when one is full, so the pages grow with the glyphs and sizes shown. A page is marked
/// changed in the rows of every glyph added, so the renderer uploads those rows again.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    public const int PAGE_SIZE = 512;
    private const int PADDING = 1;

    // Text drawn scaled (while it grows or shrinks in an animation) passes through many sizes; above this size
    // they share rasterisations a sixth of an octave apart, drawn slightly smaller than rasterised.
    private const float SHARED_FROM = 12;
    private const int STEPS_PER_OCTAVE = 6;

    private readonly Font _font;
    private readonly Dictionary<long, AtlasGlyph> _glyphs = new();
    private readonly List<Texture> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;

    internal GlyphAtlas(Font font) => _font = font;

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>Number of distinct glyph and size pairs rasterised so far.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>The bytes the pages hold.</summary>
    public long ByteCount
    {
        get
        {
            long bytes = 0;
            foreach (var page in _pages) bytes += (long)page.Width * page.Height * page.BytesPerPixel;
            return bytes;
        }
    }

    /// <summary>
    /// The whole pixel size to rasterise text drawn at <paramref name="size"/> while it is scaled from its own
    /// size: small sizes as they are, larger ones the next of the shared sizes at or above it.
    /// </summary>
    public static int ScaledRasterSize(float size)
    {
        if (size <= SHARED_FROM) return (int)MathF.Round(size);
        var step = MathF.Ceiling(MathF.Log2(size) * STEPS_PER_OCTAVE - 1e-4f);
        return Math.Max((int)MathF.Round(size), (int)MathF.Round(MathF.Pow(2, step / STEPS_PER_OCTAVE)));
    }

    /// <summary>The glyph at a whole pixel size, rasterised on first use.</summary>
    public AtlasGlyph Get(int glyph, int pixelSize)
    {
        var key = ((long)pixelSize << 32) | (uint)glyph;
        if (_glyphs.TryGetValue(key, out var found)) return found;
        var made = Rasterise(glyph, pixelSize);
        _glyphs[key] = made;
        return made;
    }

    private AtlasGlyph Rasterise(int glyph, int pixelSize)
    {
        var info = _font.Info;
        if (info == null || pixelSize <= 0) return default;
        var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return default;

        var (page, px, py) = Allocate(w + 2 * PADDING, h + 2 * PADDING);
        // Straight into the page: its space is fresh (zero), and the padding around stays so.
        var texture = _pages[page];
        fixed (byte* p = texture.Pixels)
            StbTrueType.stbtt_MakeGlyphBitmap(info, p + (py + PADDING) * texture.Width + px + PADDING, w, h, texture.Width, scale, scale, glyph);
        texture.MarkChanged(py, py + h + 2 * PADDING);
        // stb boxes are y down from the baseline; keep the top edge as a height above it.
        return new AtlasGlyph(page, px + PADDING, py + PADDING, w, h, x0, -y0);
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        if (_pages.Count == 0 || w > PageWidth(_pages.Count - 1)) NewPage(w, h);
        var width = _pages[^1].Width;
        if (_shelfX + w > width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > _pages[^1].Height)
        {
            NewPage(w, h);
        }
        var at = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    private int PageWidth(int page) => _pages[page].Width;

    private void NewPage(int w, int h)
    {
        var size = Math.Max(PAGE_SIZE, Math.Max(w, h));
        _pages.Add(new Texture($"{_font.Name} glyphs {_pages.Count}", size, size, TextureFormat.Alpha));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
