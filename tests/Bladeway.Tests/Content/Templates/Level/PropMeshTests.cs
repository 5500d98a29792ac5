/*
 * Builds each level prop by name and hands its mesh to the shared winding check. The theory passes
 * names rather than meshes, so Build runs inside the test and a failure says which prop is wrong.
 */
using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Level;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Level;

public class PropMeshTests
{
    public static TheoryData<string> PropMeshes => ["wood", "metal", "wood-safe", "metal-safe", "finish", "finish-glow", "blade", "handle", "board", "counter"];

    /// <summary>
    /// The last arm takes any other name as the counter, so a name added to PropMeshes needs its
    /// own arm to be tested.
    /// </summary>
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
        MeshChecks.TrianglesFaceTheirNormals(Build(name), name);
    }
}
