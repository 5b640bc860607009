/*
 * Draws the app's and the chat's icons in code and hands them out as PNG bytes, each paired with
 * its folder and file name. The list at the top is the one way in: it gives a canvas size and a
 * drawing method to the shared renderer, which sets up a centred canvas, runs the method and
 * encodes the result. Drawing methods keep no state between calls, so they can be changed one at a
 * time, but their coordinates must stay within half the canvas size of the origin or they are cut
 * off.
 */
using SkiaSharp;
using static ArtGen.Paints;

namespace ArtGen;

/// <summary>
/// The interface icons of <c>Pictures/App/</c> (white, tinted by the screens) and <c>Pictures/Chat/</c> (in the
/// chat's colours), drawn with the origin at the centre and y down.
/// </summary>
internal static class IconArt
{
    private static readonly SKColor Pink = Hex("#ff4f7a");
    private static readonly SKColor Gold = Hex("#ffd166");

    /// <summary>
    /// A lazy iterator: an icon is rendered when the caller reaches it, and enumerating twice draws
    /// everything twice. Names such as back.png and gem.png occur in both folders, so a file is
    /// identified by folder and name together.
    /// </summary>
    public static IEnumerable<(string Folder, string File, byte[] Png)> All()
    {
        yield return ("App", "back.png", Png(200, Back));
        yield return ("App", "chat.png", Png(200, Envelope));
        yield return ("App", "check.png", Png(200, Check));
        yield return ("App", "cross.png", Png(200, Cross));
        // Radius 31 on a 64-pixel canvas leaves one pixel around the dot for its antialiased edge.
        yield return ("App", "dot.png", Png(64, c => { using var p = Fill(SKColors.White); c.DrawCircle(0, 0, 31, p); }));
        yield return ("App", "female.png", Png(200, Female));
        yield return ("App", "male.png", Png(200, Male));
        yield return ("App", "gear.png", Png(200, Gear));
        yield return ("App", "gem.png", Png(200, Diamond));
        yield return ("App", "hand.png", Png(200, Hand));
        yield return ("App", "heart.png", Png(200, c => Heart(c, SKColors.White)));
        yield return ("App", "heart_pink.png", Png(200, c => Heart(c, Pink)));
        // The stroke straddles the radius: 116 plus half of 16 puts the outer edge at 124, four
        // pixels inside the 128 limit.
        yield return ("App", "ring.png", Png(256, c => { using var p = Stroke(SKColors.White, 16); c.DrawCircle(0, 0, 116, p); }));
        yield return ("Chat", "back.png", Png(128, Chevron));
        yield return ("Chat", "gem.png", Png(128, ChatGem));
        yield return ("Chat", "gift.png", Png(128, Gift));
        yield return ("Chat", "pause.png", Png(128, Pause));
        yield return ("Chat", "play.png", Png(128, Play));
    }

    /// <summary>
    /// Turns a drawing method into the bytes of a square PNG on a transparent ground.
    /// </summary>
    private static byte[] Png(int size, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Moves the origin to the centre, so a 200-pixel icon spans -100 to 100 on both axes. The
        // y axis is not flipped here, unlike in PartImage, so shapes can't be moved between the
        // two without mirroring them.
        canvas.Translate(size / 2f, size / 2f);
        draw(canvas);
        // The snapshot has to follow the drawing, since it captures the surface as it is at this
        // moment.
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, because the encoded data is released when the
        // method returns.
        return data.ToArray();
    }

    private static void Back(SKCanvas c)
    {
        // An arrow curving back to the left.
        using var line = Stroke(SKColors.White, 14);
        using var arc = new SKPath();
        // The box gives a circle of radius 60 around (10, 20). Angles run clockwise from the
        // right, so 200 plus a sweep of 140 goes from the left over the top to 340. The arc starts
        // near (-46, 0), where the arrowhead covers the end of the line.
        arc.AddArc(new SKRect(-50, -40, 70, 80), 200, 140);
        c.DrawPath(arc, line);
        using var head = new SKPath();
        head.MoveTo(-70, -10);
        head.LineTo(-62, 42);
        head.LineTo(-18, 18);
        head.Close();
        using var fill = Fill(SKColors.White);
        c.DrawPath(head, fill);
    }

