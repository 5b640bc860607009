using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by texture id. A texture is uploaded again when its
/// version changes (only its changed rows); a picture not on screen for a while (by the clock, still screens
/// included) is released, and goes up again, decoded anew on a worker, should it be shown again. A large picture
/// shown for the first time goes up in bands of rows over several frames, so no frame carries all of it.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const double RELEASE_AFTER_SECONDS = 10;
    // A frame uploads at most this much of one large picture (a glyph page goes up whole).
    private const int UPLOAD_BAND_BYTES = 1 << 20;
    // One-channel rows go up through an RGBA spread of at most this many pixels at a time.
    private const int SPREAD_PIXELS = 16 * 1024;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly IdleTextures _idle = new(RELEASE_AFTER_SECONDS);
    private readonly Func<double> _now;
    // RGBA spread of one-channel rows on their way up.
    private readonly uint[] _spread = new uint[SPREAD_PIXELS];
    private int _readyPass;

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        // Rows uploaded so far of a picture going up in bands; all of them once it is complete.
        public int UploadedRows;
        public int BandPass;
    }

    /// <param name="clock">Seconds, for how long a texture has been off screen (a stopwatch unless given).</param>
    public TextureCache(GraphicsDevice device, Func<double>? clock = null)
    {
        _device = device;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _now = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public int Count => _entries.Count;

    /// <summary>Counts uploads (first and repeated); the visual check shows it.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Whether every picture of the list can be drawn now: it is uploaded as it is, or its pixels are there and it
    /// is small enough to go up whole. Pictures not decoded yet start decoding on workers (side by side), and a
    /// large one goes up a band of rows a frame, so a frame that shows them waits for none; until they are ready
    /// the window keeps showing what it shows. Without <paramref name="inBands"/> (the first frame, when the window
    /// shows nothing yet) every decoded picture goes up whole in the frame that draws it.
    /// </summary>
    public bool Ready(Engine.Rendering.DrawList list, bool inBands = true)
    {
        var ready = true;
        _readyPass++;
        foreach (var batch in list.Batches)
        {
            if (batch.Texture is not { } texture) continue;
            if (_entries.TryGetValue(texture.Id, out var entry))
            {
                // One band a frame, however many batches draw the picture.
                if (entry.UploadedRows < texture.Height) ready &= entry.BandPass != _readyPass && UploadBand(entry, texture);
                else if (entry.Version != texture.Version && !texture.IsDecoded) ready &= texture.DecodeInBackground();
                continue;
            }
            if (!texture.IsDecoded)
            {
                ready &= texture.DecodeInBackground();
                continue;
            }
            if (!inBands || (long)texture.Width * texture.Height * 4 <= UPLOAD_BAND_BYTES) continue;
            entry = new Entry { Gpu = NewGpu(texture), Version = texture.Version };
            _entries[texture.Id] = entry;
            texture.TakeChangedRows(out _, out _);
            ready &= UploadBand(entry, texture);
        }
        return ready;
    }

    /// <summary>Decodes the list's pictures that are not decoded yet now, side by side on workers.</summary>
    public void DecodeNow(Engine.Rendering.DrawList list)
    {
        var undecoded = new List<EngineTexture>();
        foreach (var batch in list.Batches)
            if (batch.Texture is { IsDecoded: false } texture && !_entries.ContainsKey(texture.Id) && !undecoded.Contains(texture))
                undecoded.Add(texture);
        Parallel.ForEach(undecoded, texture => texture.DecodeNow());
    }

    /// <summary>Uploads the next band of a picture going up in bands; true once it is all there.</summary>
    private bool UploadBand(Entry entry, EngineTexture texture)
    {
        var rows = Math.Max(1, UPLOAD_BAND_BYTES / (texture.Width * 4));
        var bottom = Math.Min(texture.Height, entry.UploadedRows + rows);
        Upload(entry.Gpu, texture, entry.UploadedRows, bottom);
        entry.UploadedRows = bottom;
        entry.BandPass = _readyPass;
        Seen(texture);
        if (bottom < texture.Height) return false;
        texture.ReleasePixels();
        return true;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            // Not drawn before Ready says so; should it be, the rest goes up now.
            while (entry.UploadedRows < texture.Height) UploadBand(entry, texture);
            if (entry.Version != texture.Version)
            {
                if (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
                {
                    entry.Gpu.Dispose();
                    entry.Gpu = NewGpu(texture);
                    texture.TakeChangedRows(out _, out _);
                    Upload(entry.Gpu, texture, 0, texture.Height);
                }
                else if (texture.TakeChangedRows(out var top, out var bottom))
                {
                    Upload(entry.Gpu, texture, top, bottom);
                }
                entry.Version = texture.Version;
                texture.ReleasePixels();
            }
            Seen(texture);
            return entry.Gpu;
        }

        var gpu = NewGpu(texture);
        texture.TakeChangedRows(out _, out _);
        Upload(gpu, texture, 0, texture.Height);
        texture.ReleasePixels();
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, UploadedRows = texture.Height };
        Seen(texture);
        return gpu;
    }

    private Texture2D NewGpu(EngineTexture texture) =>
        new(_device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };

    /// <summary>
    /// Uploads rows <paramref name="top"/> to <paramref name="bottom"/> (exclusive). One-channel pixels are
    /// spread to RGBA on the way.
    /// </summary>
    private void Upload(Texture2D gpu, EngineTexture texture, int top, int bottom)
    {
        Uploads++;
        var pixels = texture.Pixels;
        var rows = bottom - top;
        var width = texture.Width;
        var whole = top == 0 && bottom == texture.Height;
        if (texture.Format == Engine.Rendering.TextureFormat.Rgba)
        {
            if (whole) gpu.SetData(pixels);
            else gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, top, width, rows), pixels, top * width * 4, rows * width * 4);
            return;
        }
        var step = Math.Max(1, SPREAD_PIXELS / width);
        for (var row = top; row < bottom; row += step)
        {
            var band = Math.Min(step, bottom - row);
            var count = band * width;
            var spread = count <= _spread.Length ? _spread : new uint[count];
            var from = row * width;
            for (var i = 0; i < count; i++) spread[i] = pixels[from + i] * 0x01010101u;
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, row, width, band), spread, 0, count);
        }
    }

    // Only pictures that decode again on a worker are let go: a glyph page (made from pixels) would go up again
    // whole on the game thread in the frame that shows it.
    private void Seen(EngineTexture texture)
    {
        if (texture.DecodesAgain) _idle.Seen(texture.Id, _now());
    }

    /// <summary>
    /// Called at every update, drawn or not, with the frame's list (what the window shows, or is about to): releases
    /// the textures that have not been on screen for <see cref="RELEASE_AFTER_SECONDS"/>.
    /// </summary>
    public void Sweep(Engine.Rendering.DrawList shown)
    {
        foreach (var id in _idle.TakeIdle(shown, _now()))
        {
            if (!_entries.Remove(id, out var entry)) continue;
            entry.Gpu.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
