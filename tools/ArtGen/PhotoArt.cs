/*
 * Composes the story's pictures and returns them as bytes. Portraits and icons layer a scene from
 * SceneArt and a posed figure from Preview, while still lifes are looked up by name in a table of
 * drawing methods. Those methods use absolute coordinates from the top left corner of a 360-unit
 * square with y down, and paint from back to front, so the order of their calls decides what
 * covers what. Scattered details come from random generators with fixed seeds, which repeat the
 * same picture on each run.
 */
using SkiaSharp;
using static ArtGen.Paints;

namespace ArtGen;

/// <summary>
/// The pictures of the story: round portraits and profile photos (a posed character in one of the places),
/// and the still lifes that characters send in their chats.
/// </summary>
internal static class PhotoArt
{
    /// <summary>
    /// Canvas sizes in pixels. The still lifes have many coordinates written out for a square of
    /// 360, so changing SQUARE alone would not rescale them.
    /// </summary>
    public const int PHOTO_W = 360, PHOTO_H = 640, SQUARE = 360, ICON = 192;

    /// <summary>A portrait photo: the character standing in a place, cut at the hips.</summary>
    public static byte[] Photo(string scene, Preview.Pose pose) => SceneArt.Render(PHOTO_W, PHOTO_H, c =>
    {
        // The scene goes first, so that the figure stands in front of it.
        SceneArt.Draw(c, scene, PHOTO_W, PHOTO_H);
        Preview.Draw(c, pose, PHOTO_W / 2f, PHOTO_H + 16, 0.6f);
    });

    /// <summary>The round icon: head and shoulders over a soft backdrop, transparent outside the circle.</summary>
    public static byte[] Icon(string scene, Preview.Pose pose) => SceneArt.Render(ICON, ICON, c =>
    {
        using var circle = new SKPath();
        circle.AddCircle(ICON / 2f, ICON / 2f, ICON / 2f);
        // The clip affects only what is drawn after it, so it must come before the scene. Its
        // radius of 96 touches all four edges of the icon.
        c.ClipPath(circle, antialias: true);
        SceneArt.Draw(c, scene, ICON, ICON);
        // Lies between scene and figure: white at alpha 60 of 255, about a quarter, pales the
        // backdrop and leaves the character in full colour.
        using var veil = Fill(SKColors.White.WithAlpha(60));
        c.DrawRect(new SKRect(0, 0, ICON, ICON), veil);
        Preview.Draw(c, pose, ICON / 2f, 340, 0.45f);
    });

    /// <summary>
    /// Maps the name of a still life to its drawing method; a new one needs an entry here to be
    /// reachable through StillLife.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SKCanvas>> StillLifes = new Dictionary<string, Action<SKCanvas>>
    {
        ["gerald"] = Gerald, ["heart_loaf"] = HeartLoaf, ["margin"] = Margin, ["atlas"] = Atlas,
        ["nebula"] = Nebula, ["sketch"] = Sketch, ["drawing_you"] = DrawingYou,
    };

    /// <summary>
    /// Names are matched exactly, and an unknown one throws KeyNotFoundException before anything is
    /// rendered.
    /// </summary>
    public static byte[] StillLife(string name) => SceneArt.Render(SQUARE, SQUARE, StillLifes[name]);

