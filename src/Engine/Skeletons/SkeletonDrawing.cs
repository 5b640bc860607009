using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>Writes a posed skeleton's image attachments into a draw list as textured quads, back to front.</summary>
public static class SkeletonDrawing
{
    /// <param name="transform">Skeleton space to canvas pixels (row vectors).</param>
    public static void Draw(DrawList list, Skeleton skeleton, in Matrix3x2 transform, Color tint)
    {
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not ImageAttachment region || region.Texture is null) continue;
            var color = tint * slot.Color * region.Color;
            if (color.A <= 0) continue;
            var bone = slot.Bone;
            var m = bone.WorldMatrix * transform;
            var c = region.Corners;
            list.AddQuad(Vector2.Transform(c[0], m), Vector2.Transform(c[1], m), Vector2.Transform(c[2], m),
                Vector2.Transform(c[3], m), color.ToPackedPremultiplied(), region.Texture, region.UvMin, region.UvMax);
        }
    }
}
