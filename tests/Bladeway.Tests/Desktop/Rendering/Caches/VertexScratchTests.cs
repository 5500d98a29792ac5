using Bladeway.Desktop.Rendering.Caches;

namespace Bladeway.Tests.Desktop.Rendering.Caches;

public sealed class VertexScratchTests
{
    [Theory]
    // Fits already: the arrays are kept as they are.
    [InlineData(8, 24, 8, 24, 8, 24)]
    [InlineData(8, 24, 3, 6, 8, 24)]
    // A little bigger doubles, so the next little-bigger mesh fits too.
    [InlineData(8, 24, 9, 25, 16, 48)]
    // Much bigger takes just what was asked.
    [InlineData(8, 24, 100, 300, 100, 300)]
    // Only the side that ran out grows.
    [InlineData(8, 24, 8, 30, 8, 48)]
    [InlineData(8, 24, 12, 24, 16, 24)]
    public void Room_grows_by_doubling_and_every_vertex_array_grows_together(
        int vertices, int indices, int askVertices, int askIndices, int roomVertices, int roomIndices)
    {
        var s = new VertexScratch(vertices, indices);

        s.EnsureRoom(askVertices, askIndices);

        Assert.Equal(roomVertices * 3, s.Positions.Length);
        Assert.Equal(roomVertices * 3, s.Normals.Length);
        Assert.Equal(roomVertices * 2, s.TexCoords.Length);
        Assert.Equal(roomVertices * 4, s.Colors.Length);
        Assert.Equal(roomIndices, s.Indices.Length);
    }

    [Fact]
    public void Room_once_made_is_kept_for_smaller_meshes_after()
    {
        var s = new VertexScratch(4, 6);
        s.EnsureRoom(500, 1500);
        var (positions, colors, indices) = (s.Positions, s.Colors, s.Indices);

        s.EnsureRoom(10, 30);
        s.EnsureRoom(500, 1500);

        Assert.Same(positions, s.Positions);
        Assert.Same(colors, s.Colors);
        Assert.Same(indices, s.Indices);
    }
}
