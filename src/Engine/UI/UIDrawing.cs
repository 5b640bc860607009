/*
 * Walks the scene tree depth first from the world's roots, multiplying local matrices on the way
 * down, once for drawing and once for hit testing. Drawing emits a block's body, blur and content,
 * then its hosted drawables, then its children, so later output covers earlier output. Hit testing
 * follows the same order and keeps the last match, which is why the result is the topmost block.
 * Body outlines are built in static scratch arrays that each block overwrites, so they must be
 * turned into vertices before the next block is drawn, and drawing cannot run on two threads at
 * once.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Writes the block tree into the draw list (sibling order, scroller clips) and hit-tests it.</summary>
internal static class UIDrawing
{
    private const int MAX_CORNER_SEGMENTS = 12;
    /// <summary>
    /// Sized for the largest outline: 4 corners of 13 points, 52 in all.
    /// </summary>
    private static readonly Vector2[] Outer = new Vector2[4 * (MAX_CORNER_SEGMENTS + 1)];
    private static readonly Vector2[] Inner = new Vector2[4 * (MAX_CORNER_SEGMENTS + 1)];
    private static readonly float[] Angles = new float[8];

    // Per segment count, the cosine and sine of every outline point's angle (4 corners, segments + 1 points
    // each), computed exactly as the outline did per point, so the vertices stay the same bit for bit.
    private static readonly Vector2[][] CornerTable = BuildCornerTable();

    private static Vector2[][] BuildCornerTable()
    {
        // Row 0 stays null; Perimeter handles zero segments without the table.
        var table = new Vector2[MAX_CORNER_SEGMENTS + 1][];
        for (var segments = 1; segments <= MAX_CORNER_SEGMENTS; segments++)
        {
            var row = table[segments] = new Vector2[4 * (segments + 1)];
            var n = 0;
            for (var corner = 0; corner < 4; corner++)
            {
                var a0 = corner * MathF.PI / 2;
                // Both ends of the arc are included: 2 segments give 0, 45 and 90 degrees. The
                // next corner starts at 90 again, but around a different centre, and the straight
                // side joins the two points.
                for (var s = 0; s <= segments; s++)
                {
                    var a = a0 + s * (MathF.PI / 2) / segments;
                    row[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
            }
        }
        return table;
    }

    public static void DrawWorld(World world, DrawList list)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) DrawObject(roots[i], Matrix4x4.Identity, list);
    }

    private static void DrawObject(SceneObject obj, in Matrix4x4 parentWorld, DrawList list)
    {
        // An inactive object hides its whole subtree, while a missing or disabled block only skips
        // its own drawing and clip, and the children are still visited.
        if (!obj.ActiveSelf) return;
        // Vectors are rows here, so the local matrix comes first and the parent's is applied after
        // it.
        var world = obj.LocalMatrix * parentWorld;
        var block = obj.GetComponent<Block>();
        var clipped = false;
        if (block is not null && block.Enabled)
        {
            DrawBlock(block, world, list);
            DrawHosted(obj, block, list);
            if (block.ClipChildren)
            {
                // Pushed after the block's own body and hosted drawables, so it limits only the
                // children. The flag makes sure that the pop below matches a push.
                list.PushClip(Bounds(block, world));
                clipped = true;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i], world, list);
        if (clipped) list.PopClip();
    }

    private static void DrawHosted(SceneObject obj, Block block, DrawList list)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IBlockDrawable drawable && components[i].Enabled) drawable.DrawInBlock(list, block);
    }

    public static PixelRect Bounds(Block block, in Matrix4x4 world)
    {
        // The block's origin is its centre, so the corners lie at plus and minus half the size.
        // Taking the extremes of all four transformed corners keeps the rectangle covering a
        // rotated block: a 100 by 100 block turned 45 degrees gives about 141 by 141.
        var h = new Vector2(block.CalculatedSize.X / 2, block.CalculatedSize.Y / 2);
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), world);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), world);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), world);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void DrawBlock(Block block, in Matrix4x4 world, DrawList list)
    {
        var size = block.CalculatedSize;
        var half = new Vector2(size.X / 2, size.Y / 2);
        // The positive half sizes also protect Uv, which divides by them.
        if (block.BodyEnabled && !block.DrawsOwnBody && half.X > 0 && half.Y > 0)
        {
            var color = block.Color.ToPackedPremultiplied();
            var radial = block.RadialFill;
            if (radial.Enabled)
            {
                EmitRadial(list, world, half, radial, color, block.Image);
            }
            else
            {
                // Limited to the shorter half side so that opposite arcs cannot overlap: a 100 by
                // 40 block asking for radius 30 gets 20.
                var radius = MathF.Max(0, MathF.Min(block.CornerRadius, MathF.Min(half.X, half.Y)));
                var border = block.Border;
                var bw = border.Enabled ? MathF.Min(border.Width, MathF.Min(half.X, half.Y)) : 0;
                // Larger corners get more segments: radius 10 gives 4, and from radius 40 on the
                // cap of 12 holds. The cap also keeps the index within CornerTable and the outline
                // within the scratch arrays.
                var segments = radius <= 0 ? 0 : Math.Clamp((int)(radius / 4) + 2, 2, MAX_CORNER_SEGMENTS);
                var outerCount = Perimeter(Outer, half, radius, segments);
                if (bw > 0)
                {
                    var innerHalf = half - new Vector2(bw);
                    // Uses the same segment count as the outer outline, so both have outerCount
                    // points and EmitRing can pair them by index. Reducing the radius by the
                    // border width keeps the arcs concentric; at radius 0 the points of a corner
                    // coincide but their number stays the same.
                    Perimeter(Inner, innerHalf, MathF.Max(0, radius - bw), segments);
                    // The top byte of the packed colour is alpha, so a fully transparent body
                    // emits nothing while its border is still drawn.
                    if ((color >> 24) != 0) EmitFan(list, world, Inner, outerCount, half, color, block.Image);
                    EmitRing(list, world, Outer, Inner, outerCount, half, border.Color.ToPackedPremultiplied());
                }
                else if ((color >> 24) != 0)
                {
                    EmitFan(list, world, Outer, outerCount, half, color, block.Image);
                }
            }
        }
        if (block.BlurComponent is { IsBlurring: true } blur)
            list.AddBlur(Bounds(block, world), blur.Strength);
        block.DrawContent(list, world);
    }

    /// <summary>Counter-clockwise outline of a rounded rectangle, starting at the top-right corner.</summary>
    private static int Perimeter(Vector2[] into, Vector2 half, float radius, int segments)
    {
        if (segments == 0)
        {
            into[0] = new Vector2(half.X, half.Y);
            into[1] = new Vector2(-half.X, half.Y);
            into[2] = new Vector2(-half.X, -half.Y);
            into[3] = new Vector2(half.X, -half.Y);
            return 4;
        }
        var unit = CornerTable[segments];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners run top right, top left, bottom left, bottom right; each arc centre lies one
            // radius inside both sides.
            var cx = corner is 0 or 3 ? half.X - radius : -half.X + radius;
            var cy = corner is 0 or 1 ? half.Y - radius : -half.Y + radius;
            for (var s = 0; s <= segments; s++, n++)
                into[n] = new Vector2(cx + unit[n].X * radius, cy + unit[n].Y * radius);
        }
        return n;
    }

    /// <summary>
    /// V is flipped because Y points up: the top edge gives 0 and the bottom edge 1. The full half
    /// size is used for inner outlines too, so a border crops the image instead of squeezing it.
    /// </summary>
    private static Vector2 Uv(Vector2 p, Vector2 half) => new((p.X + half.X) / (2 * half.X), 1 - (p.Y + half.Y) / (2 * half.Y));

    private static void EmitFan(DrawList list, in Matrix4x4 world, Vector2[] points, int count, Vector2 half, uint color, Texture? texture)
    {
        // The base index of this batch: the centre is b and outline point i is b + 1 + i. A fan
        // from the centre works because the outline is convex, and the modulo below closes the
        // last triangle onto the first point.
        var b = list.Begin(texture);
        var vertices = list.AddVertices(count + 1);
        vertices[0] = new DrawVertex(Vector2.Transform(Vector2.Zero, world), color, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < count; i++) vertices[1 + i] = new DrawVertex(Vector2.Transform(points[i], world), color, Uv(points[i], half));
        var indices = list.AddIndices(3 * count);
        for (var i = 0; i < count; i++)
        {
            indices[3 * i] = b;
            indices[3 * i + 1] = b + 1 + i;
            indices[3 * i + 2] = b + 1 + (i + 1) % count;
        }
    }

    private static void EmitRing(DrawList list, in Matrix4x4 world, Vector2[] outer, Vector2[] inner, int count, Vector2 half, uint color)
    {
        var b = list.Begin(null);
        var vertices = list.AddVertices(2 * count);
        for (var i = 0; i < count; i++)
        {
            vertices[2 * i] = new DrawVertex(Vector2.Transform(outer[i], world), color, Uv(outer[i], half));
            vertices[2 * i + 1] = new DrawVertex(Vector2.Transform(inner[i], world), color, Uv(inner[i], half));
        }
        var indices = list.AddIndices(6 * count);
        for (var i = 0; i < count; i++)
        {
            // Outer points have even offsets and inner points odd ones. Each step joins pair i to
            // pair j with two triangles sharing the diagonal from outer i to inner j; the last
            // pair wraps to the first.
            var j = (i + 1) % count;
            var t = indices.Slice(6 * i, 6);
            t[0] = b + 2 * i;
            t[1] = b + 2 * j;
            t[2] = b + 2 * j + 1;
            t[3] = b + 2 * i;
            t[4] = b + 2 * j + 1;
            t[5] = b + 2 * i + 1;
        }
    }

    /// <summary>A pie slice from the centre to the rectangle's edge; angles in degrees, 0 up, clockwise (a
    /// negative fill angle sweeps counter-clockwise from the start).</summary>
    private static void EmitRadial(DrawList list, in Matrix4x4 world, Vector2 half, RadialFill fill, uint color, Texture? texture)
    {
        var sweep = Math.Clamp(MathF.Abs(fill.FillAngle), 0, 360);
        if (sweep <= 0 || (color >> 24) == 0) return;
        // A negative fill becomes a positive sweep ending at the start angle: start 90 with fill
        // -90 covers 0 to 90.
        var start = fill.FillAngle < 0 ? fill.StartAngle - sweep : fill.StartAngle;
        // Angle from straight up to the top right corner, 45 for a square; the other three follow
        // by symmetry in ascending order.
        var cornerAngle = MathF.Atan2(half.X, half.Y) * 180 / MathF.PI;
        var corners = Angles;
        corners[0] = cornerAngle;
        corners[1] = 180 - cornerAngle;
        corners[2] = 180 + cornerAngle;
        corners[3] = 360 - cornerAngle;

        var b = list.Begin(texture);
        list.AddVertex(Vector2.Transform(Vector2.Zero, world), color, new Vector2(0.5f, 0.5f));
        var count = 0;
        AddEdgePoint(list, world, half, start, color);
        count++;
        // The rectangle's edge is straight between corners: only corners and the two ends are needed.
        var s0 = ((start % 360) + 360) % 360;
        // A sweep may pass 360, so the corners are tried a second time one turn later. With start
        // -90 and sweep 180, s0 is 270 and the range ends at 450, which picks 315 and 405, emitted
        // at -45 and 45. Ascending order keeps the fan from folding, and the strict comparisons
        // leave out corners that coincide with an end.
        for (var turn = 0; turn < 2; turn++)
        {
            for (var c = 0; c < 4; c++)
            {
                var a = corners[c] + turn * 360;
                if (a > s0 && a < s0 + sweep)
                {
                    AddEdgePoint(list, world, half, start + (a - s0), color);
                    count++;
                }
            }
        }
        AddEdgePoint(list, world, half, start + sweep, color);
        count++;
        // Vertex 0 is the centre and the edge points are 1 to count, giving count - 1 triangles. A
        // full 360 sweep needs no wrap, as its last point lands on the first.
        for (var i = 1; i < count; i++) list.AddTriangle(b, 0, i, i + 1);
    }

    private static void AddEdgePoint(DrawList list, in Matrix4x4 world, Vector2 half, float degrees, uint color)
    {
        var r = degrees * MathF.PI / 180;
        // Sine for X and cosine for Y make 0 point up and angles grow clockwise.
        var d = new Vector2(MathF.Sin(r), MathF.Cos(r));
        // The ray stops at whichever side it meets first. A ray nearly parallel to a side gets
        // infinity for it, and a unit vector cannot have both parts near zero, so the minimum
        // stays finite. Half size (50, 20) at 90 degrees gives (50, 0).
        var tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(d.Y);
        var p = d * MathF.Min(tx, ty);
        list.AddVertex(Vector2.Transform(p, world), color, Uv(p, half));
    }

    // ---- hit testing ----

    /// <summary>The topmost block under the point (in draw order) whose body is on or that has gesture handlers.</summary>
    public static Block? HitTest(World world, Vector2 point)
    {
        Block? hit = null;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) HitObject(roots[i], Matrix4x4.Identity, point, ref hit);
        return hit;
    }

    private static void HitObject(SceneObject obj, in Matrix4x4 parentWorld, Vector2 point, ref Block? hit)
    {
        if (!obj.ActiveSelf) return;
        var world = obj.LocalMatrix * parentWorld;
        var block = obj.GetComponent<Block>();
        if (block is not null && block.Enabled)
        {
            var inside = Contains(block, world, point);
            // Overwrites earlier hits, since this block is drawn later. A block with neither body
            // nor gesture handlers lets the point through to what lies beneath.
            if (inside && (block.BodyEnabled || block.HasGestureHandlers)) hit = block;
            // Children outside a clipping block are not visible at this point, so the subtree is
            // skipped.
            if (block.ClipChildren && !inside) return;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) HitObject(children[i], world, point, ref hit);
    }

    public static bool Contains(Block block, in Matrix4x4 world, Vector2 point)
    {
        // A matrix that cannot be inverted, such as one with zero scale, has no area to hit.
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var local = Vector2.Transform(point, inverse);
        var size = block.CalculatedSize;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    /// <summary>Whether the point lies on the block (and inside the clips of its ancestors).</summary>
    public static bool Contains(Block block, Vector2 point)
    {
        // Climbs from the nearest ancestor block and stops at the first clip that excludes the
        // point. Other blocks covering this one are not considered, unlike in HitTest.
        for (var p = block.ParentBlock; p is not null; p = p.ParentBlock)
            if (p.ClipChildren && !Contains(p, p.SceneObject.LocalToWorld, point)) return false;
        return Contains(block, block.SceneObject.LocalToWorld, point);
    }
}
