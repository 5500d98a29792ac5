using Bladeway.Frames;
using Raylib_cs;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Desktop.Rendering;

// The pieces of a batch: the batch itself, its merged meshes and their members.
internal sealed partial class StaticBatcher
{
    /// <summary>One root's batch: its members by renderer, its merged meshes, and the meshes under it not (yet) in.</summary>
    internal sealed class Batch(StaticBatchRoot root)
    {
        public StaticBatchRoot Root { get; } = root;

        public int LastSeen;

        public bool Baked;

        public readonly Dictionary<MeshRenderer, Member> Members = new(ReferenceEqualityComparer.Instance);

        public readonly List<Part> Parts = new();

        public readonly Dictionary<MeshRenderer, Stray> Strays = new(ReferenceEqualityComparer.Instance);

        private readonly List<MeshRenderer> _forget = new();

        public void ForgetStraysNotSeen(int frame)
        {
            foreach (var (mr, s) in Strays)
            {
                if (s.Seen != frame)
                {
                    _forget.Add(mr);
                }
            }
            foreach (var mr in _forget)
            {
                Strays.Remove(mr);
            }
            _forget.Clear();
        }

        public void Unload()
        {
            foreach (var p in Parts)
            {
                Raylib.UnloadMesh(p.Mesh);
            }
            Parts.Clear();
        }
    }

    /// <summary>One merged mesh: its members in index order (those dropped since the bake marked so) and what its index buffer holds.</summary>
    internal sealed class Part(Material material)
    {
        public Material Material { get; } = material;

        public RlMesh Mesh;

        public readonly List<Member> Members = new();

        /// <summary>The first triangle of each member, and the total at the end.</summary>
        public readonly List<int> TriangleStart = new();

        /// <summary>The members whose triangles lead the GPU index buffer, in order.</summary>
        public readonly List<int> InBuffer = new();

        /// <summary>Bounding sphere in the root's space.</summary>
        public Vector3 Centre;

        public float Radius;

    }

    /// <summary>A mesh in a batch, with the transforms between it and the root as they were when baked.</summary>
    internal sealed class Member(MeshRenderer renderer, Mesh mesh, int version, Material material, Transform[] chain, Pose[] poses)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public Mesh Mesh { get; } = mesh;

        public Material Material { get; } = material;

        public int Seen;

        public bool Dropped;

        public float Depth;

        /// <summary>Bounding sphere in the root's space.</summary>
        public Vector3 Centre;

        public float Radius;

        /// <summary>The arrays it was baked from (kept: the mesh cache may let its own copy go while the batch draws it).</summary>
        public FrameMesh? Source;

        /// <summary>Where its vertices start in the merged mesh, and whether its winding was turned.</summary>
        public int VertexOffset;

        public bool Flip;

        /// <summary>Same mesh, material and place under the root as when baked.</summary>
        public bool StillFits(Mesh mesh, Material material, Transform root)
        {
            if (!ReferenceEquals(mesh, Mesh) || mesh.version != version || !ReferenceEquals(material, Material))
            {
                return false;
            }
            for (var i = 0; i < chain.Length; i++)
            {
                var t = chain[i];
                var parent = i + 1 < chain.Length ? chain[i + 1] : root;
                if (!ReferenceEquals(t.parent, parent) || !poses[i].Is(t))
                {
                    return false;
                }
            }
            return true;
        }

        public Matrix4x4 LocalToRoot()
        {
            var m = Matrix4x4.Identity;
            foreach (var p in poses)
            {
                m *= Local(p.Position, p.Rotation, p.Scale);
            }
            return m;
        }
    }

    internal readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public bool Is(Transform t) => t.localPosition == Position && t.localRotation == Rotation && t.localScale == Scale;
    }

    /// <summary>A mesh under a root that is not in its batch: where it was last frame and since when it has not moved.</summary>
    internal struct Stray(Matrix4x4 pose, int stillSince)
    {
        public Matrix4x4 Pose = pose;
        public int StillSince = stillSince;
        public int Seen;
    }
}
