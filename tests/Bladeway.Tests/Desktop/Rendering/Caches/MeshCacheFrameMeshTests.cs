/*
 * Checks the conversion of an engine mesh into flat arrays of positions, normals, texture
 * coordinates and colours. A mesh with too many vertices for 16-bit indices becomes several parts,
 * each with its own vertices and indices counted from zero. The tests follow the indices back to
 * positions and compare them with the source, and check what is filled in when a mesh brings only
 * vertices and triangles.
 */
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Frames;
using Mesh = Bladeway.Engine.Rendering.Mesh;

namespace Bladeway.Tests.Desktop.Rendering.Caches;

/// <summary>The plain arrays a mesh goes to the GPU as, split where 16-bit indices run out.</summary>
public sealed class MeshCacheFrameMeshTests
{
    // Loose triangles (no shared vertices), each vertex at a place of its own so a wrong remap shows.
    private static Mesh LooseTriangles(int triangles)
    {
        // Three vertices a triangle with none shared, so the vertex count, and with it the number
        // of parts, follows directly from the triangle count.
        var verts = new Vector3[triangles * 3];
        var tris = new int[triangles * 3];
        for (var i = 0; i < verts.Length; i++)
        {
            verts[i] = new Vector3(i, i % 7, -i);
            tris[i] = i;
        }
        return new Mesh { name = "loose", vertices = verts, triangles = tris };
    }

    /// <summary>
    /// 50,000 triangles have 150,000 vertices; two full parts hold 131,070 of them, so a third is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    // 65,535 vertices: the most one part holds.
    [InlineData(FrameMesh.MaxVertices / 3, 1)]
    [InlineData(FrameMesh.MaxVertices / 3 + 1, 2)]
    [InlineData(50_000, 3)]
    public void A_mesh_splits_into_parts_that_each_fit_16_bit_indices_and_draw_every_triangle_where_it_was(int triangles, int expectedParts)
    {
        var mesh = LooseTriangles(triangles);

        var parts = MeshCache.ToFrameMeshes(mesh);

        Assert.Equal(expectedParts, parts.Count);
        // Runs on across the parts and is not reset, so the parts must keep the triangles in their
        // source order.
        var next = 0;
        foreach (var part in parts)
        {
            var vertexCount = part.Positions.Length / 3;
            Assert.InRange(vertexCount, 1, FrameMesh.MaxVertices);
            Assert.Equal(vertexCount * 3, part.Normals.Length);
            Assert.Equal(vertexCount * 2, part.TexCoords.Length);
            Assert.Equal(vertexCount * 4, part.Colors.Length);
            foreach (var index in part.Indices)
            {
                // Indices count within their own part; one left over from the whole mesh would
                // fall outside this range in a later part.
                Assert.InRange(index, 0, vertexCount - 1);
                var p = new Vector3(part.Positions[index * 3], part.Positions[index * 3 + 1], part.Positions[index * 3 + 2]);
                Assert.Equal(mesh.vertices[mesh.triangles[next++]], p);
            }
        }
        // Without this, triangles lost from the end would go unnoticed, as the loop checks only
        // the indices it is given.
        Assert.Equal(mesh.triangles.Length, next);
    }

    [Fact]
    public void A_mesh_without_normals_colours_or_uvs_is_drawn_white_with_its_face_normals()
    {
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            triangles = [0, 1, 2],
        };

        var part = Assert.Single(MeshCache.ToFrameMeshes(mesh));

        // Colours are bytes, four to a vertex, so 255 throughout is opaque white.
        Assert.All(part.Colors, c => Assert.Equal(255, c));
        Assert.All(part.TexCoords, t => Assert.Equal(0f, t));
        // The expected normal comes from MeshCache itself; the test checks that it has unit length
        // and that all three corners carry it, not which way it points.
        var faceNormal = MeshCache.Normals(mesh)[0];
        Assert.Equal(1f, faceNormal.Length(), 3);
        for (var v = 0; v < 3; v++)
        {
            Assert.Equal(faceNormal, new Vector3(part.Normals[v * 3], part.Normals[v * 3 + 1], part.Normals[v * 3 + 2]));
        }
    }
}
