namespace Engine.Rendering;

/// <summary>
/// A picture held on the CPU as RGBA bytes (premultiplied alpha). The desktop renderer uploads it and
/// uploads again when <see cref="Version"/> changes (glyph atlases grow while text is laid out). A texture
/// made from a decoder knows its size at once and decodes its pixels when they are first asked for; a
/// decoder that fails logs an error once and leaves the picture transparent.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private readonly object _gate = new();
    private byte[]? _pixels;
    private Func<byte[]>? _decode;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        CheckSize(width, height);
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    /// <summary>A texture of a known size whose pixels the decoder gives on first use.</summary>
    public Texture(string name, int width, int height, Func<byte[]> decode)
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(decode);
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? DecodeOnce();
    public int Version { get; private set; }

    /// <summary>Why the decoder failed; none while it has not run or when it succeeded.</summary>
    public string? DecodeFault { get; private set; }

    /// <summary>True once the pixels are there (always for textures made from pixels).</summary>
    public bool IsDecoded => Volatile.Read(ref _pixels) is not null;

    /// <summary>Decodes the pixels now unless done already; gives <see cref="DecodeFault"/>.</summary>
    public string? DecodeNow()
    {
        _ = DecodeOnce();
        return DecodeFault;
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A 1x1 white texture for untextured triangles that share a batch with textured ones.</summary>
    public static readonly Texture White = new("white", 1, 1, [255, 255, 255, 255]);

    public override string ToString() => $"{Name} ({Width}x{Height})";

    private byte[] DecodeOnce()
    {
        lock (_gate)
        {
            if (_pixels is not null) return _pixels;
            byte[] pixels;
            try
            {
                pixels = _decode!();
                if (pixels.Length != Width * Height * 4)
                    throw new FormatException($"the decoded picture has {pixels.Length} bytes, not the {Width * Height * 4} of {Width}x{Height}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                DecodeFault = e.Message;
                Log.Error("Picture {0} cannot be decoded and stays transparent: {1}", Name, e.Message);
                pixels = new byte[Width * Height * 4];
            }
            _decode = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }
}
