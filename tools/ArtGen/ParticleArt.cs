/*
 * Draws the two currency pictures on 128-pixel canvases through PartImage, which runs the drawing
 * at once and keeps the PNG. Because PartImage flips the y axis, larger y values are higher up
 * here, the reverse of the interface icons.
 */
using SkiaSharp;
using static ArtGen.Paints;

namespace ArtGen;

/// <summary>Pictures of the currency particles: a gold coin (soft currency) and a gem (hard currency).</summary>
internal static class ParticleArt
{
    public static PartImage Coin() => new("coin.png", 128, 128, c =>
    {
        using var rim = Fill(Hex("#d99a1e"));
        using var face = Fill(Hex("#f6c343"));
        using var inner = Stroke(Hex("#e0a92a"), 5);
        using var shine = Fill(new SKColor(255, 255, 255, 150));
        c.DrawCircle(0, 0, 58, rim);
        // Shifted up and left of the rim, the face leaves about 9 units of rim at the lower right
        // and 3 at the upper left, which reads as thickness.
        c.DrawCircle(-2, 2, 52, face);
        c.DrawCircle(-2, 2, 38, inner);
        // A heart stamped in the middle.
        using var heart = new SKPath();
        // Starts at the bottom tip and mirrors around x -2, the centre of the shifted face.
        heart.MoveTo(-2, -20);
        heart.CubicTo(-34, 2, -22, 30, -2, 16);
        heart.CubicTo(18, 30, 30, 2, -2, -20);
        heart.Close();
        using var stamp = Fill(Hex("#d99a1e"));
        c.DrawPath(heart, stamp);
        c.DrawOval(-22, 30, 12, 7, shine);
    });

    public static PartImage Gem() => new("gem.png", 128, 128, c =>
    {
        SKPoint[] outline = [new(-50, 22), new(-28, 48), new(28, 48), new(50, 22), new(0, -56)];
        using var body = new SKPath();
        body.AddPoly(outline);
        using var dark = Fill(Hex("#6a3fc7"));
        // The six facets below cover this whole outline, so the dark tone can show through only
        // along their antialiased edges.
        c.DrawPath(body, dark);
        void Facet(string color, params SKPoint[] points)
        {
            using var p = new SKPath();
            p.AddPoly(points);
            using var f = Fill(Hex(color));
            c.DrawPath(p, f);
        }
        Facet("#9b6cf0", new(-50, 22), new(-28, 48), new(-14, 22));
        Facet("#b995ff", new(-28, 48), new(28, 48), new(14, 22), new(-14, 22));
        Facet("#9b6cf0", new(28, 48), new(50, 22), new(14, 22));
        Facet("#8454e0", new(-50, 22), new(-14, 22), new(0, -56));
        Facet("#a77ef7", new(-14, 22), new(14, 22), new(0, -56));
        Facet("#7446d6", new(14, 22), new(50, 22), new(0, -56));
        using var shine = Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(-18, 34, 8, 4, shine);
    });
}
