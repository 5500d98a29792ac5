using System.Numerics;
using Bladeway.Engine.Rendering;
using Raylib_cs;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Desktop.Rendering.Batching;

// The pieces of a batch: the batch itself, its merged meshes and their members.
internal sealed partial class StaticBatcher
{
    /// <summary>One root's batch: its members by renderer, its merged meshes, and the meshes under it not (yet) in.</summary>
    internal sealed class Batch
    {
        public StaticBatchRoot Root { get; private set; } = null!;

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

        /// <summary>Room for <paramref name="members"/> members (and as many meshes out of the batch) in <paramref name="parts"/> merged meshes.</summary>
        public void Reserve(int members, int parts)
        {
            Parts.EnsureCapacity(parts);
            Members.EnsureCapacity(members);
            Strays.EnsureCapacity(members);
            _forget.EnsureCapacity(members);
        }

        /// <summary>Takes the batch up for <paramref name="root"/>, empty (its collections keep their room).</summary>
        public void Reset(StaticBatchRoot root)
        {
            Root = root;
            LastSeen = 0;
            Baked = false;
            Members.Clear();
            Strays.Clear();
        }

        /// <summary>Lets the merged meshes go; their pieces go to <paramref name="spare"/> for the next bake.</summary>
        public void Unload(Stack<Part>? spare = null)
        {
            foreach (var p in Parts)
            {
                Raylib.UnloadMesh(p.Mesh);
                if (spare is not null)
                {
                    p.Clear();
                    spare.Push(p);
                }
            }
            Parts.Clear();
        }
    }

    /// <summary>One merged mesh: its members in index order (those dropped since the bake marked so) and what its index buffer holds.</summary>
    internal sealed class Part
    {
        public Material Material { get; set; } = null!;

        public RlMesh Mesh;

        public readonly List<Member> Members = new();

        /// <summary>The first triangle of each member, and the total at the end.</summary>
        public readonly List<int> TriangleStart = new();

        /// <summary>The members whose triangles lead the GPU index buffer, in order.</summary>
        public readonly List<int> InBuffer = new();

        /// <summary>Bounding sphere in the root's space.</summary>
        public Vector3 Centre;

        public float Radius;

        /// <summary>Room for <paramref name="members"/> members.</summary>
        public void Reserve(int members)
        {
            Members.EnsureCapacity(members);
            TriangleStart.EnsureCapacity(members + 1);
            InBuffer.EnsureCapacity(members);
        }

        public void Clear()
        {
            Material = null!;
            Mesh = default;
            Members.Clear();
            TriangleStart.Clear();
            InBuffer.Clear();
        }
    }

    /// <summary>A mesh in a batch, with the transforms between it and the root as they were when baked.</summary>
    internal sealed class Member
    {
        private int _version;

        public MeshRenderer Renderer { get; private set; } = null!;

        public Mesh Mesh { get; private set; } = null!;

        public Material Material { get; private set; } = null!;

        /// <summary>The transforms from the member up to (not including) the root, and their poses when baked.</summary>
        public readonly List<Transform> Chain = new(2);

        public readonly List<Pose> Poses = new(2);

        /// <summary>Marks the members a bake keeps while it sorts out those it doesn't.</summary>
        public bool Baking;

        public int Seen;

        public bool Dropped;

        public float Depth;

        /// <summary>Bounding sphere in the root's space.</summary>
        public Vector3 Centre;

        public float Radius;

        /// <summary>The mesh's triangles as baked (the member's own indices, for rewriting the index buffer).</summary>
        public int[]? Triangles;

        /// <summary>Where its vertices start in the merged mesh, and whether its winding was turned.</summary>
        public int VertexOffset;

        public bool Flip;

        /// <summary>Takes the member up for a renderer joining a batch (its chain is added after).</summary>
        public void Reset(MeshRenderer renderer, Mesh mesh, int version, Material material)
        {
            Clear();
            Renderer = renderer;
            Mesh = mesh;
            _version = version;
            Material = material;
        }

        /// <summary>Lets go of everything it points at, so a spare member keeps no level alive.</summary>
        public void Clear()
        {
            Renderer = null!;
            Mesh = null!;
            Material = null!;
            Triangles = null;
            Chain.Clear();
            Poses.Clear();
            Seen = 0;
            Dropped = false;
            Baking = false;
            Depth = 0f;
            Centre = default;
            Radius = 0f;
            VertexOffset = 0;
            Flip = false;
        }

        /// <summary>Same mesh, material and place under the root as when baked.</summary>
        public bool StillFits(Mesh mesh, Material material, Transform root)
        {
            if (!ReferenceEquals(mesh, Mesh) || mesh.version != _version || !ReferenceEquals(material, Material))
            {
                return false;
            }
            for (var i = 0; i < Chain.Count; i++)
            {
                var t = Chain[i];
                var parent = i + 1 < Chain.Count ? Chain[i + 1] : root;
                if (!ReferenceEquals(t.parent, parent) || !Poses[i].Is(t))
                {
                    return false;
                }
            }
            return true;
        }

        public Matrix4x4 LocalToRoot()
        {
            var m = Matrix4x4.Identity;
            foreach (var p in Poses)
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
