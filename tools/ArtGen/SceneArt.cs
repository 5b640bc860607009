/*
 * Paints the story's places as code, without image files. Png and Draw look a scene up by name in
 * Scenes; Draw fits it to the wanted size, and Render supplies the surface and encodes the result.
 * Each scene method paints from back to front, so the order of its statements decides what hides
 * what. The scenes share small helpers for gradients, glows, trees, stars, hills and the
 * telescope. Scattered details come from random generators with fixed seeds, so repeated runs on
 * the same runtime place them alike.
 */
using SkiaSharp;
using static ArtGen.Paints;

namespace ArtGen;

/// <summary>
/// The places of the story, drawn from flat shapes in a 540x960 portrait space (y down): date backgrounds,
/// and the backdrops of photos.
/// </summary>
internal static class SceneArt
{
    /// <summary>
    /// The coordinates in the scene methods are written for this space, so changing a value here
    /// would crop or misplace the drawings instead of resizing them.
    /// </summary>
    public const float W = 540, H = 960;

    /// <summary>
    /// The keys are the names callers pass to Draw and Png, and they also serve as background file
    /// names. A new scene needs an entry here to be reachable.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SKCanvas>> Scenes = new Dictionary<string, Action<SKCanvas>>
    {
        ["cafe"] = Cafe, ["park"] = Park, ["bakery"] = Bakery, ["harbour"] = Harbour,
        ["bookshop"] = Bookshop, ["rooftop"] = Rooftop, ["hill_dusk"] = HillDusk, ["hill_night"] = HillNight,
    };

    /// <summary>Draws a scene into a picture of any size (the scene is scaled to cover it).</summary>
    public static void Draw(SKCanvas canvas, string scene, int width, int height)
    {
        // Save and Restore keep the scaling away from the caller, who can go on to draw a figure
        // in plain pixels.
        canvas.Save();
        // The larger ratio fills both directions and the excess is cut equally on two sides. For
        // 192x192 the ratios are 0.356 and 0.2, so k is 0.356, the scene becomes 341 high and
        // about 75 pixels are lost at the top and at the bottom.
        var k = Math.Max(width / W, height / H);
        canvas.Translate((width - W * k) / 2, (height - H * k) / 2);
        canvas.Scale(k);
        Scenes[scene](canvas);
        canvas.Restore();
    }

    public static byte[] Png(string scene, int width, int height) => Render(width, height, c => Draw(c, scene, width, height));

