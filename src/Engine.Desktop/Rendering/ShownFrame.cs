using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What the window shows, as of the last presented frame: the draw list's vertices, indices and batches
/// (with each texture's version, so a grown glyph atlas counts), the clear colour and the back buffer size.
/// The host draws and presents a frame only when it differs, so a still screen costs no drawing.
/// </summary>
public sealed class ShownFrame
{
    /// <summary>
    /// How many times a new frame is presented before it counts as shown: a software swap can leave the first
    /// present only partly on screen, and the next ones mend it.
    /// </summary>
    public const int PRESENTS_PER_CHANGE = 3;

    private readonly record struct BatchKey(DrawBatchKind Kind, int TextureId, int TextureVersion, int IndexStart,
        int IndexCount, PixelRect? Clip, PixelRect Rect, float Strength)
    {
        public static BatchKey Of(in DrawBatch b) => new(b.Kind, b.Texture?.Id ?? 0, b.Texture?.Version ?? 0,
            b.IndexStart, b.IndexCount, b.Clip, b.Rect, b.Strength);
    }

    private readonly List<DrawVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<BatchKey> _batches = new();
    private Color _clearColor;
    private int _width;
    private int _height;
    private bool _valid;
    private int _presents;

    /// <summary>Forgets the shown frame, so the next one is drawn whatever it holds (the window was uncovered).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>True when this frame is on screen already: drawing it would change nothing.</summary>
    public bool Matches(DrawList list, Color clearColor, int width, int height) =>
        _presents >= PRESENTS_PER_CHANGE && Same(list, clearColor, width, height);

    /// <summary>Takes this frame, just presented, as the one on screen.</summary>
    public void Remember(DrawList list, Color clearColor, int width, int height)
    {
        if (Same(list, clearColor, width, height))
        {
            _presents++;
            return;
        }
        Copy(list.Vertices, _vertices);
        Copy(list.Indices, _indices);
        _batches.Clear();
        foreach (var batch in list.Batches) _batches.Add(BatchKey.Of(batch));
        _clearColor = clearColor;
        _width = width;
        _height = height;
        _valid = true;
        _presents = 1;
    }

    private bool Same(DrawList list, Color clearColor, int width, int height)
    {
        if (!_valid || width != _width || height != _height || clearColor != _clearColor) return false;
        if (list.Batches.Count != _batches.Count) return false;
        for (var i = 0; i < _batches.Count; i++)
            if (BatchKey.Of(list.Batches[i]) != _batches[i]) return false;
        return SameBytes(list.Vertices, _vertices) && SameBytes(list.Indices, _indices);
    }

    private static bool SameBytes<T>(List<T> a, List<T> b) where T : unmanaged =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b)));

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}
