/*
 * Draws posed skeletons with the game's skeleton runtime and saves them as PNG pictures. Render
 * sets poses side by side and Portrait puts one over a gradient; both end in the public Draw,
 * which takes a canvas from its caller. Draw reads the skeleton file from disk at each call and
 * keeps nothing between calls, so the file must be written before a pose is drawn.
 */
using System.Runtime.InteropServices;
using Engine.Skeletons;
using SkiaSharp;

namespace ArtGen;

/// <summary>Renders posed skeletons from the written files with the game's own runtime: the preview sheet and the posed figures of photos and portraits.</summary>
internal static class Preview
{
    private const float SCALE = 0.85f;

    /// <summary>
    /// Skins are merged in list order into one skin. A null Animation leaves the setup pose, and
    /// Time then has no effect.
    /// </summary>
    public sealed record Pose(string File, string[] Skins, string? Animation, float Time);

    public static void Render(string output, IReadOnlyList<Pose> poses)
    {
        const int cell = 520, height = 700;
        using var surface = SKSurface.Create(new SKImageInfo(cell * poses.Count, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(236, 232, 242));
        // Centres each figure in its cell with the root 40 pixels above the bottom edge: the
        // second pose stands at x = 520 + 260 = 780, y = 660.
        for (var i = 0; i < poses.Count; i++) Draw(canvas, poses[i], cell * i + cell / 2f, height - 40, SCALE);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }

    /// <summary>A profile picture: the posed character over a vertical gradient, its feet below the frame.</summary>
    public static void Portrait(string output, Pose pose, int width, int height, SKColor top, SKColor bottom, float scale, float feetBelow)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        using (var background = new SKPaint())
        {
            background.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, background);
        }
        // Height 192, feetBelow 185 and scale 0.5 put the root at y = 377, so the frame shows 370
        // to 754 units above it.
        Draw(canvas, pose, width / 2f, height + feetBelow, scale);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }

    private static void Draw(SKCanvas canvas, Pose pose, float originX, float originY) => Draw(canvas, pose, originX, originY, SCALE);

    /// <summary>Draws a posed skeleton with its root at the origin, <paramref name="scale"/> pixels per unit.</summary>
    public static void Draw(SKCanvas canvas, Pose pose, float originX, float originY, float scale)
    {
        var data = SkeletonFile.ReadFile(pose.File);
        var skeleton = new Skeleton(data);
        var skin = new Skin("skin");
        // A misspelt skin name stops the run here instead of giving a figure with parts missing.
        foreach (var name in pose.Skins) skin.AddSkin(data.FindSkin(name) ?? throw new InvalidOperationException($"no skin {name}"));
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        if (pose.Animation is not null)
        {
            var state = new AnimationState(data);
            state.SetAnimation(0, pose.Animation, true);
            state.Update(pose.Time);
            state.Apply(skeleton);
        }
        skeleton.UpdateWorldTransform();

        using var paint = new SKPaint { IsAntialias = true };
        foreach (var slot in skeleton.Slots)
        {
            // Slots that are empty, or hold something other than an image with a loaded texture,
            // draw nothing. Slot order is the paint order.
            if (slot.Attachment is not ImageAttachment { Texture: { } texture } region) continue;
            // The skeleton reader has decoded the part already (premultiplied RGBA): draw those pixels.
            using var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
            var c = region.Corners.ToArray();
            SKPoint Screen(int k)
            {
                // Skeleton y points up and canvas y down, hence the minus sign.
                var p = slot.Bone.LocalToWorld(c[k]);
                return new SKPoint(originX + p.X * scale, originY - p.Y * scale);
            }
            var bl = Screen(0);
            var tr = Screen(2);
            var tl = Screen(3);
            var w = bitmap.Width;
            var h = bitmap.Height;
            // Three corners fix an affine map: bitmap point (0, 0) lands on tl, (w, 0) on tr and
            // (0, h) on bl. Rotation, mirroring and shear of the bone come along with them.
            var matrix = new SKMatrix(
                (tr.X - tl.X) / w, (bl.X - tl.X) / h, tl.X,
                (tr.Y - tl.Y) / w, (bl.Y - tl.Y) / h, tl.Y,
                0, 0, 1);
            canvas.Save();
            // This replaces the canvas matrix instead of adding to it, so the origin and scale
            // must be given in surface pixels whatever transform the caller has set.
            canvas.SetMatrix(matrix);
            canvas.DrawBitmap(bitmap, 0, 0, paint);
            canvas.Restore();
        }
    }
}
