using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>One vertex of the draw list: canvas position (pixels, y up, origin bottom-left), colour, texture coordinate.</summary>
public struct DrawVertex(Vector2 position, uint color, Vector2 uv)
{
    public Vector2 Position = position;
    /// <summary>0xAABBGGRR, premultiplied.</summary>
    public uint Color = color;
    public Vector2 Uv = uv;
}

public enum DrawBatchKind
{
    /// <summary>Indexed triangles with one texture.</summary>
    Triangles,
    /// <summary>Blur what has been drawn so far inside <see cref="DrawBatch.Rect"/>.</summary>
    Blur,
}

/// <summary>A run of triangles sharing one texture and one clip rectangle, or a blur of the area so far.</summary>
public struct DrawBatch
{
    public DrawBatchKind Kind;
    public Texture Texture;
    public int IndexStart;
    public int IndexCount;
    /// <summary>Clip rectangle in canvas pixels (y up); null draws everywhere.</summary>
    public PixelRect? Clip;
    /// <summary>Blur area (canvas pixels, y up).</summary>
    public PixelRect Rect;
    /// <summary>Blur strength: the downsampling factor, 1 or more.</summary>
    public float Strength;
}

/// <summary>
/// What a frame draws, built without a GPU: triangles in batches, clip rectangles and blurs. The UI,
/// text, skeletons and particles write into it; the desktop renderer only plays it back.
/// </summary>
public sealed class DrawList
{
    private readonly Stack<PixelRect> _clips = new();

    public List<DrawVertex> Vertices { get; } = new(4096);
    public List<int> Indices { get; } = new(8192);
    public List<DrawBatch> Batches { get; } = new(256);

    public PixelRect? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Batches.Clear();
        _clips.Clear();
    }

    /// <summary>Intersects the clip with the current one.</summary>
    public void PushClip(PixelRect rect)
    {
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
    }

    public void PopClip() => _clips.Pop();

    internal static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Starts (or continues) a triangle batch for the texture; returns the base vertex index.</summary>
    public int Begin(Texture? texture)
    {
        texture ??= Texture.White;
        var clip = CurrentClip;
        if (Batches.Count > 0)
        {
            ref readonly var last = ref CollectionsMarshal.AsSpan(Batches)[^1];
            if (last.Kind == DrawBatchKind.Triangles && last.Texture == texture && last.Clip == clip)
                return Vertices.Count;
        }
        Batches.Add(new DrawBatch { Kind = DrawBatchKind.Triangles, Texture = texture, IndexStart = Indices.Count, Clip = clip });
        return Vertices.Count;
    }

    public void AddVertex(Vector2 position, uint color, Vector2 uv) => Vertices.Add(new DrawVertex(position, color, uv));

    /// <summary>Appends this many vertices, to be written by the caller.</summary>
    internal Span<DrawVertex> AddVertices(int count)
    {
        var start = Vertices.Count;
        CollectionsMarshal.SetCount(Vertices, start + count);
        return CollectionsMarshal.AsSpan(Vertices).Slice(start, count);
    }

    /// <summary>Appends this many indices (absolute) to the current batch, to be written by the caller.</summary>
    internal Span<int> AddIndices(int count)
    {
        var start = Indices.Count;
        CollectionsMarshal.SetCount(Indices, start + count);
        CollectionsMarshal.AsSpan(Batches)[^1].IndexCount += count;
        return CollectionsMarshal.AsSpan(Indices).Slice(start, count);
    }

    /// <summary>Adds a triangle of vertex indices relative to <paramref name="baseVertex"/> to the current batch.</summary>
    public void AddTriangle(int baseVertex, int a, int b, int c)
    {
        var indices = AddIndices(3);
        indices[0] = baseVertex + a;
        indices[1] = baseVertex + b;
        indices[2] = baseVertex + c;
    }

    /// <summary>A textured quad from four corners (counter-clockwise from bottom-left) and a UV rectangle.</summary>
    public void AddQuad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, uint color, Texture? texture,
        Vector2 uvMin, Vector2 uvMax)
    {
        Begin(texture);
        AddQuadToBatch(bl, br, tr, tl, color, uvMin, uvMax);
    }

    /// <summary>A quad as <see cref="AddQuad"/> draws it, into the current batch (begun for its texture).</summary>
    internal void AddQuadToBatch(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, uint color, Vector2 uvMin, Vector2 uvMax)
    {
        var b = Vertices.Count;
        // Texture rows run top to bottom; canvas y runs up.
        var v = AddVertices(4);
        v[0] = new DrawVertex(bl, color, new Vector2(uvMin.X, uvMax.Y));
        v[1] = new DrawVertex(br, color, new Vector2(uvMax.X, uvMax.Y));
        v[2] = new DrawVertex(tr, color, new Vector2(uvMax.X, uvMin.Y));
        v[3] = new DrawVertex(tl, color, new Vector2(uvMin.X, uvMin.Y));
        var i = AddIndices(6);
        i[0] = b;
        i[1] = b + 1;
        i[2] = b + 2;
        i[3] = b;
        i[4] = b + 2;
        i[5] = b + 3;
    }

    public void AddRect(PixelRect rect, uint color, Texture? texture = null) =>
        AddQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y),
            new Vector2(rect.X + rect.Width, rect.Y + rect.Height), new Vector2(rect.X, rect.Y + rect.Height),
            color, texture, Vector2.Zero, Vector2.One);

    /// <summary>Fills and clears a throw-away list, so a worker at start compiles what every frame's list uses.</summary>
    public static void WarmUp()
    {
        var list = new DrawList();
        list.PushClip(new PixelRect(0, 0, 8, 8));
        list.AddRect(new PixelRect(1, 1, 2, 2), 0xFFFFFFFF);
        list.AddTriangle(list.Begin(null), 0, 1, 2);
        list.AddBlur(new PixelRect(0, 0, 4, 4), 2);
        list.PopClip();
        list.Clear();
    }

    public void AddBlur(PixelRect rect, float strength) =>
        Batches.Add(new DrawBatch { Kind = DrawBatchKind.Blur, Texture = Texture.White, Rect = rect, Strength = MathF.Max(1, strength), Clip = CurrentClip, IndexStart = Indices.Count });
}
