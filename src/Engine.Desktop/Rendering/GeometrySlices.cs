using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A frame's geometry goes to the GPU in one vertex and one index buffer. A frame too large for one buffer
/// (a text of millions of characters) is drawn instead in slices: each batch's triangles, a slice at a time,
/// copied into a small buffer of their own.
/// </summary>
public static class GeometrySlices
{
    /// <summary>The most vertices a frame uploads at once (96 MB of vertices).</summary>
    public const int MAX_VERTICES = 1 << 22;

    /// <summary>The most indices a frame uploads at once.</summary>
    public const int MAX_INDICES = 3 * MAX_VERTICES;

    /// <summary>Indices, and so vertices, of one slice.</summary>
    public const int SLICE_INDICES = 3 * 65536;

    public static bool FitOneBuffer(DrawList list) => list.Vertices.Count <= MAX_VERTICES && list.Indices.Count <= MAX_INDICES;

    /// <summary>
    /// Writes the triangles of the indices from <paramref name="start"/> on, at most <paramref name="into"/>'s
    /// length of them rounded down to whole triangles, as a plain triangle list; returns the vertices written.
    /// </summary>
    public static int Copy(DrawList list, int start, int end, VertexPositionColorTexture[] into)
    {
        var count = Math.Min(end - start, into.Length);
        count -= count % 3;
        var vertices = list.Vertices;
        var indices = list.Indices;
        for (var i = 0; i < count; i++)
        {
            var v = vertices[indices[start + i]];
            into[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, 0), new XnaColor(v.Color), new Vector2(v.Uv.X, v.Uv.Y));
        }
        return count;
    }
}