    private static void Gerald(SKCanvas c)
    {
        SceneArt.Gradient(c, new SKRect(0, 0, SQUARE, SQUARE), "#f4e3c4", "#e2c08e");
        using var tile = Stroke(Hex("#e9d3ad"), 3);
        // Gives lines at y 40, 90, 140, 190 and 240, all above the counter, which begins at 280.
        for (var y = 40; y < 260; y += 50) c.DrawLine(0, y, SQUARE, y, tile);
        using var counter = Fill(Hex("#8a5a3a"));
        c.DrawRect(new SKRect(0, 280, SQUARE, SQUARE), counter);
        // The jar, the starter inside and its bubbles.
        using var starter = Fill(Hex("#efe2c2"));
        c.DrawRoundRect(new SKRect(110, 150, 250, 296), 18, 18, starter);
        using var bubble = Stroke(Hex("#cdb98c"), 3);
        var random = new Random(2);
        // Centres fall in x 120 to 239 and y 160 to 289, inside the starter, with radii from 3 to
        // 8. The three draws happen in the order x, y, radius; adding or reordering one changes
        // all later bubbles.
        for (var i = 0; i < 18; i++) c.DrawCircle(120 + random.Next(120), 160 + random.Next(130), 3 + random.Next(6), bubble);
        using var glass = Fill(SKColors.White.WithAlpha(70));
        using var rim = Stroke(SKColors.White.WithAlpha(200), 5);
        // Translucent glass over the starter and bubbles tints them, so it has to be painted after
        // them.
        c.DrawRoundRect(new SKRect(100, 90, 260, 300), 26, 26, glass);
        c.DrawRoundRect(new SKRect(100, 90, 260, 300), 26, 26, rim);
        using var lid = Fill(Hex("#c9ced4"));
        c.DrawRoundRect(new SKRect(92, 70, 268, 96), 8, 8, lid);
        using var band = Fill(Hex("#d94f3c"));
        c.DrawRect(new SKRect(100, 130, 260, 140), band);
        // Gerald's label: a small grumpy face.
        using var label = Fill(Hex("#fffaf0"));
        c.DrawRoundRect(new SKRect(140, 196, 220, 252), 8, 8, label);
        using var ink = Stroke(Hex("#3a2a20"), 3);
        // The brows' inner ends are lower (216 against 212), which makes the face look cross.
        c.DrawLine(158, 212, 170, 216, ink);
        c.DrawLine(202, 212, 190, 216, ink);
        c.DrawCircle(166, 222, 2.5f, ink);
        c.DrawCircle(194, 222, 2.5f, ink);
        using var frown = new SKPath();
        // The control point lies above the ends, so the middle of the mouth rises to y 236 and the
        // corners droop.
        frown.MoveTo(168, 240); frown.QuadTo(180, 232, 192, 240);
        c.DrawPath(frown, ink);
    }

    private static void HeartLoaf(SKCanvas c)
    {
        SceneArt.Gradient(c, new SKRect(0, 0, SQUARE, SQUARE), "#5e3a22", "#3e2618");
        using var board = Fill(Hex("#b98a5a"));
        c.DrawRoundRect(new SKRect(30, 60, 330, 320), 40, 40, board);
        using var grain = Stroke(Hex("#a4764a"), 3);
        for (var y = 90; y < 310; y += 28) c.DrawLine(50, y, 310, y + 6, grain);
        using var heart = new SKPath();
        // From the bottom tip, up the left side, through the notch at (180, 140) and down the
        // right; the halves mirror around x 180.
        heart.MoveTo(180, 290);
        heart.CubicTo(90, 230, 60, 170, 80, 130);
        heart.CubicTo(100, 90, 160, 90, 180, 140);
        heart.CubicTo(200, 90, 260, 90, 280, 130);
        heart.CubicTo(300, 170, 270, 230, 180, 290);
        heart.Close();
        using var crust = Fill(Hex("#c27a34"));
        c.DrawPath(heart, crust);
        using var score = Stroke(Hex("#f2d39a"), 6);
        c.DrawLine(140, 150, 160, 210, score);
        c.DrawLine(180, 160, 180, 230, score);
        c.DrawLine(220, 150, 200, 210, score);
        using var flour = Fill(SKColors.White.WithAlpha(120));
        var random = new Random(8);
        // Flour lands in a rectangle wider than the heart's lower part, so specks can fall on the
        // board too. Radii are 1.5, 2.5 or 3.5.
        for (var i = 0; i < 40; i++) c.DrawCircle(90 + random.Next(180), 110 + random.Next(140), 1.5f + random.Next(3), flour);
    }

