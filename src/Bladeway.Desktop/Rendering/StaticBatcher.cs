using Bladeway.Frames;
using Raylib_cs;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// The drawing side of <see cref="StaticBatchRoot"/>: the opaque meshes under each root merged
/// into one mesh per material, in the root's space, so a food of a dozen slices or the track's
/// boards go down in one draw each. Every frame it checks each member against what it baked:
/// a member that moved under its root, was switched off, changed mesh or material, or turned
/// see-through leaves the batch and is drawn on its own from that frame on (the picture is the
/// same either way); meshes that are new under the root, or that came back to rest, join at the
/// next bake once they have held still for <see cref="SettleFrames"/> frames.
/// <para>
/// A member that leaves costs no new bake: each frame only the members still in and in view
/// lead the part's index buffer (see <see cref="Prepare"/>). They are laid out from far to near
/// along the view, so what the knife cuts and what passes behind the camera usually leaves from
/// the end, and the batch just draws fewer triangles without touching the buffer.
/// </para>
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a mesh must hold still under a root before a bake takes it in.</summary>
    public const int SettleFrames = 30;

    // A root not seen for this long (destroyed, switched off) lets its GPU meshes go.
    private const int ForgetAfterFrames = 2;

    // Bakes of batches that already draw, per frame: new batches always bake at once.
    private const int RebakesPerFrame = 1;

    // Where Raylib keeps a mesh's index buffer among its vertex buffers.
    private const int IndexBuffer = 6;

    private readonly MeshCache _meshes;
    private readonly Dictionary<StaticBatchRoot, Batch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _active = new();
    private readonly HashSet<MeshRenderer> _claimed = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatchRoot> _gone = new();
    private readonly Stack<Transform> _walk = new();
    private readonly List<Member> _bake = new();
    private readonly List<Transform> _chain = new();
    private readonly Dictionary<Material, List<Member>> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _materials = new();
    private readonly List<int> _visible = new();
    private float[] _positions = new float[3 * 1024];
    private float[] _normals = new float[3 * 1024];
    private float[] _texCoords = new float[2 * 1024];
    private byte[] _colors = new byte[4 * 1024];
    private ushort[] _indices = new ushort[3 * 1024];
    private int _frame;
    private int _rebakesLeft;

    public StaticBatcher(MeshCache meshes)
    {
        _meshes = meshes;
    }

    /// <summary>Batches drawn this frame, after <see cref="Resolve"/> (a list, so walking it makes no garbage).</summary>
    public List<Batch> Active => _active;

    /// <summary>Bakes done so far (first bakes and re-bakes), for tests and diagnostics.</summary>
    public int Bakes { get; private set; }

    /// <summary>Index buffer rewrites so far (members left out from the middle), for tests and diagnostics.</summary>
    public int Uploads { get; private set; }

    /// <summary>Batches alive now.</summary>
    public int Count => _batches.Count;

    /// <summary>Starts a frame: no root seen, no renderer claimed yet.</summary>
    public void BeginFrame()
    {
        _frame++;
        _active.Clear();
        _claimed.Clear();
        _rebakesLeft = RebakesPerFrame;
    }

    /// <summary>A root on an active object, met while walking the scene.</summary>
    public void AddRoot(StaticBatchRoot root)
    {
        if (!_batches.TryGetValue(root, out var batch))
        {
            batch = new Batch(root);
            _batches[root] = batch;
        }
        if (batch.LastSeen != _frame)
        {
            batch.LastSeen = _frame;
            _active.Add(batch);
        }
    }

    /// <summary>Whether a batch draws <paramref name="renderer"/> this frame (so the scene must not draw it again).</summary>
    public bool IsClaimed(MeshRenderer renderer) => _claimed.Contains(renderer);

    /// <summary>Checks every root met this frame against its batch, bakes where needed and forgets roots gone.</summary>
    public void Resolve(Vector3 eye, Vector3 forward)
    {
        foreach (var batch in _active)
        {
            Update(batch, eye, forward);
        }
        foreach (var (root, batch) in _batches)
        {
            if (_frame - batch.LastSeen > ForgetAfterFrames)
            {
                _gone.Add(root);
            }
        }
        foreach (var root in _gone)
        {
            _batches[root].Unload();
            _batches.Remove(root);
        }
        _gone.Clear();
    }

    /// <summary>Whether a material goes in the see-through pass (and so is never batched).</summary>
    public static bool IsTransparent(Material m) => m.color.a < 0.999f || m.shader == ShaderKind.Additive || m.renderQueue >= 3000;

    private void Update(Batch batch, Vector3 eye, Vector3 forward)
    {
        var rootTransform = batch.Root.transform;
        _walk.Clear();
        _walk.Push(rootTransform);
        var settled = false;
        var strays = false;
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var go = t.gameObject;
            if (!go.activeSelf || (!ReferenceEquals(t, rootTransform) && go.GetComponent<StaticBatchRoot>() is not null))
            {
                continue;
            }
            for (var i = t.childCount - 1; i >= 0; i--)
            {
                _walk.Push(t.GetChild(i));
            }
            if (go.GetComponent<MeshRenderer>() is not { enabled: true } mr || Drawable(mr) is not { } mesh)
            {
                continue;
            }
            if (batch.Members.TryGetValue(mr, out var m) && !m.Dropped && m.StillFits(mesh, mr.sharedMaterial, rootTransform))
            {
                m.Seen = _frame;
                _claimed.Add(mr);
                continue;
            }
            strays = true;
            var pose = LocalToRoot(t, rootTransform);
            if (!batch.Strays.TryGetValue(mr, out var stray) || stray.Pose != pose)
            {
                stray = new Stray(pose, _frame);
            }
            stray.Seen = _frame;
            batch.Strays[mr] = stray;
            settled |= _frame - stray.StillSince >= SettleFrames;
        }

        var rebake = !batch.Baked;
        foreach (var part in batch.Parts)
        {
            DropUnseen(part);
        }
        if (strays)
        {
            batch.ForgetStraysNotSeen(_frame);
        }
        else
        {
            batch.Strays.Clear();
        }
        if (!rebake && settled && _rebakesLeft > 0)
        {
            _rebakesLeft--;
            rebake = true;
        }
        if (rebake)
        {
            Bake(batch, eye, forward);
        }
    }

    /// <summary>Marks the members not seen valid this frame as gone; they are left out of the draw from now on.</summary>
    private void DropUnseen(Part part)
    {
        foreach (var m in part.Members)
        {
            if (!m.Dropped && m.Seen != _frame)
            {
                m.Dropped = true;
            }
        }
    }

    /// <summary>
    /// Puts the members still in the batch that the camera may see (and the fog doesn't hide) at the front of the part's
    /// index buffer and returns their triangle count: the rest are neither shaded nor drawn, as
    /// a mesh culled on its own wouldn't be. When they are the front of what the buffer already
    /// holds (the near end cut or gone behind the camera) nothing is uploaded; otherwise their
    /// indices are moved up (the vertices stay where they are).
    /// </summary>
    /// <param name="part"></param>
    /// <param name="rootWorld"></param>
    /// <param name="rootScale"></param>
    /// <param name="frustum"></param>
    /// <param name="eye"></param>
    /// <param name="hiddenBeyond">Members wholly this far from <paramref name="eye"/> or further are left out too (see the scene renderer's fog rule).</param>
    public unsafe int Prepare(Part part, Matrix4x4 rootWorld, float rootScale, in Frustum frustum, Vector3 eye, float hiddenBeyond)
    {
        _visible.Clear();
        var triangles = 0;
        for (var i = 0; i < part.Members.Count; i++)
        {
            var m = part.Members[i];
            if (m.Dropped)
            {
                continue;
            }
            var centre = Vector3.Transform(m.Centre, rootWorld);
            var radius = m.Radius * rootScale;
            if (frustum.SphereVisible(centre, radius) && Vector3.Distance(centre, eye) - radius < hiddenBeyond)
            {
                _visible.Add(i);
                triangles += part.TriangleStart[i + 1] - part.TriangleStart[i];
            }
        }
        var prefix = _visible.Count <= part.InBuffer.Count;
        for (var k = 0; prefix && k < _visible.Count; k++)
        {
            prefix = part.InBuffer[k] == _visible[k];
        }
        if (!prefix)
        {
            var n = 0;
            foreach (var i in _visible)
            {
                n = Indices(part.Members[i], n);
            }
            fixed (ushort* data = _indices)
            {
                // Through the array-buffer binding: binding the element buffer would rebind it
                // into whatever vertex array is bound at the time.
                Raylib.UpdateMeshBuffer(part.Mesh, IndexBuffer, data, n * sizeof(ushort), 0);
            }
            part.InBuffer.Clear();
            part.InBuffer.AddRange(_visible);
            Uploads++;
        }
        return triangles;
    }

    private Mesh? Drawable(MeshRenderer mr)
    {
        var mesh = mr.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || mesh.vertexCount == 0 || mesh.vertexCount > FrameMesh.MaxVertices || IsTransparent(mr.sharedMaterial))
        {
            return null;
        }
        return mesh;
    }

    // ---- baking ------------------------------------------------------------------------------

    private void Bake(Batch batch, Vector3 eye, Vector3 forward)
    {
        Bakes++;
        var root = batch.Root.transform;
        _bake.Clear();
        foreach (var part in batch.Parts)
        {
            foreach (var m in part.Members)
            {
                if (m.Seen == _frame && !m.Dropped)
                {
                    _bake.Add(m);
                }
            }
        }
        foreach (var (mr, stray) in batch.Strays)
        {
            // A first bake takes everything there is; later ones only what has come to rest.
            if (stray.Seen == _frame && (!batch.Baked || _frame - stray.StillSince >= SettleFrames) && Drawable(mr) is { } mesh)
            {
                _bake.Add(NewMember(mr, mesh, root));
            }
        }
        // Members' own GPU copies may have been let go while the batch drew them; the merged
        // arrays are made from the same data, so bring it back first.
        for (var i = _bake.Count - 1; i >= 0; i--)
        {
            if (_meshes.Get(_bake[i].Mesh).Count != 1)
            {
                _bake.RemoveAt(i);
            }
        }
        batch.Unload();
        batch.Members.Clear();
        batch.Baked = true;
        foreach (var m in _bake)
        {
            batch.Strays.Remove(m.Renderer);
            m.Dropped = false;
            m.Seen = _frame;
            m.Depth = Vector3.Dot(m.Renderer.transform.position - eye, forward);
            batch.Members[m.Renderer] = m;
            _claimed.Add(m.Renderer);
        }
        // By material, then far to near: the near end is cut first, and leaves from the end.
        foreach (var m in _bake)
        {
            if (!_groups.TryGetValue(m.Material, out var list))
            {
                _groups[m.Material] = list = new List<Member>();
            }
            if (list.Count == 0)
            {
                _materials.Add(m.Material);
            }
            list.Add(m);
        }
        foreach (var material in _materials)
        {
            var list = _groups[material];
            list.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            var start = 0;
            while (start < list.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < list.Count && (end == start || vertices + VertexCount(list[end]) <= FrameMesh.MaxVertices))
                {
                    vertices += VertexCount(list[end]);
                    end++;
                }
                batch.Parts.Add(BuildPart(material, list, start, end, vertices));
                start = end;
            }
            list.Clear();
        }
        _materials.Clear();
    }

    private int VertexCount(Member m) => _meshes.FramesOf(m.Mesh)[0].VertexCount;

    private Member NewMember(MeshRenderer mr, Mesh mesh, Transform root)
    {
        // The GPU copy doubles as the source of the merged arrays, and is what a member that
        // leaves the batch is drawn with.
        _meshes.Get(mesh);
        _chain.Clear();
        for (var t = mr.transform; !ReferenceEquals(t, root); t = t.parent!)
        {
            _chain.Add(t);
        }
        var chain = _chain.ToArray();
        var poses = new Pose[chain.Length];
        for (var i = 0; i < chain.Length; i++)
        {
            poses[i] = new Pose(chain[i].localPosition, chain[i].localRotation, chain[i].localScale);
        }
        return new Member(mr, mesh, mesh.version, mr.sharedMaterial, chain, poses);
    }

    private Part BuildPart(Material material, List<Member> members, int start, int end, int vertexCount)
    {
        Room(vertexCount, members, start, end);
        var part = new Part(material);
        var v = 0;
        var n = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        part.TriangleStart.Add(0);
        for (var k = start; k < end; k++)
        {
            var m = members[k];
            var src = _meshes.FramesOf(m.Mesh)[0];
            var toRoot = m.LocalToRoot();
            Matrix4x4.Invert(toRoot, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = toRoot.GetDeterminant() < 0f;
            var memberMin = new Vector3(float.MaxValue);
            var memberMax = new Vector3(float.MinValue);
            for (var i = 0; i < src.VertexCount; i++)
            {
                var p = Vector3.Transform(new Vector3(src.Positions[i * 3], src.Positions[i * 3 + 1], src.Positions[i * 3 + 2]), toRoot);
                memberMin = Vector3.Min(memberMin, p);
                memberMax = Vector3.Max(memberMax, p);
                var nn = Vector3.TransformNormal(new Vector3(src.Normals[i * 3], src.Normals[i * 3 + 1], src.Normals[i * 3 + 2]), normalMatrix);
                if (nn.LengthSquared() > 1e-12f)
                {
                    nn = Vector3.Normalize(nn);
                }
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var o = (v + i) * 3;
                _positions[o] = p.X;
                _positions[o + 1] = p.Y;
                _positions[o + 2] = p.Z;
                _normals[o] = nn.X;
                _normals[o + 1] = nn.Y;
                _normals[o + 2] = nn.Z;
            }
            src.TexCoords.CopyTo(_texCoords, v * 2);
            src.Colors.CopyTo(_colors, v * 4);
            m.Source = src;
            m.VertexOffset = v;
            m.Flip = flip;
            n = Indices(m, n);
            v += src.VertexCount;
            m.Centre = (memberMin + memberMax) * 0.5f;
            m.Radius = (memberMax - memberMin).Length() * 0.5f;
            part.InBuffer.Add(part.Members.Count);
            part.Members.Add(m);
            part.TriangleStart.Add(n / 3);
        }
        part.Mesh = GpuUpload.Upload(_positions.AsSpan(0, v * 3), _normals.AsSpan(0, v * 3), _texCoords.AsSpan(0, v * 2), _colors.AsSpan(0, v * 4), _indices.AsSpan(0, n));
        part.Centre = (min + max) * 0.5f;
        part.Radius = (max - min).Length() * 0.5f;
        return part;
    }

    /// <summary>Writes the member's triangles, placed at its vertices in the merged mesh, into the index scratch from <paramref name="at"/>.</summary>
    private int Indices(Member m, int at)
    {
        var idx = m.Source!.Indices;
        var v = m.VertexOffset;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring placement turns the winding inside out: swap so fronts stay fronts.
            _indices[at++] = (ushort)(v + idx[i]);
            _indices[at++] = (ushort)(v + idx[m.Flip ? i + 2 : i + 1]);
            _indices[at++] = (ushort)(v + idx[m.Flip ? i + 1 : i + 2]);
        }
        return at;
    }

    private void Room(int vertices, List<Member> members, int start, int end)
    {
        var indices = 0;
        for (var k = start; k < end; k++)
        {
            indices += _meshes.FramesOf(members[k].Mesh)[0].Indices.Length;
        }
        if (_positions.Length < vertices * 3)
        {
            _positions = new float[vertices * 3];
            _normals = new float[vertices * 3];
            _texCoords = new float[vertices * 2];
            _colors = new byte[vertices * 4];
        }
        if (_indices.Length < indices)
        {
            _indices = new ushort[indices];
        }
    }

    private static Matrix4x4 LocalToRoot(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var x = t; x is not null && !ReferenceEquals(x, root); x = x.parent)
        {
            m *= Local(x.localPosition, x.localRotation, x.localScale);
        }
        return m;
    }

    private static Matrix4x4 Local(Vector3 p, Quaternion r, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);

    public void Dispose()
    {
        foreach (var b in _batches.Values)
        {
            b.Unload();
        }
        _batches.Clear();
        _active.Clear();
    }

    // ---- the pieces ----------------------------------------------------------------------------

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
