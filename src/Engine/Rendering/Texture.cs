namespace Engine.Rendering;

/// <summary>
/// A picture held on the CPU as RGBA bytes (premultiplied alpha). The desktop renderer uploads it and
/// uploads again when <see cref="Version"/> changes (glyph atlases grow while text is laid out).
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A 1x1 white texture for untextured triangles that share a batch with textured ones.</summary>
    public static readonly Texture White = new("white", 1, 1, [255, 255, 255, 255]);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
