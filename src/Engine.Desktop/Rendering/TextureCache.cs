using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by texture id. A texture is uploaded again when its
/// version changes; one not drawn for a while is released.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 600;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private readonly List<EngineTexture> _undecoded = new();
    private int _frame;

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        public int LastUsedFrame;
    }

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    /// <summary>Counts uploads (first and repeated); the visual check shows it.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Decodes side by side, on workers, the pictures of the list that are not decoded yet, so that a screen
    /// shown for the first time does not decode its pictures one after another while it uploads them.
    /// </summary>
    public void DecodeNew(Engine.Rendering.DrawList list)
    {
        _undecoded.Clear();
        foreach (var batch in list.Batches)
            if (batch.Texture is { IsDecoded: false } texture && !_undecoded.Contains(texture)) _undecoded.Add(texture);
        if (_undecoded.Count > 1) Parallel.ForEach(_undecoded, texture => texture.DecodeNow());
        _undecoded.Clear();
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
                {
                    entry.Gpu.Dispose();
                    entry.Gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
                }
                entry.Gpu.SetData(texture.Pixels);
                entry.Version = texture.Version;
                Uploads++;
            }
            entry.LastUsedFrame = _frame;
            return entry.Gpu;
        }

        var gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
        gpu.SetData(texture.Pixels);
        Uploads++;
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, LastUsedFrame = _frame };
        return gpu;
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