    /// <summary>
    /// Lends the callback a canvas that is valid only during the call. The PNG bytes are copied
    /// into an array before the surface is disposed.
    /// </summary>
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Whatever the callback leaves unpainted stays transparent in the PNG.
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Runs from top to bottom with the colours evenly spaced, since no positions are given: three
    /// colours sit at 0, 50 and 100 percent of the height.
    /// </summary>
    public static void Gradient(SKCanvas c, SKRect r, params string[] colors)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            colors.Select(Hex).ToArray(), null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(r, p);
    }

    private static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // The outer colour is the same one at alpha 0, so the glow fades without changing hue and
        // has no visible rim at r. The alpha of the colour passed in sets the strength at the
        // centre.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [color, color.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The point (x, y) is the foot of the trunk and the other measures are fractions of size. With
    /// size 220 the trunk is 132 high and the crown reaches 1.27 * 220, about 279, above the foot.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float size, string leaves)
    {
        using var trunk = Fill(Hex("#6b4a34"));
        c.DrawRect(new SKRect(x - size * 0.08f, y - size * 0.6f, x + size * 0.08f, y), trunk);
        using var crown = Fill(Hex(leaves));
        using var light = Fill(Shade(Hex(leaves), 1.15f));
        c.DrawCircle(x, y - size * 0.85f, size * 0.42f, crown);
        c.DrawCircle(x - size * 0.3f, y - size * 0.65f, size * 0.3f, crown);
        c.DrawCircle(x + size * 0.3f, y - size * 0.68f, size * 0.32f, crown);
        // Painted last, so the lighter patch lies on top of the crown.
        c.DrawCircle(x - size * 0.1f, y - size * 0.98f, size * 0.2f, light);
    }

    /// <summary>
    /// The seed fixes the sky: the same seed, count and maxY give the same stars. Each star takes
    /// three numbers in the order x, y, radius, so another random call in the loop would move the
    /// stars after it. Radii run from 0.6 to just under 2.4.
    /// </summary>
    private static void StarField(SKCanvas c, int seed, int count, float maxY, byte alpha = 230)
    {
        var random = new Random(seed);
        using var star = Fill(SKColors.White.WithAlpha(alpha));
        for (var i = 0; i < count; i++)
            c.DrawCircle(random.Next(0, (int)W), random.Next(0, (int)maxY), 0.6f + (float)random.NextDouble() * 1.8f, star);
    }

    private static void Cafe(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#c98e5f", "#8a5a3c");
        // Rainy window.
        using var frame = Fill(Hex("#4a3020"));
        c.DrawRoundRect(new SKRect(40, 120, 500, 560), 18, 18, frame);
        // The glass is inset 18 from the frame on each side, which leaves the frame visible as a
        // border.
        Gradient(c, new SKRect(58, 138, 482, 542), "#6d8aa8", "#a9bccb");
        using var far = Fill(Hex("#58708a"));
        c.DrawRect(new SKRect(58, 380, 160, 542), far);
        c.DrawRect(new SKRect(180, 330, 300, 542), far);
        c.DrawRect(new SKRect(320, 400, 482, 542), far);
        using var lit = Fill(Hex("#f3d58a"));
        // Each pair is the top left corner of an 18x24 window and has to fall inside one of the
        // three buildings above.
        foreach (var (x, y) in new[] { (80, 410), (120, 450), (200, 360), (250, 420), (350, 430), (420, 470) }) c.DrawRect(x, y, 18, 24, lit);
        using var rain = Stroke(SKColors.White.WithAlpha(110), 2);
        var random = new Random(3);
        for (var i = 0; i < 60; i++)
        {
            // The lowest start is 519, so a streak ends at 541 at most, just inside the glass that
            // ends at 542.
            float x = random.Next(60, 480), y = random.Next(140, 520);
            c.DrawLine(x, y, x - 6, y + 22, rain);
        }
        // The window bars come after the rain, so the streaks pass behind them.
        c.DrawRect(new SKRect(262, 138, 278, 542), frame);
        c.DrawRect(new SKRect(58, 332, 482, 346), frame);
        // Lamps.
        using var cord = Stroke(Hex("#2e1e14"), 3);
        foreach (var x in new[] { 130f, 410f })
        {
            c.DrawLine(x, 0, x, 70, cord);
            // Drawn before the shade and the bulb, so the light does not wash over them.
            Glow(c, x, 92, 110, Hex("#ffe2a0").WithAlpha(120));
            using var shade = Fill(Hex("#2f5d50"));
            using var path = new SKPath();
            path.MoveTo(x - 16, 70); path.LineTo(x + 16, 70); path.LineTo(x + 40, 100); path.LineTo(x - 40, 100); path.Close();
            c.DrawPath(path, shade);
            using var bulb = Fill(Hex("#fff1c4"));
            // The shade ends at y = 100 and the bulb reaches from 92 to 112, so it shows below the
            // rim.
            c.DrawCircle(x, 102, 10, bulb);
        }
        // Shelf with cups, counter, table.
        using var wood = Fill(Hex("#5c3b26"));
        c.DrawRect(new SKRect(0, 640, W, 656), wood);
        var cups = new[] { "#f1e4d0", "#d9694f", "#3f7f74", "#f1e4d0", "#e2b34a", "#3f7f74" };
        for (var i = 0; i < cups.Length; i++)
        {
            using var cup = Fill(Hex(cups[i]));
            // Cups are 44 wide at a spacing of 80 and stand on the shelf's top edge at 640. The
            // sixth ends at x = 484, so a seventh would run past the right edge.
            c.DrawRoundRect(new SKRect(40 + i * 80, 600, 84 + i * 80, 640), 8, 8, cup);
        }
        Gradient(c, new SKRect(0, 780, W, H), "#6e452c", "#3e2618");
        using var top = Fill(Hex("#8a5a3a"));
        // The slab overlaps the start of the counter front at 780 and hides the seam.
        c.DrawRect(new SKRect(0, 770, W, 792), top);
        using var mug = Fill(Hex("#f4efe6"));
        // The mug ends 2 below the slab's top edge at 770, so no gap shows under it.
        c.DrawRoundRect(new SKRect(380, 716, 440, 772), 10, 10, mug);
        using var handle = Stroke(Hex("#f4efe6"), 8);
        // The ring's left part merges into the mug of the same colour, and only the rest reads as
        // a handle.
        c.DrawCircle(446, 742, 14, handle);
        using var steam = Stroke(SKColors.White.WithAlpha(120), 4);
        using var s = new SKPath();
        s.MoveTo(400, 706); s.CubicTo(390, 690, 414, 680, 404, 660);
        c.DrawPath(s, steam);
    }

    private static void Park(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#8fc7ec", "#dff1f7");
        Glow(c, 420, 160, 140, Hex("#fff6c8").WithAlpha(200));
        using var sun = Fill(Hex("#fff3b0"));
        c.DrawCircle(420, 160, 46, sun);
        using var cloud = Fill(SKColors.White.WithAlpha(220));
        foreach (var (x, y) in new[] { (110f, 150f), (270f, 240f) })
        {
            c.DrawOval(x, y, 60, 22, cloud);
            c.DrawCircle(x - 20, y - 14, 24, cloud);
            c.DrawCircle(x + 18, y - 18, 28, cloud);
        }
        using var hill = Fill(Hex("#8cc46f"));
        // The oval is given by centre and radii, so it spans y 500 to 780. The ground painted from
        // 640 down hides its lower half and leaves a rounded hill.
        c.DrawOval(120, 640, 320, 140, hill);
        using var hill2 = Fill(Hex("#74b25c"));
        c.DrawOval(460, 660, 300, 150, hill2);
        // The trees stand on the hills: their feet lie above 640, where the ground starts, so the
        // later gradient does not cut the trunks.
        Tree(c, 70, 600, 220, "#4f9a4a");
        Tree(c, 470, 590, 260, "#3f8a45");
        Tree(c, 300, 560, 150, "#5aa653");
        Gradient(c, new SKRect(0, 640, W, H), "#6fae55", "#4d8c3e");
        // Path and fountain.
        using var path = Fill(Hex("#e4d3b0"));
        using var p = new SKPath();
        // 100 wide at the horizon and 400 at the bottom, which makes the path seem to recede.
        p.MoveTo(220, 640); p.LineTo(320, 640); p.LineTo(480, H); p.LineTo(80, H); p.Close();
        c.DrawPath(p, path);
        using var stone = Fill(Hex("#b8b2a8"));
        c.DrawOval(270, 700, 110, 26, stone);
        using var water = Fill(Hex("#8fd0ea"));
        c.DrawOval(270, 696, 96, 18, water);
        // The column ends at the water's centre line and is painted over it, so it seems to rise
        // out of the basin.
        c.DrawRect(new SKRect(258, 630, 282, 696), stone);
        using var jet = Stroke(Hex("#bfe8f6"), 6);
        using var j = new SKPath();
        // Both jets leave the column's top at (270, 630) and land 56 to either side. The second
        // MoveTo starts a separate curve, so no line joins the two.
        j.MoveTo(270, 630); j.CubicTo(240, 580, 220, 600, 214, 680);
        j.MoveTo(270, 630); j.CubicTo(300, 580, 320, 600, 326, 680);
        c.DrawPath(j, jet);
        using var bench = Fill(Hex("#7a5234"));
        c.DrawRect(new SKRect(20, 760, 170, 776), bench);
        c.DrawRect(new SKRect(20, 730, 170, 742), bench);
        c.DrawRect(new SKRect(30, 776, 40, 810), bench);
        c.DrawRect(new SKRect(150, 776, 160, 810), bench);
    }

    private static void Bakery(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#f2d29b", "#d89b5e");
        // Dawn window.
        using var frame = Fill(Hex("#2f5f8a"));
        // A corner radius of 100 on a width of 210 turns the frame's top and bottom into near half
        // circles.
        c.DrawRoundRect(new SKRect(300, 110, 510, 420), 100, 100, frame);
        Gradient(c, new SKRect(316, 126, 494, 404), "#f7b27a", "#fbe3b5");
        using var bar = Fill(Hex("#2f5f8a"));
        c.DrawRect(new SKRect(398, 126, 412, 404), bar);
        // Brick oven with its glow.
        using var brick = Fill(Hex("#b4543c"));
        c.DrawRoundRect(new SKRect(20, 200, 270, 620), 30, 30, brick);
        using var mortar = Stroke(Hex("#8c3c2a"), 3);
        for (var y = 230; y < 620; y += 30)
        {
            c.DrawLine(20, y, 270, y, mortar);
            // Shifts every other course by half a brick. At y = 230, y / 30 is 7, which is odd, so
            // the joints start at x = 45; at y = 260 it is 8 and they start at 20. The integer
            // division is what makes this work.
            for (var x = 20 + (y / 30 % 2) * 25; x < 270; x += 50) c.DrawLine(x, y - 30, x, y, mortar);
        }
        using var mouth = Fill(Hex("#2a1208"));
        c.DrawRoundRect(new SKRect(60, 380, 230, 540), 80, 80, mouth);
        // Lies over both the mouth and the bricks, so the wall around the opening seems lit; the
        // fire is added on top.
        Glow(c, 145, 500, 120, Hex("#ff9a3c").WithAlpha(200));
        using var fire = Fill(Hex("#ffb347"));
        c.DrawOval(145, 520, 60, 18, fire);
        // Shelves of bread.
        using var wood = Fill(Hex("#7b4a2a"));
        using var loaf = Fill(Hex("#c07a38"));
        using var crust = Stroke(Hex("#8e5220"), 4);
        foreach (var y in new[] { 520f, 620f })
        {
            c.DrawRect(new SKRect(300, y, 530, y + 14), wood);
            // Gives four loaves, at 330, 390, 450 and 510. Their centres are 18 above the shelf
            // with a vertical radius of 18, so they just touch it.
            for (var x = 330f; x < 520; x += 60)
            {
                c.DrawOval(x, y - 18, 26, 18, loaf);
                c.DrawLine(x - 10, y - 26, x - 2, y - 10, crust);
                c.DrawLine(x + 4, y - 28, x + 12, y - 12, crust);
            }
        }
        // Counter with flour dust.
        Gradient(c, new SKRect(0, 760, W, H), "#8b5a36", "#5e3a22");
        using var top = Fill(Hex("#e9dcc4"));
        // The slab starts above the counter front at 760 and covers the joint.
        c.DrawRect(new SKRect(0, 750, W, 774), top);
        using var flour = Fill(SKColors.White.WithAlpha(150));
        c.DrawOval(120, 762, 60, 8, flour);
        using var sign = Fill(Hex("#2f5f8a"));
        c.DrawRoundRect(new SKRect(60, 60, 240, 140), 14, 14, sign);
        using var signLine = Stroke(Hex("#f5e6c4"), 5);
        using var sp = new SKPath();
        // One stroked path holds both marks of the sign, a ring and a dash. MoveTo lifts the pen
        // between them.
        sp.AddOval(new SKRect(90, 78, 140, 122));
        sp.MoveTo(160, 100); sp.LineTo(215, 100);
        c.DrawPath(sp, signLine);
    }

    private static void Harbour(SKCanvas c)
    {
        // The sky stops at 560, the horizon where the sea gradient begins. The two values and the
        // base of the far hills have to move together.
        Gradient(c, new SKRect(0, 0, W, 560), "#f6a77b", "#fbd9a9", "#fdeccc");
        Glow(c, 150, 520, 160, Hex("#fff0c0").WithAlpha(230));
        using var sun = Fill(Hex("#fff2c6"));
        // The sun reaches down to 570, and the hills and sea painted afterwards cover its lower
        // part, so it seems to sit on the skyline.
        c.DrawCircle(150, 520, 50, sun);
        using var far = Fill(Hex("#b98a8f"));
        using var hills = new SKPath();
        hills.MoveTo(0, 560); hills.CubicTo(120, 470, 220, 500, 300, 530); hills.CubicTo(400, 470, 480, 480, W, 520); hills.LineTo(W, 560); hills.Close();
        c.DrawPath(hills, far);
        Gradient(c, new SKRect(0, 560, W, H), "#7fa6c4", "#3f6f92");
        using var sparkle = Stroke(Hex("#ffe7c0").WithAlpha(160), 3);
        var random = new Random(5);
        for (var i = 0; i < 40; i++)
        {
            // Dashes are 20 to 49 long. Those that fall below 790 vanish under the pier.
            float x = random.Next(0, (int)W), y = random.Next(580, 900);
            c.DrawLine(x, y, x + 20 + random.Next(30), y, sparkle);
        }
        // Boats.
        foreach (var (x, y, hull) in new[] { (360f, 640f, "#d94f3c"), (470f, 600f, "#f2f0e8"), (90f, 620f, "#2f6f8f") })
        {
            // For each boat (x, y) is the middle of the deck line: the hull narrows from 120 at
            // the deck to 80 at the keel, 30 lower, and the mast rises 120 above.
            using var h = Fill(Hex(hull));
            using var p = new SKPath();
            p.MoveTo(x - 60, y); p.LineTo(x + 60, y); p.LineTo(x + 40, y + 30); p.LineTo(x - 40, y + 30); p.Close();
            c.DrawPath(p, h);
            using var mast = Stroke(Hex("#4a3a30"), 4);
            c.DrawLine(x, y, x, y - 120, mast);
            using var sail = Fill(Hex("#fbf4e4"));
            using var sp = new SKPath();
            sp.MoveTo(x + 4, y - 116); sp.LineTo(x + 4, y - 10); sp.LineTo(x + 56, y - 10); sp.Close();
            c.DrawPath(sp, sail);
        }
        // Gulls.
        using var gull = Stroke(Hex("#4a4a55"), 4);
        foreach (var (x, y) in new[] { (300f, 200f), (350f, 170f), (420f, 260f) })
        {
            using var g = new SKPath();
            // Two arcs meet at the body in (x, y). A quadratic curve reaches half way to its
            // control point, so a control 12 higher lifts each wing by 6.
            g.MoveTo(x - 18, y); g.QuadTo(x - 8, y - 12, x, y); g.QuadTo(x + 8, y - 12, x + 18, y);
            c.DrawPath(g, gull);
        }
        // Pier.
        using var plank = Fill(Hex("#8a6142"));
        using var gap = Stroke(Hex("#5e3f28"), 3);
        // Painted after the sea and the boats to form the foreground. The posts start 70 higher,
        // so they stick up above the planks.
        c.DrawRect(new SKRect(0, 790, W, H), plank);
        for (var y = 810; y < H; y += 36) c.DrawLine(0, y, W, y, gap);
        using var post = Fill(Hex("#5e3f28"));
        foreach (var x in new[] { 40f, 260f, 480f }) c.DrawRoundRect(new SKRect(x - 16, 720, x + 16, 800), 8, 8, post);
        using var rope = Stroke(Hex("#e0c79a"), 5);
        using var r = new SKPath();
        // The rope hangs from the posts at x = 40, 260 and 480, so these points must follow the
        // posts. Controls 50 below the ends make it sag by 25, to y = 765.
        r.MoveTo(40, 740); r.QuadTo(150, 790, 260, 740); r.QuadTo(370, 790, 480, 740);
        c.DrawPath(r, rope);
    }

    private static void Bookshop(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#4a2f24", "#2c1b15");
        // Books, colours and leaning all draw on this one sequence, so an extra or removed call
        // changes the books that follow it.
        var random = new Random(11);
        string[] spines = ["#8e2f3a", "#2f5a7a", "#c9a44a", "#3f6b4a", "#7a4f8a", "#d9c7a0", "#a8552f", "#284034"];
        using var shelf = Fill(Hex("#6b4330"));
        for (var row = 0; row < 6; row++)
        {
            // Shelves repeat every 118. The last board, for row 5, lies at 780 to 794, above the
            // floor at 830.
            var y = 90 + row * 118f;
            c.DrawRect(new SKRect(0, y + 100, W, y + 114), shelf);
            // The body advances x because each book has its own width. A book that starts just
            // before the edge may run past it and is cut by the picture.
            for (var x = 6f; x < W - 6;)
            {
                var w = 16 + random.Next(18);
                // Heights run from 64 to 97, less than the 104 free between two boards, so upright
                // books do not touch the shelf above.
                var h = 64 + random.Next(34);
                using var book = Fill(Hex(spines[random.Next(spines.Length)]));
                if (random.Next(9) == 0)
                {
                    // A leaning book.
                    c.Save();
                    // Turning about the foot on the board keeps the book standing there, while its
                    // top tips left over the neighbour already painted.
                    c.RotateDegrees(-14, x, y + 100);
                    c.DrawRect(new SKRect(x, y + 100 - h, x + w, y + 100), book);
                    c.Restore();
                    // A leaning book leaves a gap of 14 after it, where an upright one leaves 2.
                    x += w + 14;
                    continue;
                }
                c.DrawRect(new SKRect(x, y + 100 - h, x + w, y + 100), book);
                using var band = Fill(Hex("#e8d39a").WithAlpha(150));
                c.DrawRect(new SKRect(x + 2, y + 100 - h + 10, x + w - 2, y + 100 - h + 14), band);
                x += w + 2;
            }
        }
        // Ladder.
        using var ladder = Stroke(Hex("#9a6a44"), 10);
        c.DrawLine(380, 60, 430, 820, ladder);
        c.DrawLine(460, 60, 510, 820, ladder);
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            // The nine rungs have t from 0 to 1 and drift right by 50 on the way down, as the
            // rails do. At t = 0.5 a rung runs from 405 to 485 at y = 450.
            c.DrawLine(380 + 50 * t, 100 + 700 * t, 460 + 50 * t, 100 + 700 * t, ladder);
        }
        // Fireplace glow and floor.
        Glow(c, 100, 820, 260, Hex("#ff9a44").WithAlpha(150));
        Gradient(c, new SKRect(0, 830, W, H), "#5a3522", "#3a2216");
        using var rug = Fill(Hex("#8a2f36"));
        c.DrawOval(270, 900, 220, 40, rug);
        using var lamp = Fill(Hex("#f7d88a"));
        Glow(c, 270, 40, 160, Hex("#ffe0a0").WithAlpha(90));
        c.DrawCircle(270, 40, 18, lamp);
    }

    private static void Rooftop(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#101a3a", "#2c3a6a", "#5a5a8a");
        StarField(c, 21, 120, 520);
        Glow(c, 400, 150, 120, Hex("#f3f0d8").WithAlpha(120));
        using var moon = Fill(Hex("#f6f2dc"));
        c.DrawCircle(400, 150, 40, moon);
        using var bite = Fill(Hex("#16224a"));
        // A disc in a night-sky colour covers part of the moon and leaves a crescent. It is
        // opaque, so its colour has to be adjusted whenever the sky gradient changes.
        c.DrawCircle(420, 138, 34, bite);
        // Town skyline with lit windows and a clock tower.
        using var far = Fill(Hex("#232a4a"));
        using var near = Fill(Hex("#171c33"));
        using var lit = Fill(Hex("#f7cf6a"));
        var random = new Random(9);
        for (var x = 0f; x < W; x += 70)
        {
            // Houses are 120 to 259 high above y = 700, and 64 wide at a spacing of 70, which
            // leaves gaps of 6 showing the sky.
            var h = 120 + random.Next(140);
            c.DrawRect(new SKRect(x, 700 - h, x + 64, 760), far);
            for (var wy = 720 - h; wy < 740; wy += 34)
                for (var wx = x + 10; wx < x + 56; wx += 22)
                    if (random.Next(3) == 0) c.DrawRect(wx, wy, 10, 14, lit);
        }
        // Comes after the houses, so the clock tower hides the windows behind it.
        c.DrawRect(new SKRect(200, 360, 270, 760), far);
        using var spire = new SKPath();
        spire.MoveTo(196, 360); spire.LineTo(235, 280); spire.LineTo(274, 360); spire.Close();
        c.DrawPath(spire, far);
        using var face = Fill(Hex("#f2e6b8"));
        c.DrawCircle(235, 410, 24, face);
        using var hands = Stroke(Hex("#232a4a"), 3);
        c.DrawLine(235, 410, 235, 392, hands);
        c.DrawLine(235, 410, 247, 412, hands);
        // The roof the two stand on: tiles, chimney, fairy lights.
        using var roof = new SKPath();
        roof.MoveTo(0, 780); roof.LineTo(W, 740); roof.LineTo(W, H); roof.LineTo(0, H); roof.Close();
        c.DrawPath(roof, near);
        // The foot at 760 sinks into the sloping roof, which lies at about 749 to 744 here.
        // Sharing the roof's colour hides the overlap.
        c.DrawRect(new SKRect(420, 640, 480, 760), near);
        using var wire = Stroke(Hex("#3a3a50"), 2);
        using var w = new SKPath();
        w.MoveTo(0, 600); w.QuadTo(140, 680, 280, 620); w.QuadTo(400, 580, W, 640);
        c.DrawPath(w, wire);
        using var bulbs = new SKPathMeasure(w);
        // Measures along the curve, not along x, so the bulbs keep a distance of 40 on the wire
        // where it sags as well. GetPosition turns each distance into a point, and the bulb hangs
        // 6 below it.
        for (var d = 20f; d < bulbs.Length; d += 40)
        {
            bulbs.GetPosition(d, out var pos);
            Glow(c, pos.X, pos.Y + 6, 16, Hex("#ffd27a").WithAlpha(180));
            c.DrawCircle(pos.X, pos.Y + 6, 5, lit);
        }
    }

    /// <summary>
    /// Paints two ridges, the front one over the back one, each filled down to the bottom edge. Sky
    /// and stars must be painted before the call, and whatever stands on the hill after it.
    /// </summary>
    private static void Hill(SKCanvas c, string back, string front)
    {
        using var far = Fill(Hex(back));
        using var h1 = new SKPath();
        h1.MoveTo(0, 700); h1.CubicTo(140, 600, 300, 640, 380, 660); h1.CubicTo(450, 620, 500, 630, W, 650); h1.LineTo(W, H); h1.LineTo(0, H); h1.Close();
        c.DrawPath(h1, far);
        using var near = Fill(Hex(front));
        using var h2 = new SKPath();
        h2.MoveTo(0, 800); h2.CubicTo(160, 720, 360, 730, W, 780); h2.LineTo(W, H); h2.LineTo(0, H); h2.Close();
        c.DrawPath(h2, near);
    }

    /// <summary>
    /// The point (x, y) is where the legs meet the tube. The legs are painted first, so the tube
    /// hides the joint, and they reach as far as y + 116.
    /// </summary>
    private static void Telescope(SKCanvas c, float x, float y, string color)
    {
        using var leg = Stroke(Hex("#2a2a30"), 6);
        c.DrawLine(x, y, x - 40, y + 110, leg);
        c.DrawLine(x, y, x + 40, y + 110, leg);
        c.DrawLine(x, y, x + 4, y + 116, leg);
        c.Save();
        // Turns only the tube and its rings about the joint. The negative angle lifts the right
        // end: 80 along the tube becomes about 68 to the right and 42 up.
        c.RotateDegrees(-32, x, y);
        using var tube = Fill(Hex(color));
        c.DrawRoundRect(new SKRect(x - 70, y - 16, x + 80, y + 16), 8, 8, tube);
        using var ring = Fill(Hex("#d8d8e0"));
        c.DrawRect(new SKRect(x + 64, y - 19, x + 80, y + 19), ring);
        c.DrawRect(new SKRect(x - 10, y - 18, x + 4, y + 18), ring);
        c.Restore();
    }

    private static void HillDusk(SKCanvas c)
    {
        // Four colours fall at y = 0, 320, 640 and 960, so the orange lies just above the ridges
        // and the last colour is largely hidden by the hills.
        Gradient(c, new SKRect(0, 0, W, H), "#2b2f6a", "#8a5a8f", "#f29a6a", "#f7c88a");
        // Few and dimmer stars, kept to the top 300, where the dusk sky is still dark.
        StarField(c, 31, 30, 300, 180);
        // Centred near the back ridge and painted before the hills, so the light seems to come
        // from behind them.
        Glow(c, 270, 700, 220, Hex("#ffd08a").WithAlpha(160));
        Hill(c, "#4a3a5a", "#2e2a40");
        using var grass = Stroke(Hex("#3c3a52"), 3);
        var random = new Random(4);
        for (var i = 0; i < 70; i++)
        {
            // The front ridge is nowhere lower than y = 800, so starting there keeps the roots of
            // the grass on the near hill.
            float x = random.Next(0, (int)W), y = random.Next(800, 950);
            c.DrawLine(x, y, x + random.Next(-6, 6), y - 14, grass);
        }
        using var blanket = Fill(Hex("#c44a5a"));
        using var check = Stroke(Hex("#f0d6a0"), 4);
        using var b = new SKPath();
        b.MoveTo(60, 880); b.LineTo(280, 860); b.LineTo(320, 930); b.LineTo(40, 950); b.Close();
        // Painted after the grass, so no blades show through the blanket.
        c.DrawPath(b, blanket);
        c.DrawLine(150, 872, 170, 945, check);
        c.DrawLine(55, 910, 300, 895, check);
        Telescope(c, 420, 740, "#f2f2f6");
    }

    private static void HillNight(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), "#050818", "#14183a", "#2a2350");
        // The Milky Way: a soft diagonal band thick with stars.
        c.Save();
        // Tilts everything up to Restore about the middle of the scene. Band and dust are laid out
        // level and turn together, so the dust stays on the band.
        c.RotateDegrees(-35, W / 2, H / 2);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 300), new SKPoint(0, 600),
                   [SKColors.Transparent, new SKColor(180, 170, 230, 70), SKColors.Transparent], null, SKShaderTileMode.Clamp))
        using (var band = new SKPaint { Shader = shader })
            c.DrawRect(new SKRect(-400, 300, W + 400, 600), band);
        var random = new Random(17);
        using var dust = Fill(SKColors.White.WithAlpha(200));
        for (var i = 0; i < 260; i++)
        {
            // Adding two random numbers favours the middle: the sum minus 1 runs from -1 to 1 and
            // is most often near 0. The dust is therefore densest around 450, the band's brightest
            // line, and thins out towards 310 and 590.
            var y = 450 + (float)(random.NextDouble() + random.NextDouble() - 1) * 140;
            // The x range passes both picture edges because the tilted band is longer than the
            // scene is wide. Dust that falls outside is cut off.
            c.DrawCircle(random.Next(-300, (int)W + 300), y, 0.5f + (float)random.NextDouble() * 1.2f, dust);
        }
        // Ends the tilt before the remaining stars, the meteor and the hills, which are placed in
        // upright coordinates.
        c.Restore();
        StarField(c, 41, 140, 760);
        // A meteor.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(330, 120), new SKPoint(470, 210),
                   [SKColors.White.WithAlpha(0), SKColors.White], null, SKShaderTileMode.Clamp))
        using (var trail = new SKPaint { Shader = shader, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, IsAntialias = true })
            c.DrawLine(330, 120, 470, 210, trail);
        // The hills follow the whole sky, since the stars reach down to 760 and the band runs
        // lower still on the left; the ridges cut both off cleanly.
        Hill(c, "#141630", "#0a0b1c");
        Telescope(c, 120, 740, "#c8c8d8");
    }
}
