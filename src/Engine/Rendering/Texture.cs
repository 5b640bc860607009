namespace Engine.Rendering;

/// <summary>How a texture's bytes hold its pixels.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes a pixel: red, green, blue and alpha, premultiplied.</summary>
    Rgba,

    /// <summary>One byte a pixel: the alpha of premultiplied white (glyph coverage), so each colour channel equals it.</summary>
    Alpha,
}

/// <summary>
/// A picture held on the CPU as RGBA bytes (premultiplied alpha), or as one alpha byte a pixel where only white
/// is drawn (glyph atlases). The desktop renderer uploads it and uploads again when <see cref="Version"/>
/// changes (glyph atlases grow while text is laid out), only the rows changed since when it can. A texture
/// made from a decoder knows its size at once and decodes its pixels when they are first asked for (or ahead,
/// on a worker, by <see cref="DecodeInBackground"/>); a decoder that fails logs an error once and leaves the
/// picture transparent. Once the renderer holds a copy, a decoded picture may let its pixels go
/// (<see cref="ReleasePixels"/>): they are decoded again if they are asked for once more.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private readonly object _gate = new();
    private readonly Func<byte[]>? _decoder;
    private byte[]? _pixels;
    private Func<byte[]>? _decode;
    private Task? _decoding;
    private int _changedTop = int.MaxValue;
    private int _changedBottom;

    public Texture(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height, TextureFormat.Rgba, pixels)
    {
    }

    public Texture(string name, int width, int height, TextureFormat format, byte[]? pixels = null)
    {
        CheckSize(width, height);
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Format = format;
        _pixels = pixels ?? new byte[width * height * BytesPerPixel];
        if (_pixels.Length != width * height * BytesPerPixel) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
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
        _decoder = decode;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public int BytesPerPixel => Format == TextureFormat.Alpha ? 1 : 4;
    /// <summary>The pixels, <see cref="Width"/> x <see cref="Height"/> x <see cref="BytesPerPixel"/> bytes, row by row.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? DecodeOnce();
    public int Version { get; private set; }

    /// <summary>True for a texture made from a decoder: its pixels can be let go and decoded again.</summary>
    public bool DecodesAgain => _decoder is not null;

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

    /// <summary>
    /// Starts decoding the pixels on a worker unless they are there or under way, so that the frame that first
    /// shows the picture does not wait for it; true once they are there.
    /// </summary>
    public bool DecodeInBackground()
    {
        if (IsDecoded) return true;
        // Never waits on the gate: a decode under way on a worker holds it.
        if (Volatile.Read(ref _decoding) is null)
        {
            var task = new Task(() => DecodeOnce());
            if (Interlocked.CompareExchange(ref _decoding, task, null) is null) task.Start();
        }
        return IsDecoded;
    }

    /// <summary>
    /// Whether <see cref="DecodeAhead"/> decodes: on in a window, whose renderer lets the pixels go again once it
    /// has uploaded them; off headless, where decoded pixels would only be held.
    /// </summary>
    public static bool DecodesAhead { get => EngineState.Current.DecodesAhead; set => EngineState.Current.DecodesAhead = value; }

    /// <summary>Starts decoding on a worker ahead of the picture's first showing, where a renderer will show it.</summary>
    public void DecodeAhead()
    {
        if (DecodesAhead) DecodeInBackground();
    }

    /// <summary>
    /// Lets a decoded picture's pixels go (the renderer has its own copy); they are decoded again when asked for.
    /// Textures made from pixels keep them.
    /// </summary>
    public void ReleasePixels()
    {
        if (_decoder is null) return;
        lock (_gate)
        {
            if (_pixels is null || DecodeFault is not null) return;
            _pixels = null;
            _decode = _decoder;
            _decoding = null;
        }
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => MarkChanged(0, Height);

    /// <summary>Call after changing the rows from <paramref name="top"/> up to (not including) <paramref name="bottom"/>.</summary>
    public void MarkChanged(int top, int bottom)
    {
        _changedTop = Math.Min(_changedTop, Math.Max(0, top));
        _changedBottom = Math.Max(_changedBottom, Math.Min(Height, bottom));
        Version++;
    }

    /// <summary>The band of rows changed since the last call (the renderer uploads only those); false when none.</summary>
    public bool TakeChangedRows(out int top, out int bottom)
    {
        (top, bottom) = (_changedTop, _changedBottom);
        _changedTop = int.MaxValue;
        _changedBottom = 0;
        return top < bottom;
    }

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
                if (pixels.Length != Width * Height * BytesPerPixel)
                    throw new FormatException($"the decoded picture has {pixels.Length} bytes, not the {Width * Height * BytesPerPixel} of {Width}x{Height}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                DecodeFault = e.Message;
                Log.Error("Picture {0} cannot be decoded and stays transparent: {1}", Name, e.Message);
                pixels = new byte[Width * Height * BytesPerPixel];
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