    private static void Margin(SKCanvas c)
    {
        SceneArt.Gradient(c, new SKRect(0, 0, SQUARE, SQUARE), "#4a2f24", "#2c1b15");
        // A stack of old books.
        string[] covers = ["#8e2f3a", "#2f5a7a", "#3f6b4a"];
        // Each book sits 34 units higher than the last and is narrower, by 8 on the left and 6 on
        // the right: the first spans x 50 to 310, the third 66 to 298.
        for (var i = 0; i < 3; i++)
        {
            using var cover = Fill(Hex(covers[i]));
            c.DrawRoundRect(new SKRect(50 + i * 8, 300 - i * 34, 310 - i * 6, 334 - i * 34), 4, 4, cover);
            using var pages = Fill(Hex("#efe2c2"));
            c.DrawRect(new SKRect(60 + i * 8, 306 - i * 34, 300 - i * 6, 312 - i * 34), pages);
        }
        // Margin: grey, unimpressed.
        using var fur = Fill(Hex("#8a8a94"));
        using var dark = Fill(Hex("#5e5e68"));
        // The body reaches down to y 260, over the top book at 232 to 266, so the books must be
        // painted before the cat.
        c.DrawOval(180, 210, 80, 50, fur);
        c.DrawCircle(180, 140, 52, fur);
        using var ears = new SKPath();
        ears.MoveTo(136, 120); ears.LineTo(142, 70); ears.LineTo(172, 100); ears.Close();
        ears.MoveTo(224, 120); ears.LineTo(218, 70); ears.LineTo(188, 100); ears.Close();
        c.DrawPath(ears, fur);
        using var stripe = Stroke(Hex("#5e5e68"), 6);
        c.DrawLine(170, 92, 172, 108, stripe);
        c.DrawLine(190, 92, 188, 108, stripe);
        using var tail = Stroke(Hex("#8a8a94"), 18);
        using var t = new SKPath();
        t.MoveTo(250, 230); t.CubicTo(300, 230, 310, 180, 290, 150);
        c.DrawPath(t, tail);
        c.DrawOval(150, 250, 20, 10, dark);
        c.DrawOval(210, 250, 20, 10, dark);
        // Half-closed, judging eyes.
        using var eye = Fill(Hex("#d8c24a"));
        using var lid = Fill(Hex("#8a8a94"));
        using var pupil = Fill(Hex("#1c1c20"));
        foreach (var x in new[] { 160f, 200f })
        {
            c.DrawOval(x, 138, 12, 9, eye);
            c.DrawOval(x, 138, 3, 7, pupil);
            // A rectangle in the fur colour covers the eye from its top at y 129 down to 136, so
            // it must follow eye and pupil to half close them.
            c.DrawRect(new SKRect(x - 13, 127, x + 13, 136), lid);
        }
        using var nose = Fill(Hex("#d98a94"));
        c.DrawCircle(180, 156, 5, nose);
        using var whisker = Stroke(Hex("#d8d8e0"), 2);
        // The sign mirrors the whiskers around the nose at x 180.
        foreach (var s in new[] { -1f, 1f })
        {
            c.DrawLine(180 + s * 14, 160, 180 + s * 56, 152, whisker);
            c.DrawLine(180 + s * 14, 164, 180 + s * 56, 168, whisker);
        }
    }

