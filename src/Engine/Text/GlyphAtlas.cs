using Engine.Rendering;
using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>Where a rasterised glyph sits in the atlas, and its box relative to the pen on the baseline (y up).</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetTop)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyphs of one font rasterised on the CPU into pages of white, premultiplied RGBA, so that the vertex
/// colour tints them. Glyphs are packed in shelves; a new page starts when one is full. A page is marked
/// changed whenever a glyph is added, so the renderer uploads it again.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    public const int PAGE_SIZE = 1024;
    private const int PADDING = 1;

    private readonly Font _font;
    private readonly Dictionary<long, AtlasGlyph> _glyphs = new();
    private readonly List<Texture> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;
    private byte[] _scratch = new byte[64 * 64];

    internal GlyphAtlas(Font font) => _font = font;

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>Number of distinct glyph and size pairs rasterised so far.</summary>
    public int GlyphCount => _glyphs.Count;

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
        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        Array.Clear(_scratch, 0, w * h);
        fixed (byte* p = _scratch)
            StbTrueType.stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);

        var texture = _pages[page];
        var pixels = texture.Pixels;
        for (var row = 0; row < h; row++)
        {
            var dst = ((py + PADDING + row) * texture.Width + px + PADDING) * 4;
            var src = row * w;
            for (var col = 0; col < w; col++, dst += 4)
            {
                var a = _scratch[src + col];
                pixels[dst] = a;
                pixels[dst + 1] = a;
                pixels[dst + 2] = a;
                pixels[dst + 3] = a;
            }
        }
        texture.MarkChanged();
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
        _pages.Add(new Texture($"{_font.Name} glyphs {_pages.Count}", size, size));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
