using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by texture id. A texture is uploaded again when its
/// version changes (only its changed rows); one not drawn for a while is released. A large picture shown for
/// the first time goes up in bands of rows over several frames, so no frame carries all of it.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 600;
    // A frame uploads at most this much of one large picture (a glyph page goes up whole).
    private const int UPLOAD_BAND_BYTES = 1 << 20;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    // RGBA spread of one-channel rows on their way up (a page at most).
    private uint[] _spread = [];
    private int _frame;
    private int _readyPass;

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        public int LastUsedFrame;
        // Rows uploaded so far of a picture going up in bands; all of them once it is complete.
        public int UploadedRows;
        public int BandPass;
    }

    public TextureCache(GraphicsDevice device) => _device = device;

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
            entry = new Entry { Gpu = NewGpu(texture), Version = texture.Version, LastUsedFrame = _frame };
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
        entry.LastUsedFrame = _frame;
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
            entry.LastUsedFrame = _frame;
            return entry.Gpu;
        }

        var gpu = NewGpu(texture);
        texture.TakeChangedRows(out _, out _);
        Upload(gpu, texture, 0, texture.Height);
        texture.ReleasePixels();
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, LastUsedFrame = _frame, UploadedRows = texture.Height };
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
        var count = rows * width;
        if (_spread.Length < count) _spread = new uint[count];
        var from = top * width;
        for (var i = 0; i < count; i++) _spread[i] = pixels[from + i] * 0x01010101u;
        gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, top, width, rows), _spread, 0, count);
    }

    /// <summary>Called once per drawn frame: releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (id, entry) in _entries)
            if (_frame - entry.LastUsedFrame > EVICT_AFTER_FRAMES) _stale.Add(id);
        foreach (var id in _stale)
        {
            _entries[id].Gpu.Dispose();
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