    private static void Atlas(SKCanvas c)
    {
        SceneArt.Gradient(c, new SKRect(0, 0, SQUARE, SQUARE), "#3a2a20", "#231710");
        using var cover = Fill(Hex("#6a2a2a"));
        c.DrawRoundRect(new SKRect(14, 54, 346, 316), 10, 10, cover);
        // The left edges of the two pages, which are 154 wide and so span 24 to 178 and 182 to
        // 336. The gap between them is where the gutter line is drawn at the end.
        foreach (var x0 in new[] { 24f, 182f })
        {
            SceneArt.Gradient(c, new SKRect(x0, 62, x0 + 154, 306), "#e8dcb8", "#d8c89a");
            using var sea = Fill(Hex("#9cb8b0").WithAlpha(150));
            c.DrawRect(new SKRect(x0 + 12, 76, x0 + 142, 292), sea);
        }
        using var land = Fill(Hex("#c8a86a"));
        using var coast = Stroke(Hex("#6a4a2a"), 2);
        // Islands as centre and half height; the half width is 1.4 times that, so r 10 gives an
        // oval 28 wide and 20 high.
        foreach (var (x, y, r) in new[] { (80f, 140f, 22f), (110f, 200f, 14f), (70f, 240f, 10f), (250f, 130f, 12f), (280f, 160f, 18f), (300f, 240f, 26f) })
        {
            c.DrawOval(x, y, r * 1.4f, r, land);
            c.DrawOval(x, y, r * 1.4f, r, coast);
        }
        // Compass rose.
        using var ink = Stroke(Hex("#6a4a2a"), 2);
        c.DrawCircle(250, 220, 26, ink);
        c.DrawLine(250, 186, 250, 254, ink);
        c.DrawLine(216, 220, 284, 220, ink);
        using var gold = Fill(Hex("#c9a44a"));
        using var rose = new SKPath();
        rose.MoveTo(250, 192); rose.LineTo(256, 220); rose.LineTo(250, 248); rose.LineTo(244, 220); rose.Close();
        c.DrawPath(rose, gold);
        // The pressed flower over the islands.
        using var stem = Stroke(Hex("#6a7a3a"), 3);
        c.DrawLine(120, 180, 150, 270, stem);
        using var petal = Fill(Hex("#c46a8a").WithAlpha(210));
        for (var k = 0; k < 5; k++)
        {
            // Five petals 72 degrees apart, their centres 12 units from the flower's. The ovals
            // themselves are not turned, and the disc drawn afterwards covers the middle and the
            // top of the stem.
            var a = k * MathF.PI * 2 / 5;
            c.DrawOval(120 + MathF.Cos(a) * 12, 176 + MathF.Sin(a) * 12, 10, 7, petal);
        }
        using var heart = Fill(Hex("#e8c44a"));
        c.DrawCircle(120, 176, 6, heart);
        using var gutter = Stroke(Hex("#8a7a5a"), 3);
        c.DrawLine(180, 62, 180, 306, gutter);
    }

