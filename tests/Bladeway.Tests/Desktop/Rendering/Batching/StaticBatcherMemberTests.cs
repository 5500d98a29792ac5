/*
 * Tests the check that decides whether a baked member may stay in its batch. The fixture builds a
 * small hierarchy and fills in a Member by hand: the mesh, its version and the material through
 * Reset, then each transform from the slice up to the root with its local pose. The tests change
 * one thing after the bake and ask StillFits again. The last one compares the placement worked out
 * from the recorded poses with the one the live transforms give.
 */
using Bladeway.Desktop.Rendering.Batching;
using Material = Bladeway.Engine.Rendering.Material;
using Member = Bladeway.Desktop.Rendering.Batching.StaticBatcher.Member;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Tests.Desktop.Rendering.Batching;

/// <summary>
/// What a batch knows of a member it baked: where it sat under the root, so one that moves,
/// changes or is moved elsewhere leaves the batch rather than being drawn in two places.
/// </summary>
public sealed class StaticBatcherMemberTests
{
    // root > arm > slice, the slice baked where it stands (as the batcher takes a member in).
    private sealed class Fixture
    {
        public readonly Transform Root;
        public readonly Transform Arm;
        public readonly Transform Slice;
        public readonly MeshRenderer Renderer;
        public readonly Mesh Mesh = Mesh.Cube();
        public readonly Material Material = new("board");
        public readonly Member Member = new();

        public Fixture()
        {
            _ = new GameEngine(1);
            Root = new GameObject("Root").transform;
            // The root is moved and turned so that a placement worked out in world space, instead
            // of the root's, would not match.
            Root.position = new Vector3(3f, -1f, 8f);
            Root.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0.2f);
            Arm = new GameObject("Arm").transform;
            Arm.SetParent(Root, false);
            Arm.localPosition = new Vector3(0f, 2f, 0f);
            Arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
            // An uneven scale above a turned child shears it, so the slice's placement cannot be
            // reduced to one position, rotation and scale; the poses have to be combined as
            // matrices.
            Arm.localScale = new Vector3(2f, 1f, 1f);
            var slice = new GameObject("Slice");
            Slice = slice.transform;
            Slice.SetParent(Arm, false);
            Slice.localPosition = new Vector3(1f, 0f, -0.5f);
            Slice.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
            Slice.localScale = new Vector3(0.5f, 0.5f, 3f);
            slice.AddComponent<MeshFilter>().mesh = Mesh;
            Renderer = slice.AddComponent<MeshRenderer>();
            Renderer.sharedMaterial = Material;
            Member.Reset(Renderer, Mesh, Mesh.version, Material);
            // Chain and Poses run in step, the slice first and the arm second. The root is left
            // out, which is why moving it does not count as a change. The walk relies on the slice
            // being under the root: otherwise it would run off the top at a null parent.
            for (var t = Slice; !ReferenceEquals(t, Root); t = t.parent!)
            {
                Member.Chain.Add(t);
                Member.Poses.Add(new StaticBatcher.Pose(t.localPosition, t.localRotation, t.localScale));
            }
        }

        /// <summary>
        /// Asks with the same mesh, material and root as were baked, so a false answer can only
        /// come from a changed pose, parent or mesh version.
        /// </summary>
        public bool Fits() => Member.StillFits(Mesh, Material, Root);
    }

    [Fact]
    public void A_member_left_alone_still_fits_even_when_its_root_moves()
    {
        var f = new Fixture();
        // The batch is drawn in the root's space: moving the root moves the batch, not the member out of it.
        f.Root.position += new Vector3(0f, 0f, -40f);

        Assert.True(f.Fits());
    }

    /// <summary>
    /// One change per entry, each applied to a fresh fixture. The last three alter the parent
    /// links, which comparing local poses alone need not reveal, so the chain itself has to be
    /// checked too.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> Changes = new()
    {
        { "slice slid", f => f.Slice.localPosition += new Vector3(0f, 0.01f, 0f) },
        { "slice turned", f => f.Slice.localRotation = Quaternion.Identity },
        { "slice scaled", f => f.Slice.localScale = Vector3.One },
        { "arm between moved", f => f.Arm.localPosition = Vector3.Zero },
        { "arm between turned", f => f.Arm.localRotation = Quaternion.Identity },
        { "slice moved straight under the root", f => f.Slice.SetParent(f.Root, false) },
        { "slice taken out from under the root", f => f.Slice.SetParent(null, true) },
        { "arm moved under another parent", f => f.Arm.SetParent(new GameObject("Elsewhere").transform, false) },
    };

    /// <summary>
    /// The theory is given names, not delegates, so each case can be listed and shown by the
    /// runner; the test looks the action up again by its name.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_member_that_moves_under_its_root_no_longer_fits_its_bake(string change)
    {
        var f = new Fixture();

        Changes[change](f);

        Assert.False(f.Fits(), change);
    }

    [Fact]
    public void A_member_whose_mesh_or_material_changed_no_longer_fits_its_bake()
    {
        var f = new Fixture();
        // A second cube has the same shape but is another mesh, and that is enough to refuse it.
        Assert.False(f.Member.StillFits(Mesh.Cube(), f.Material, f.Root));
        Assert.False(f.Member.StillFits(f.Mesh, new Material("other"), f.Root));

        // The same mesh object gets a copy of its own vertices. No value differs, so only the
        // version recorded at the bake can show that the mesh was written to.
        f.Mesh.vertices = [.. f.Mesh.vertices];

        Assert.False(f.Fits());
    }

    [Fact]
    public void The_baked_placement_puts_the_mesh_where_the_scene_has_it_in_the_roots_space()
    {
        var f = new Fixture();
        var toRoot = f.Member.LocalToRoot();
        // Vectors are rows here, so the product reads left to right: from the slice to the world,
        // then from the world into the root's space.
        var sliceToRoot = f.Slice.localToWorldMatrix * f.Root.worldToLocalMatrix;

        foreach (var v in f.Mesh.vertices)
        {
            var baked = Vector3.Transform(v, toRoot);
            var scene = Vector3.Transform(v, sliceToRoot);
            // The two routes multiply in a different order and round differently, hence a small
            // tolerance instead of equality.
            Assert.True(Vector3.Distance(baked, scene) < 1e-4f, $"{v}: baked {baked}, scene {scene}");
        }
    }
}
