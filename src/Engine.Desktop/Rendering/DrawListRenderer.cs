using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Plays a <see cref="DrawList"/> back on the GPU. A frame without blurs is drawn straight into the
/// letterbox of the back buffer; one with blurs into a canvas render target the size of the letterbox (so
/// a blur can read what was drawn so far), then copied into the letterbox with bars around it. Canvas y
/// runs up; the projection flips it to the screen's y down.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int BLUR_PASSES = 3;

    private static readonly BlendState AddBlend = new()
    {
        Name = "Add",
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[4];
    private readonly short[] _quadIndices = [0, 1, 2, 0, 2, 3];
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private int[] _indices = new int[8192];
    private DynamicVertexBuffer? _vertexBuffer;
    private DynamicIndexBuffer? _indexBuffer;
    private VertexPositionColorTexture[]? _slice;
    private DynamicVertexBuffer? _sliceBuffer;
    private bool _slicedFrameLogged;
    private RenderTarget2D? _canvas;
    private RenderTarget2D? _blurA;
    private RenderTarget2D? _blurB;
    private readonly Dictionary<(int, int), (RenderTarget2D, RenderTarget2D)> _blurTargets = new();
    private Matrix _canvasProjection;
    // Where the canvas's top-left pixel sits in the current target: the letterbox corner when drawing
    // straight into the back buffer, the origin in the canvas render target.
    private int _originX;
    private int _originY;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        Textures = new TextureCache(device);
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public TextureCache Textures { get; }

    /// <summary>The colour of the bars around the canvas.</summary>
    public XnaColor BarColor { get; set; } = new(18, 14, 22);

    public void Draw(DrawList list, Engine.Color clearColor, Letterbox box)
    {
        var pp = _device.PresentationParameters;
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var background = new XnaColor(clearColor.R, clearColor.G, clearColor.B);
        var fillsWindow = box.X == 0 && box.Y == 0 && box.Width == pp.BackBufferWidth && box.Height == pp.BackBufferHeight;
        _device.Clear(fillsWindow ? background : BarColor);
        if (box.IsEmpty) return;

        var direct = !HasBlur(list);
        if (direct)
        {
            _device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
            if (!fillsWindow)
            {
                DrawTextureQuad(Textures.Get(Engine.Rendering.Texture.White), box.Width, box.Height,
                    0, 0, box.Width, box.Height, 0, 0, 1, 1, BlendState.Opaque, SamplerState.PointClamp, background);
            }
            (_originX, _originY) = (box.X, box.Y);
        }
        else
        {
            EnsureCanvas(box.Width, box.Height);
            _device.SetRenderTarget(_canvas);
            _device.Clear(background);
            (_originX, _originY) = (0, 0);
        }
        _device.DepthStencilState = DepthStencilState.None;
        _canvasProjection = Matrix.CreateOrthographicOffCenter(0, box.CanvasWidth, 0, box.CanvasHeight, 0, 1);

        var oneBuffer = GeometrySlices.FitOneBuffer(list);
        if (oneBuffer) UploadGeometry(list);
        else if (!_slicedFrameLogged)
        {
            _slicedFrameLogged = true;
            Log.Warning("A frame of {0} vertices does not fit one buffer of {1}: it is drawn in slices", list.Vertices.Count, GeometrySlices.MAX_VERTICES);
        }
        foreach (var batch in list.Batches)
        {
            if (batch.Kind == DrawBatchKind.Blur) Blur(batch, box);
            else if (oneBuffer) DrawTriangles(batch, box);
            else DrawSliced(list, batch, box);
        }

        if (!direct)
        {
            // Canvas into the letterbox.
            _device.SetRenderTarget(null);
            _device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
            DrawTextureQuad(_canvas!, box.Width, box.Height, 0, 0, box.Width, box.Height, 0, 0, 1, 1,
                BlendState.Opaque, SamplerState.PointClamp, XnaColor.White);
        }
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        EndUnclipped(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// Leaves the device with the scissor test off and the scissor on the whole window, applied by a draw that
    /// changes no pixel. A state only set is applied at the next draw, and a software swap copies only the
    /// scissored part of the back buffer while the test stays on: a frame ending in a clipped batch (a list's
    /// rows) showed only that list until something drew unclipped after it.
    /// </summary>
    private void EndUnclipped(int width, int height)
    {
        _device.RasterizerState = Unclipped;
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
        DrawTextureQuad(Textures.Get(Engine.Rendering.Texture.White), width, height, 0, 0, 1, 1, 0, 0, 1, 1,
            BlendState.AlphaBlend, SamplerState.PointClamp, XnaColor.Transparent);
    }

    private static bool HasBlur(DrawList list)
    {
        foreach (var batch in list.Batches)
            if (batch.Kind == DrawBatchKind.Blur) return true;
        return false;
    }

    private void UploadGeometry(DrawList list)
    {
        var vertexCount = list.Vertices.Count;
        var indexCount = list.Indices.Count;
        if (vertexCount == 0 || indexCount == 0) return;

        if (_vertices.Length < vertexCount) _vertices = new VertexPositionColorTexture[GrowTo(vertexCount)];
        if (_indices.Length < indexCount) _indices = new int[GrowTo(indexCount)];
        for (var i = 0; i < vertexCount; i++)
        {
            var v = list.Vertices[i];
            _vertices[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, 0),
                new XnaColor(v.Color), new Vector2(v.Uv.X, v.Uv.Y));
        }
        list.Indices.CopyTo(0, _indices, 0, indexCount);

        if (_vertexBuffer is null || _vertexBuffer.VertexCount < vertexCount)
        {
            _vertexBuffer?.Dispose();
            _vertexBuffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration,
                GrowTo(vertexCount), BufferUsage.WriteOnly);
        }
        if (_indexBuffer is null || _indexBuffer.IndexCount < indexCount)
        {
            _indexBuffer?.Dispose();
            _indexBuffer = new DynamicIndexBuffer(_device, IndexElementSize.ThirtyTwoBits, GrowTo(indexCount), BufferUsage.WriteOnly);
        }
        _vertexBuffer.SetData(_vertices, 0, vertexCount, SetDataOptions.Discard);
        _indexBuffer.SetData(_indices, 0, indexCount, SetDataOptions.Discard);
    }

    private static int GrowTo(int count)
    {
        var size = 1024;
        while (size < count) size *= 2;
        return size;
    }

    private void DrawTriangles(in DrawBatch batch, Letterbox box)
    {
        if (batch.IndexCount == 0 || _vertexBuffer is null || _indexBuffer is null) return;
        if (!ApplyClip(batch.Clip, box)) return;

        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _effect.Projection = _canvasProjection;
        _effect.Texture = Textures.Get(batch.Texture ?? Engine.Rendering.Texture.White);
        _effect.DiffuseColor = Vector3.One;
        _effect.Alpha = 1;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.IndexStart, batch.IndexCount / 3);
        }
    }

    private void DrawSliced(DrawList list, in DrawBatch batch, Letterbox box)
    {
        if (batch.IndexCount == 0 || !ApplyClip(batch.Clip, box)) return;
        _slice ??= new VertexPositionColorTexture[GeometrySlices.SLICE_INDICES];
        _sliceBuffer ??= new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, GeometrySlices.SLICE_INDICES, BufferUsage.WriteOnly);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Projection = _canvasProjection;
        _effect.Texture = Textures.Get(batch.Texture ?? Engine.Rendering.Texture.White);
        _effect.DiffuseColor = Vector3.One;
        _effect.Alpha = 1;
        var end = batch.IndexStart + batch.IndexCount;
        for (var at = batch.IndexStart; at < end;)
        {
            var written = GeometrySlices.Copy(list, at, end, _slice);
            if (written == 0) break;
            at += written;
            _device.SetVertexBuffer(null);
            _sliceBuffer.SetData(_slice, 0, written, SetDataOptions.Discard);
            _device.SetVertexBuffer(_sliceBuffer);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawPrimitives(PrimitiveType.TriangleList, 0, written / 3);
            }
        }
    }

    /// <summary>
    /// Draws empty triangles (no pixel changes) in the states the renderer draws in: a software driver builds a
    /// shader program for each combination of blend, sampler, target format and whether the texture's sides are
    /// powers of two, the first time it draws in it, which would otherwise land in the first frame that shows a
    /// picture of another shape, a blur or the letterbox's bars. Here, before anything is presented, go the states
    /// of a frame drawn straight into the back buffer, then two frames of a transparent pixel, clipped and not, the
    /// way every frame is drawn: the driver builds another vertex program the first time a frame's geometry follows
    /// a whole frame (the end of one and the clear of the next), which made the second frame shown cost 16-18 ms
    /// more under software GL. The back buffer they leave is cleared by the first frame before it is presented.
    /// The canvas target's states, the blur's and the bars' follow once the first frame is shown (<see cref="WarmUpRest"/>):
    /// the first screen has none of them, and should it have one, its frame builds it itself.
    /// </summary>
    public void WarmUp()
    {
        // Textures whose sides are both, neither, or one of them powers of two.
        Texture2D[] shapes = [new(_device, 4, 4), new(_device, 3, 3), new(_device, 3, 4), new(_device, 4, 3)];
        var target = NewTarget(3, 3);
        _warmUpKit = [.. shapes, target];
        var square = shapes[0];
        // Now: lists straight into the back buffer, every texture shape, clipped and not, and the frame's unclipped end.
        foreach (var texture in shapes)
            foreach (var rasterizer in new[] { Unclipped, Clipped })
                DrawNothing(new(null, texture, BlendState.AlphaBlend, SamplerState.LinearClamp, rasterizer));
        DrawNothing(new(null, square, BlendState.AlphaBlend, SamplerState.PointClamp, Unclipped));
        // Later: the same lists into the canvas target, the blur's passes between render targets of any size, the
        // bars and the canvas copied into the back buffer.
        var later = new List<WarmUpState>();
        foreach (var texture in shapes)
            foreach (var rasterizer in new[] { Unclipped, Clipped })
                later.Add(new(target, texture, BlendState.AlphaBlend, SamplerState.LinearClamp, rasterizer));
        foreach (var texture in shapes)
        {
            later.Add(new(target, texture, BlendState.Opaque, SamplerState.LinearClamp, Unclipped));
            later.Add(new(target, texture, AddBlend, SamplerState.LinearClamp, Unclipped));
            later.Add(new(target, texture, BlendState.Opaque, SamplerState.LinearClamp, Clipped));
        }
        later.Add(new(null, square, BlendState.Opaque, SamplerState.PointClamp, Unclipped));
        later.Add(new(null, target, BlendState.Opaque, SamplerState.PointClamp, Unclipped));
        _warmUpLater = later;
        _device.SetRenderTarget(null);
        _device.RasterizerState = Unclipped;

        var frame = new DrawList();
        frame.AddRect(new PixelRect(0, 0, 1, 1), 0u);
        frame.PushClip(new PixelRect(0, 0, 2, 2));
        frame.AddRect(new PixelRect(0, 0, 1, 1), 0u);
        frame.PopClip();
        var pp = _device.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Draw(frame, Engine.Color.Black, box);
        Draw(frame, Engine.Color.Black, box);
    }

    /// <summary>
    /// The states <see cref="WarmUp"/> left for later, once the first frame is shown. It leaves the back buffer
    /// bound and its pixels as they were.
    /// </summary>
    public void WarmUpRest()
    {
        if (_warmUpLater is null) return;
        foreach (var state in _warmUpLater) DrawNothing(state);
        _device.SetRenderTarget(null);
        _device.RasterizerState = Unclipped;
        EndWarmUp();
    }

    private void EndWarmUp()
    {
        _warmUpLater = null;
        foreach (var texture in _warmUpKit) texture.Dispose();
        _warmUpKit = [];
    }

    private readonly record struct WarmUpState(RenderTarget2D? Into, Texture2D Texture, BlendState Blend, SamplerState Sampler, RasterizerState Rasterizer);

    private List<WarmUpState>? _warmUpLater;
    private Texture2D[] _warmUpKit = [];

    private void DrawNothing(in WarmUpState state)
    {
        _device.SetRenderTarget(state.Into);
        _effect.Texture = state.Texture;
        _effect.Projection = Matrix.Identity;
        _device.BlendState = state.Blend;
        _device.SamplerStates[0] = state.Sampler;
        _device.RasterizerState = state.Rasterizer;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _nothing, 0, 1);
        }
    }

    private readonly VertexPositionColorTexture[] _nothing = new VertexPositionColorTexture[3];

    /// <summary>Sets the scissor for a clip; false when the clip is empty and nothing would be drawn.</summary>
    private bool ApplyClip(PixelRect? clip, Letterbox box)
    {
        if (clip is not { } c)
        {
            _device.RasterizerState = Unclipped;
            return true;
        }
        var (x, y, w, h) = Letterbox.CanvasToTarget(c, box.CanvasWidth, box.CanvasHeight, box.Width, box.Height);
        if (w <= 0 || h <= 0) return false;
        _device.RasterizerState = Clipped;
        _device.ScissorRectangle = new Rectangle(_originX + x, _originY + y, w, h);
        return true;
    }

    /// <summary>
    /// Blurs what has been drawn inside the rectangle: the area is copied into a small target (1/strength
    /// of its size), softened over a few passes of four offset taps, and scaled back up into place.
    /// </summary>
    private void Blur(in DrawBatch batch, Letterbox box)
    {
        var rect = batch.Rect;
        if (batch.Clip is { } clip) rect = DrawList.Intersect(rect, clip);
        var (px, py, pw, ph) = Letterbox.CanvasToTarget(rect, box.CanvasWidth, box.CanvasHeight, box.Width, box.Height);
        if (pw <= 0 || ph <= 0) return;

        var strength = MathF.Max(1, batch.Strength);
        var sw = Math.Clamp((int)MathF.Ceiling(rect.Width / strength), 1, pw);
        var sh = Math.Clamp((int)MathF.Ceiling(rect.Height / strength), 1, ph);
        EnsureBlurTargets(sw, sh);

        _device.RasterizerState = Unclipped;
        _device.SetRenderTarget(_blurA);
        DrawTextureQuad(_canvas!, sw, sh, 0, 0, sw, sh,
            px / (float)box.Width, py / (float)box.Height, (px + pw) / (float)box.Width, (py + ph) / (float)box.Height,
            BlendState.Opaque, SamplerState.LinearClamp, XnaColor.White);

        var quarter = new XnaColor(64, 64, 64, 64);
        for (var pass = 0; pass < BLUR_PASSES; pass++)
        {
            _device.SetRenderTarget(_blurB);
            _device.Clear(XnaColor.Transparent);
            var du = 0.5f / sw;
            var dv = 0.5f / sh;
            for (var tap = 0; tap < 4; tap++)
            {
                var ou = (tap & 1) == 0 ? -du : du;
                var ov = (tap & 2) == 0 ? -dv : dv;
                DrawTextureQuad(_blurA!, sw, sh, 0, 0, sw, sh, ou, ov, 1 + ou, 1 + ov, AddBlend, SamplerState.LinearClamp, quarter);
            }
            (_blurA, _blurB) = (_blurB, _blurA);
        }

        _device.SetRenderTarget(_canvas);
        _device.RasterizerState = Clipped;
        _device.ScissorRectangle = new Rectangle(px, py, pw, ph);
        DrawTextureQuad(_blurA!, box.Width, box.Height, px, py, px + pw, py + ph, 0, 0, 1, 1,
            BlendState.Opaque, SamplerState.LinearClamp, XnaColor.White);
        _device.RasterizerState = Unclipped;
    }

    /// <summary>Draws a texture into a target-pixel rectangle (y down) of a target of the given size.</summary>
    private void DrawTextureQuad(Texture2D texture, int targetWidth, int targetHeight, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, BlendState blend, SamplerState sampler, XnaColor color)
    {
        _quad[0] = new VertexPositionColorTexture(new Vector3(x0, y0, 0), color, new Vector2(u0, v0));
        _quad[1] = new VertexPositionColorTexture(new Vector3(x1, y0, 0), color, new Vector2(u1, v0));
        _quad[2] = new VertexPositionColorTexture(new Vector3(x1, y1, 0), color, new Vector2(u1, v1));
        _quad[3] = new VertexPositionColorTexture(new Vector3(x0, y1, 0), color, new Vector2(u0, v1));
        _device.BlendState = blend;
        _device.SamplerStates[0] = sampler;
        _device.DepthStencilState = DepthStencilState.None;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, 0, 1);
        _effect.Texture = texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quad, 0, 4, _quadIndices, 0, 2);
        }
    }

    private void EnsureCanvas(int width, int height)
    {
        if (_canvas is { } c && c.Width == width && c.Height == height) return;
        _canvas?.Dispose();
        _canvas = NewTarget(width, height);
    }

    /// <summary>Blur targets are kept per size, so several blurs of different sizes in a frame allocate nothing.</summary>
    private void EnsureBlurTargets(int width, int height)
    {
        if (!_blurTargets.TryGetValue((width, height), out var pair))
        {
            if (_blurTargets.Count >= 16) DisposeBlurTargets();
            pair = (NewTarget(width, height), NewTarget(width, height));
            _blurTargets[(width, height)] = pair;
        }
        (_blurA, _blurB) = pair;
    }

    private RenderTarget2D NewTarget(int width, int height) =>
        new(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    private void DisposeBlurTargets()
    {
        foreach (var (a, b) in _blurTargets.Values)
        {
            a.Dispose();
            b.Dispose();
        }
        _blurTargets.Clear();
    }

    public void Dispose()
    {
        Textures.Dispose();
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _sliceBuffer?.Dispose();
        _canvas?.Dispose();
        DisposeBlurTargets();
        EndWarmUp();
        _effect.Dispose();
    }
}