    private static void Nebula(SKCanvas c)
    {
        c.Clear(Hex("#05060f"));
        // One generator feeds both clouds and stars, so changing the number of puffs also moves
        // the stars.
        var random = new Random(23);
        (string Color, float X, float Y, float R)[] clouds =
        [
            ("#c03a6a", 170, 170, 150), ("#3a5ac0", 220, 210, 130), ("#e88a3a", 150, 140, 80), ("#f0d0e0", 175, 175, 40),
            ("#6a3ab0", 110, 230, 110), ("#c03a6a", 260, 120, 90),
        ];
        foreach (var (color, x, y, r) in clouds)
            for (var i = 0; i < 12; i++)
            {
                // Each cloud is built from 12 puffs, shifted by -40 to 39 on both axes and sized
                // between half and the full radius: 75 to 150 for the largest.
                var px = x + random.Next(-40, 40);
                var py = y + random.Next(-40, 40);
                var rr = r * (0.5f + (float)random.NextDouble() * 0.5f);
                using var shader = SKShader.CreateRadialGradient(new SKPoint(px, py), rr,
                    [Hex(color).WithAlpha(40), Hex(color).WithAlpha(0)], null, SKShaderTileMode.Clamp);
                // Screen blending only lightens, so faint overlapping puffs add up to a glow. The
                // gradient reaches zero alpha at the circle's radius, which leaves no visible
                // edge.
                using var p = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Screen };
                c.DrawCircle(px, py, rr, p);
            }
        using var star = Fill(SKColors.White);
        for (var i = 0; i < 160; i++)
            c.DrawCircle(random.Next(SQUARE), random.Next(SQUARE), 0.5f + (float)random.NextDouble() * 1.4f, star);
        // Four brighter stars placed by hand around the pale cloud's centre at (175, 175), drawn
        // last to stay on top.
        foreach (var (x, y) in new[] { (168f, 172f), (184f, 166f), (176f, 184f), (190f, 180f) })
        {
            using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y), 10, [SKColors.White, SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = glow };
            c.DrawCircle(x, y, 10, p);
        }
    }

    /// <summary>
    /// The shared background of both drawings. It clears the canvas, so it has to be called before
    /// any pencil work.
    /// </summary>
    private static void Paper(SKCanvas c)
    {
        c.Clear(Hex("#6b4a34"));
        using var shadow = Fill(SKColors.Black.WithAlpha(60));
        // The shadow sits 8 units right and mostly lower than the sheet, so it shows along the
        // right and bottom edges.
        c.DrawRect(new SKRect(36, 30, 340, 344), shadow);
        using var paper = Fill(Hex("#fbf6ea"));
        c.DrawRect(new SKRect(28, 20, 332, 336), paper);
        using var ring = Stroke(Hex("#9a9aa6"), 4);
        for (var x = 50; x < 320; x += 30) c.DrawCircle(x, 22, 6, ring);
    }

    private static void Sketch(SKCanvas c)
    {
        Paper(c);
        using var pencil = Stroke(Hex("#4a4a58"), 3);
        // A bowler hat.
        using var hat = new SKPath();
        hat.MoveTo(60, 130); hat.QuadTo(120, 150, 180, 130);
        hat.MoveTo(80, 128); hat.CubicTo(80, 60, 160, 60, 160, 128);
        c.DrawPath(hat, pencil);
        c.DrawLine(82, 114, 158, 114, pencil);
        // A beret.
        using var beret = new SKPath();
        beret.AddOval(new SKRect(200, 80, 300, 130));
        beret.MoveTo(250, 80); beret.LineTo(254, 66);
        c.DrawPath(beret, pencil);
        // Two hands.
        foreach (var (x, y) in new[] { (110f, 250f), (240f, 250f) })
        {
            // One hand, laid out relative to (x, y), so both are the same shape in two places.
            using var hand = new SKPath();
            hand.MoveTo(x - 30, y + 50); hand.LineTo(x - 26, y);
            for (var f = 0; f < 4; f++)
            {
                var fx = x - 22 + f * 14;
                // The distance from 1.5 makes the two middle fingers longer: tips are 40 units
                // above y for f 1 and 2, and 32 for f 0 and 3. With x 110 and y 250, finger 1 ends
                // at (102, 210).
                hand.LineTo(fx, y - 44 + Math.Abs(f - 1.5f) * 8);
                hand.LineTo(fx + 8, y - 2);
            }
            hand.LineTo(x + 30, y + 10); hand.LineTo(x + 42, y - 10);
            // Lifts the pen at the thumb's base to draw the wrist's right side; the bottom stays
            // open.
            hand.MoveTo(x + 30, y + 10); hand.LineTo(x + 24, y + 50);
            c.DrawPath(hand, pencil);
        }
        using var hatch = Stroke(Hex("#4a4a58").WithAlpha(90), 2);
        for (var i = 0; i < 8; i++) c.DrawLine(90 + i * 8, 100, 100 + i * 8, 120, hatch);
    }

    private static void DrawingYou(SKCanvas c)
    {
        Paper(c);
        using var pencil = Stroke(Hex("#3e3e4c"), 3);
        using var soft = Stroke(Hex("#3e3e4c").WithAlpha(110), 2);
        c.DrawOval(180, 200, 66, 84, pencil);
        // Eyes, nose, a grin and shoulders.
        c.DrawOval(156, 194, 9, 5, pencil);
        c.DrawOval(204, 194, 9, 5, pencil);
        using var face = new SKPath();
        // Three separate strokes in one path: the nose, a mouth whose low control point bends it
        // into a smile, and the shoulders, which end on the paper's lower edge at y 336.
        face.MoveTo(182, 200); face.LineTo(176, 226); face.LineTo(186, 228);
        face.MoveTo(156, 250); face.QuadTo(180, 268, 204, 250);
        face.MoveTo(120, 336); face.CubicTo(120, 300, 150, 292, 180, 290); face.CubicTo(210, 292, 240, 300, 240, 336);
        c.DrawPath(face, pencil);
        // The hat Lena gave you: a tall top hat with a flower.
        using var hat = new SKPath();
        hat.MoveTo(96, 132); hat.LineTo(264, 132);
        hat.MoveTo(128, 130); hat.LineTo(134, 44); hat.LineTo(228, 44); hat.LineTo(234, 130);
        c.DrawPath(hat, pencil);
        // Nine slanted strokes between y 108 and 126, just above the brim, shade the hat's band.
        for (var x = 140; x < 226; x += 10) c.DrawLine(x, 108, x + 8, 126, soft);
        using var flower = Fill(Hex("#d95a6a"));
        // Filled circles placed 72 degrees apart; they come last so that they cover the hat's
        // right side line.
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.PI * 2 / 5;
            c.DrawCircle(236 + MathF.Cos(a) * 8, 112 + MathF.Sin(a) * 8, 6, flower);
        }
    }
}
