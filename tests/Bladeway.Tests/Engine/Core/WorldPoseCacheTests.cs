/*
 * Reads a child's world pose, moves something above it and checks that the next read matches a
 * matrix multiplied out from the local poses. Moves names the cases of the theory, and each one
 * changes the same grand, parent, child chain in one way. Fresh gives the reference and Normalised
 * strips its scale so that a direction can be taken from it. The second test checks that a copied
 * tree doesn't answer with the pose already read from its source.
 */
namespace Bladeway.Tests.Engine.Core;

/// <summary>World poses are kept between reads; every way of moving an ancestor must show in the child at once.</summary>
public sealed class WorldPoseCacheTests
{
    public static TheoryData<string> Moves => new() { "position", "rotation", "scale", "reparent", "grandparent", "detach" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_ancestor_moves_the_child_world_pose_read_before_the_move(string move)
    {
        _ = new GameEngine(1);
        var grand = new GameObject("grand").transform;
        var parent = new GameObject("parent").transform;
        parent.SetParent(grand, false);
        parent.localPosition = new Vector3(1f, 0f, 0f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0f, 0f, 2f);
        var other = new GameObject("other").transform;
        other.position = new Vector3(0f, 5f, 0f);
        // Read first, so a stale kept value would show.
        _ = child.localToWorldMatrix;
        _ = child.rotation;

        // There is no default, so a name added to Moves needs its own case: an unmatched name
        // moves nothing and the test would pass on the unmoved tree.
        switch (move)
        {
            case "position":
                parent.localPosition = new Vector3(3f, 0f, 0f);
                break;
            case "rotation":
                // A quarter turn about Y carries the child's (0, 0, 2) to (2, 0, 0), so it ends at
                // (3, 0, 0) in the world.
                parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case "scale":
                parent.localScale = new Vector3(2f);
                break;
            case "reparent":
                // With false the local pose is kept, so the parent lands at (1, 5, 0) and the
                // child at (1, 5, 2).
                parent.SetParent(other, false);
                break;
            case "grandparent":
                grand.position = new Vector3(0f, -4f, 0f);
                break;
            case "detach":
                child.SetParent(null, false);
                break;
        }

        var expected = Fresh(child);
        AssertClose(expected.Translation, child.position);
        AssertClose(expected.Translation, child.localToWorldMatrix.Translation);
        AssertClose(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromRotationMatrix(Normalised(expected))), child.forward);
    }

    [Fact]
    public void A_copy_of_a_read_tree_has_its_own_pose()
    {
        _ = new GameEngine(1);
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = Vector3.UnitX;
        _ = child.transform.position;

        var copy = EngineObject.Instantiate(root, new Vector3(0f, 0f, 10f), Quaternion.Identity);

        AssertClose(new Vector3(1f, 0f, 10f), copy.transform.GetChild(0).position);
        AssertClose(Vector3.UnitX, child.transform.position);
    }

    // The world matrix multiplied out from the local poses, with nothing kept.
    private static Matrix4x4 Fresh(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        // Row vectors apply the leftmost matrix first, so the parent's goes on the right.
        return t.parent is null ? m : m * Fresh(t.parent);
    }

    private static Matrix4x4 Normalised(Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
