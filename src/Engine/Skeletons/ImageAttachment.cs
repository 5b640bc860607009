/*
 * Holds one picture's placement and works out its four corner points in the bone's space. The
 * constructor stores the placement and calls UpdateCorners once; placement properties have no
 * setters, so the stored corners cannot go stale. Colour and UV range can be changed later because
 * the corners do not depend on them.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// A picture placed in its bone's space: centre offset, rotation (degrees), scale and size in skeleton units.
/// </summary>
public sealed class ImageAttachment : Attachment
{
    private readonly Vector2[] _corners = new Vector2[4];

    public ImageAttachment(string name, string imagePath, Texture? texture, float x, float y, float rotation,
        float scaleX, float scaleY, float width, float height) : base(name)
    {
        ImagePath = imagePath;
        Texture = texture;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Width = width;
        Height = height;
        UpdateCorners();
    }

    /// <summary>The image path as written in the skeleton file.</summary>
    public string ImagePath { get; }
    public Texture? Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public float Width { get; }
    public float Height { get; }
    public Color Color { get; set; } = Color.White;
    public Vector2 UvMin { get; set; } = Vector2.Zero;
    public Vector2 UvMax { get; set; } = Vector2.One;

    /// <summary>Corners in bone space, counter-clockwise from bottom-left.</summary>
    public ReadOnlySpan<Vector2> Corners => _corners;

    private void UpdateCorners()
    {
        // Scales about the centre, then rotates, then offsets. With width 100, height 50, scale 1,
        // rotation 90 and X 10, the bottom-left (-50, -25) turns to (25, -50) and lands at (35,
        // -50).
        var hw = Width * ScaleX * 0.5f;
        var hh = Height * ScaleY * 0.5f;
        var r = Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        ReadOnlySpan<Vector2> local = [new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)];
        for (var i = 0; i < 4; i++)
        {
            var p = local[i];
            _corners[i] = new Vector2(X + p.X * cos - p.Y * sin, Y + p.X * sin + p.Y * cos);
        }
    }
}
