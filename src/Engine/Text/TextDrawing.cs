using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>Writes laid-out text into a draw list as glyph quads from the font's atlas.</summary>
public static class TextDrawing
{
    /// <summary>
    /// Draws the first <paramref name="maxVisibleCharacters"/> character records of <paramref name="info"/>
    /// (records, not glyphs: spaces and line feeds count) with the layout's top-left at
    /// <paramref name="topLeftCanvas"/> (canvas pixels, y up). A <paramref name="size"/> other than the
    /// layout's scales the layout with it; the glyphs of scaled text come from the atlas's shared sizes
    /// (<see cref="GlyphAtlas.ScaledRasterSize"/>), so an animated scale does not rasterise every size it passes.
    /// </summary>
    public static void Emit(DrawList list, TextInfo info, Font font, Vector2 topLeftCanvas, float size, Color color,
        int maxVisibleCharacters)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(font);
        if (!font.HasOutlines || info.IsEmpty || color.A <= 0) return;
        var scaled = info.FontSize > 0 && MathF.Abs(size - info.FontSize) > 0.01f;
        var pixelSize = scaled ? GlyphAtlas.ScaledRasterSize(size) : (int)MathF.Round(size);
        if (pixelSize <= 0) return;
        var layoutScale = info.FontSize > 0 ? size / info.FontSize : 1f;
        var glyphScale = size / pixelSize;
        var packed = color.ToPackedPremultiplied();
        var atlas = font.Atlas;
        var count = Math.Clamp(maxVisibleCharacters, 0, info.CharacterCount);
        var chars = info.Characters;
        Texture? batchPage = null;

        for (var i = 0; i < count; i++)
        {
            ref readonly var ch = ref chars[i];
            if (!ch.IsVisible) continue;
            var glyph = atlas.Get(ch.Glyph, pixelSize);
            if (glyph.IsEmpty) continue;
            // Whole-pixel pen positions keep glyphs crisp.
            var penX = MathF.Round(topLeftCanvas.X + ch.LeftEdge * layoutScale);
            var baseY = MathF.Round(topLeftCanvas.Y + ch.Baseline * layoutScale);
            var x0 = penX + glyph.OffsetX * glyphScale;
            var y1 = baseY + glyph.OffsetTop * glyphScale;
            var x1 = x0 + glyph.Width * glyphScale;
            var y0 = y1 - glyph.Height * glyphScale;
            var page = atlas.Pages[glyph.Page];
            var uvMin = new Vector2((float)glyph.X / page.Width, (float)glyph.Y / page.Height);
            var uvMax = new Vector2((float)(glyph.X + glyph.Width) / page.Width, (float)(glyph.Y + glyph.Height) / page.Height);
            // Nothing changes the clip between glyphs: a batch is begun only when the atlas page changes.
            if (page != batchPage)
            {
                list.Begin(page);
                batchPage = page;
            }
            list.AddQuadToBatch(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), packed, uvMin, uvMax);
        }
    }
}
