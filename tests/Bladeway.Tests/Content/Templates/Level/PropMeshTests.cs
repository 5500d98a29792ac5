using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Level;

namespace Bladeway.Tests.Content.Templates.Level;

public class PropMeshTests
{
    public static TheoryData<string> PropMeshes => ["wood", "metal", "wood-safe", "metal-safe", "finish", "finish-glow", "blade", "handle", "board", "counter"];

    private static Mesh Build(string name) => name switch
    {
        "wood" => LevelObstacles.WoodMesh(),
        "metal" => LevelObstacles.MetalMesh(),
        "wood-safe" => LevelObstacles.WoodSafeMesh(),
        "metal-safe" => LevelObstacles.MetalSafeMesh(),
        "finish" => LevelObstacles.FinishMesh(),
        "finish-glow" => LevelObstacles.FinishGlowMesh(),
        "blade" => KnifeRig.BladeMesh(),
        "handle" => KnifeRig.HandleMesh(),
        "board" => MainLevelBuilder.BoardMesh(),
        _ => MainLevelBuilder.CounterMesh(),
    };

    // The renderer culls back faces: a triangle wound against its normals is an invisible face.
    [Theory]
    [MemberData(nameof(PropMeshes))]
    public void Prop_triangles_face_the_way_their_normals_point(string name)
    {
        var m = Build(name);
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
            var along = Vector3.Dot(g, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]);
            Assert.True(along > 0f, $"{name}: triangle {i / 3} faces away from its normals");
        }
    }
}
