using System.Numerics;
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Desktop.Rendering.World;
using Bladeway.Engine.Rendering;
using Bladeway.Frames;
using Raylib_cs;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Desktop.Rendering.Batching;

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
internal sealed partial class StaticBatcher : IDisposable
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
    private readonly Dictionary<Material, List<Member>> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _materials = new();
    private readonly List<int> _visible = new();
    private readonly Stack<Batch> _spareBatches = new();
    private readonly Stack<Part> _spareParts = new();
    private readonly Stack<Member> _spareMembers = new();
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
            // Foods come and go all level: their batches, pieces and members are used again.
            batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
            batch.Reset(root);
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
            var batch = _batches[root];
            batch.Unload(_spareParts);
            foreach (var m in batch.Members.Values)
            {
                Recycle(m);
            }
            batch.Reset(null!);
            _batches.Remove(root);
            _spareBatches.Push(batch);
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
    /// <param name="part">The merged mesh to prepare.</param>
    /// <param name="rootWorld">The batch root's world matrix this frame.</param>
    /// <param name="rootScale">The root's largest world scale, which the members' bounds grow by.</param>
    /// <param name="frustum">The camera's view.</param>
    /// <param name="eye">The camera's position.</param>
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
            fixed (ushort* data = _scratch.Indices)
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

    public void Dispose()
    {
        foreach (var b in _batches.Values)
        {
            b.Unload();
        }
        _batches.Clear();
        _active.Clear();
        _spareBatches.Clear();
        _spareParts.Clear();
        _spareMembers.Clear();
    }
}
