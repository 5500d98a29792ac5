using Bladeway.Engine.Rendering;
using Bladeway.Frames;
using Material = Bladeway.Engine.Rendering.Material;

namespace Bladeway.Desktop.Rendering.Batching;

// Room made ahead, where allocating is allowed: everything a bake in a later, steady frame will
// take (batches, members, merged pieces, lists, scratch), for the roots as they stand now.
internal sealed partial class StaticBatcher
{
    // Per material under the root being reserved for: meshes, vertices and indices.
    private readonly Dictionary<Material, (int Meshes, int Vertices, int Indices)> _reserveCounts = new(ReferenceEqualityComparer.Instance);
    private int _reserveMembers;
    private int _reserveParts;
    private int _largestRoot;
    private int _largestParts;
    private int _largestVertices;
    private int _largestIndices;

    /// <summary>
    /// Gives <paramref name="root"/> its batch now, if it has none, and notes what a bake of
    /// everything under it would take, switched-off meshes too: they may come on later. Finish
    /// with <see cref="EndReserve"/>.
    /// </summary>
    public void Reserve(StaticBatchRoot root)
    {
        if (!_batches.TryGetValue(root, out var batch))
        {
            batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
            batch.Reset(root);
            // Counts as seen now: a root still switched off lets it go again in a couple of frames.
            batch.LastSeen = _frame;
            _batches[root] = batch;
        }
        var rootTransform = root.transform;
        var renderers = 0;
        _walk.Clear();
        _walk.Push(rootTransform);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var go = t.gameObject;
            if (!ReferenceEquals(t, rootTransform) && go.GetComponent<StaticBatchRoot>() is not null)
            {
                continue;
            }
            for (var i = t.childCount - 1; i >= 0; i--)
            {
                _walk.Push(t.GetChild(i));
            }
            if (go.GetComponent<MeshRenderer>() is not { } mr || Drawable(mr) is not { } mesh)
            {
                continue;
            }
            renderers++;
            var material = mr.sharedMaterial;
            var (meshes, vertices, indices) = _reserveCounts.GetValueOrDefault(material);
            _reserveCounts[material] = (meshes + 1, vertices + mesh.vertices.Length, indices + mesh.triangles.Length);
        }
        _reserveMembers += renderers;
        _largestRoot = Math.Max(_largestRoot, renderers);
        var parts = 0;
        foreach (var (material, (meshes, vertices, indices)) in _reserveCounts)
        {
            // A merged piece holds at most a 16-bit index's worth of vertices: more make more pieces.
            parts += (vertices + FrameMesh.MaxVertices - 1) / FrameMesh.MaxVertices;
            _largestVertices = Math.Max(_largestVertices, Math.Min(vertices, FrameMesh.MaxVertices));
            _largestIndices = Math.Max(_largestIndices, indices);
            if (!_groups.TryGetValue(material, out var list))
            {
                _groups[material] = list = new List<Member>(meshes);
            }
            list.EnsureCapacity(meshes);
        }
        _reserveCounts.Clear();
        batch.Reserve(renderers, parts);
        _reserveParts += parts;
        _largestParts = Math.Max(_largestParts, parts);
    }

    /// <summary>
    /// Tops the pools up for what the roots passed to <see cref="Reserve"/> hold: enough spare
    /// members and pieces for all of them to be baked, and the largest to be baked again on top
    /// (a re-bake takes its new members before it lets the old ones go).
    /// </summary>
    public void EndReserve()
    {
        var inUse = 0;
        var partsInUse = 0;
        foreach (var batch in _batches.Values)
        {
            // A gone root's batch (the scene before) frees its pieces only frames later.
            if (!batch.Root.IsDestroyed)
            {
                inUse += batch.Members.Count;
                partsInUse += batch.Parts.Count;
            }
        }
        var members = _reserveMembers + _largestRoot;
        while (_spareMembers.Count + inUse < members)
        {
            _spareMembers.Push(new Member());
        }
        var parts = _reserveParts + _largestParts;
        while (_spareParts.Count + partsInUse < parts)
        {
            _spareParts.Push(new Part());
        }
        // Spare pieces and those of batches still drawing alike: the next bake may take either.
        foreach (var part in _spareParts)
        {
            part.Reserve(_largestRoot);
        }
        foreach (var batch in _batches.Values)
        {
            foreach (var part in batch.Parts)
            {
                part.Reserve(_largestRoot);
            }
        }
        _spareMembers.EnsureCapacity(members);
        _spareParts.EnsureCapacity(parts);
        _spareBatches.EnsureCapacity(_batches.Count + _spareBatches.Count);
        _gone.EnsureCapacity(_batches.Count);
        _claimed.EnsureCapacity(members);
        _bake.EnsureCapacity(_largestRoot);
        _visible.EnsureCapacity(_largestRoot);
        _materials.EnsureCapacity(_groups.Count);
        _scratch.EnsureRoom(_largestVertices, _largestIndices);
        _reserveMembers = 0;
        _reserveParts = 0;
        _largestRoot = 0;
        _largestParts = 0;
        _largestVertices = 0;
        _largestIndices = 0;
    }
}
