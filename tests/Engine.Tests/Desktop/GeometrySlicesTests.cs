/*
 * Tests how GeometrySlices handles a draw list too large for one vertex buffer: FitOneBuffer
 * decides whether it fits, and Copy writes an index range out as plain vertices, slice by slice.
 * Quads builds the input for both.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Tests.Desktop;

public class GeometrySlicesTests
{
    private static DrawList Quads(int quads)
    {
        var list = new DrawList();
        for (var q = 0; q < quads; q++)
        {
            var first = list.Vertices.Count;
            for (var corner = 0; corner < 4; corner++) list.AddVertex(new Vector2(q, corner), (uint)q, new Vector2(corner, 0));
            // Two triangles share corners 0 and 2, so a quad takes four vertices but six indices.
            list.Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return list;
    }

    [Fact]
    public void A_frame_beyond_one_buffer_is_drawn_in_slices()
    {
        Assert.True(GeometrySlices.FitOneBuffer(Quads(GeometrySlices.MAX_VERTICES / 4)));
        Assert.False(GeometrySlices.FitOneBuffer(Quads(GeometrySlices.MAX_VERTICES / 4 + 1)));
    }

    // Slices of whole triangles, in order, reproduce every triangle of the range; a slice buffer that is not a
    // multiple of three holds whole triangles only.
    [Theory]
    [InlineData(7)]
    [InlineData(6)]
    [InlineData(3)]
    public void Slices_copy_whole_triangles_in_order(int sliceLength)
    {
        var list = Quads(5);
        var slice = new VertexPositionColorTexture[sliceLength];
        var copied = new List<(float X, float Y, float U)>();
        // Starts after the first quad, leaving 24 indices. A slice of 7 takes 6 at a time, so four
        // rounds.
        for (var at = 6; at < 30;)
        {
            var written = GeometrySlices.Copy(list, at, 30, slice);
            Assert.Equal(0, written % 3);
            // The lower bound also keeps the loop from spinning forever on a copy of nothing.
            Assert.InRange(written, 3, sliceLength);
            copied.AddRange(slice.Take(written).Select(v => (v.Position.X, v.Position.Y, v.TextureCoordinate.X)));
            at += written;
        }

        var expected = list.Indices.Skip(6).Take(24).Select(i => list.Vertices[i]).Select(v => (v.Position.X, v.Position.Y, v.Uv.X));
        Assert.Equal(expected, copied);
    }
}
