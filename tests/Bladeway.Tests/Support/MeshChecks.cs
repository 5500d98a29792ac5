namespace Bladeway.Tests.Support;

/// <summary>What a mesh the game builds in code must hold before the renderer can draw it right.</summary>
public static class MeshChecks
{
    /// <summary>
    /// A valid mesh with a colour per vertex whose every triangle faces the way its normals point:
    /// the renderer culls back faces, so one wound against its normals is an invisible face.
    /// Slivers (no area to speak of) have no facing and are let through.
    /// </summary>
    public static void TrianglesFaceTheirNormals(Mesh m, string what)
    {
        Assert.True(m.IsValid());
        Assert.Equal(m.vertexCount, m.colors.Length);
        var v = m.vertices;
        var n = m.normals;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var g = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (g.LengthSquared() < 1e-12f)
            {
                continue;
            }
            Assert.True(Vector3.Dot(g, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{what}: triangle {i / 3} faces away from its normals");
        }
    }
}