    private static void Envelope(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 10);
        c.DrawRect(new SKRect(-70, -48, 70, 48), line);
        using var flap = new SKPath();
        flap.MoveTo(-70, -48);
        flap.LineTo(0, 4);
        flap.LineTo(70, -48);
        // MoveTo lifts the pen, so the lower folds are separate lines. They stop at x -18 and 18,
        // just under the flap, which passes there at about y -9.
        flap.MoveTo(-70, 48);
        flap.LineTo(-18, -8);
        flap.MoveTo(70, 48);
        flap.LineTo(18, -8);
        c.DrawPath(flap, line);
        using var seal = Fill(SKColors.White);
        c.DrawCircle(0, 2, 12, seal);
    }

    private static void Check(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 18);
        using var path = new SKPath();
        path.MoveTo(-52, 4);
        path.LineTo(-16, 42);
        path.LineTo(56, -50);
        c.DrawPath(path, line);
    }

    private static void Cross(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 16);
        c.DrawLine(-46, -46, 46, 46, line);
        c.DrawLine(46, -46, -46, 46, line);
    }

    private static void Female(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 13);
        // The circle's lowest point is -30 + 40 = 10, exactly where the stem begins; move or
        // resize one and the other must follow.
        c.DrawCircle(0, -30, 40, line);
        c.DrawLine(0, 10, 0, 82, line);
        c.DrawLine(-28, 48, 28, 48, line);
    }

    private static void Male(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 13);
        c.DrawCircle(-18, 18, 42, line);
        // The shaft starts on the circle: 42 units at 45 degrees is about 30 on each axis, which
        // leads from (-18, 18) to (12, -12).
        c.DrawLine(12, -12, 66, -66, line);
        c.DrawLine(30, -66, 66, -66, line);
        c.DrawLine(66, -66, 66, -30, line);
    }

    private static void Gear(SKCanvas c)
    {
        using var fill = Fill(SKColors.White);
        for (var i = 0; i < 8; i++)
        {
            // Save and Restore keep the turns from adding up, so tooth i stands at i * 45 degrees.
            // A tooth spans radius 40 to 72: its foot hides under the ring and stays clear of the
            // hole.
            c.Save();
            c.RotateDegrees(i * 45);
            c.DrawRoundRect(new SKRect(-13, -72, 13, -40), 4, 4, fill);
            c.Restore();
        }
        // Even-odd filling makes the inner circle a hole; both circles run the same way, so the
        // default winding rule would fill it.
        using var body = new SKPath { FillType = SKPathFillType.EvenOdd };
        body.AddCircle(0, 0, 54);
        body.AddCircle(0, 0, 28);
        c.DrawPath(body, fill);
        c.DrawCircle(0, 0, 13, fill);
    }

    private static void Diamond(SKCanvas c)
    {
        using var path = new SKPath();
        path.AddPoly([new(0, -66), new(62, 0), new(0, 66), new(-62, 0)]);
        using var fill = Fill(SKColors.White);
        c.DrawPath(path, fill);
    }

    private static void Hand(SKCanvas c)
    {
        // A hand pointing up, drawn as an outline: the raised index finger, three folded fingers and the palm.
        using var line = Stroke(SKColors.White, 6);
        using var path = new SKPath();
        path.MoveTo(-34, 80);
        path.LineTo(-34, 8);
        path.CubicTo(-34, -2, -50, 0, -50, 12);
        path.LineTo(-50, 40);
        // Goes back to the thumb's base to start the second contour, which runs over the fingers
        // and down the palm to the first contour's starting point. The path is stroked, so the
        // contours need not be closed.
        path.MoveTo(-34, 8);
        path.LineTo(-34, -6);
        path.CubicTo(-34, -18, -14, -18, -14, -6);
        path.LineTo(-14, -70);
        path.CubicTo(-14, -86, 8, -86, 8, -70);
        path.LineTo(8, -4);
        path.CubicTo(8, -14, 26, -14, 26, -4);
        path.CubicTo(26, -14, 44, -14, 44, -2);
        path.CubicTo(44, -10, 60, -10, 60, 2);
        path.LineTo(60, 44);
        path.CubicTo(60, 64, 50, 74, 46, 80);
        path.LineTo(-34, 80);
        c.DrawPath(path, line);
    }

    private static void Heart(SKCanvas c, SKColor color)
    {
        using var path = new SKPath();
        // Runs from the bottom tip up the left side to the notch at (0, -54) and back down the
        // right. The right half mirrors the left with its points in reverse order, so a change on
        // one side needs its counterpart on the other.
        path.MoveTo(0, 74);
        path.CubicTo(-40, 40, -80, 10, -80, -28);
        path.CubicTo(-80, -60, -56, -78, -36, -78);
        path.CubicTo(-18, -78, -6, -68, 0, -54);
        path.CubicTo(6, -68, 18, -78, 36, -78);
        path.CubicTo(56, -78, 80, -60, 80, -28);
        path.CubicTo(80, 10, 40, 40, 0, 74);
        path.Close();
        using var fill = Fill(color);
        c.DrawPath(path, fill);
    }

    private static void Chevron(SKCanvas c)
    {
        using var line = Stroke(Pink, 14);
        using var path = new SKPath();
        path.MoveTo(16, -34);
        path.LineTo(-18, 0);
        path.LineTo(16, 34);
        c.DrawPath(path, line);
    }

    private static void ChatGem(SKCanvas c)
    {
        // Fills one flat polygon; AddPoly closes it by default, so the first point is not
        // repeated.
        void Facet(string color, params SKPoint[] points)
        {
            using var p = new SKPath();
            p.AddPoly(points);
            using var f = Fill(Hex(color));
            c.DrawPath(p, f);
        }
        // The whole outline goes first as a base. The facets after it leave the lower left one
        // uncovered, which therefore shows this colour.
        Facet("#4fb8f0", new(-52, -18), new(-30, -42), new(30, -42), new(52, -18), new(0, 50));
        Facet("#8fe3ff", new(-30, -42), new(30, -42), new(16, -18), new(-16, -18));
        Facet("#6cc9f5", new(-52, -18), new(-30, -42), new(-16, -18));
        Facet("#6cc9f5", new(52, -18), new(30, -42), new(16, -18));
        Facet("#8fe3ff", new(-16, -18), new(16, -18), new(0, 50));
        Facet("#3a9fd8", new(16, -18), new(52, -18), new(0, 50));
    }

    private static void Gift(SKCanvas c)
    {
        using var box = Fill(Pink);
        using var lid = Fill(Shade(Pink, 0.85f));
        using var ribbon = Fill(Gold);
        // Painted from back to front: the lid overlaps the box by four units to hide the seam, and
        // the ribbon crosses both.
        c.DrawRoundRect(new SKRect(-44, -14, 44, 50), 6, 6, box);
        c.DrawRoundRect(new SKRect(-50, -30, 50, -10), 5, 5, lid);
        c.DrawRect(new SKRect(-8, -30, 8, 50), ribbon);
        using var bow = Stroke(Gold, 9);
        c.DrawOval(new SKRect(-34, -52, -4, -30), bow);
        c.DrawOval(new SKRect(4, -52, 34, -30), bow);
    }

    private static void Pause(SKCanvas c)
    {
        using var disc = Fill(Pink);
        c.DrawCircle(0, 0, 62, disc);
        using var bar = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(-20, -24, -8, 24), 4, 4, bar);
        c.DrawRoundRect(new SKRect(8, -24, 20, 24), 4, 4, bar);
    }

    private static void Play(SKCanvas c)
    {
        using var disc = Fill(Pink);
        c.DrawCircle(0, 0, 62, disc);
        using var path = new SKPath();
        // The corners' x values add up to zero (-14 + 28 - 14), so the triangle's centre of mass
        // sits on the disc's centre although its box lies to the right.
        path.AddPoly([new(-14, -26), new(28, 0), new(-14, 26)]);
        using var mark = Fill(SKColors.White);
        c.DrawPath(path, mark);
    }
}
