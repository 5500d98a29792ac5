using System.Numerics;
using Bladeway.Frames;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Bladeway.Desktop.Rendering.Caches;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and again when a mesh's version moves.
/// Raylib indexes with 16 bits, so big meshes (a combined track) go up in several parts.
/// Meshes no one has drawn for a while are unloaded, so per-level combined meshes don't pile up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxVertices = 65535;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _doomed = new();
    private readonly Stack<Entry> _spare = new();
    private readonly VertexScratch _scratch = new(256, 3 * 256);
    private int _frame;

    /// <summary>The uploaded parts of <paramref name="mesh"/>, or an empty list for a mesh that can't be drawn.</summary>
    public IReadOnlyList<RlMesh> Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            e.LastUsed = _frame;
            return e.Parts;
        }
        if (e is not null)
        {
            Unload(e);
        }
        else
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            _entries[mesh] = e;
        }
        e.Version = mesh.version;
        e.LastUsed = _frame;
        if (mesh.IsValid() && mesh.triangles.Length > 0)
        {
            Upload(mesh, e);
        }
        return e.Parts;
    }

    /// <summary>
    /// The plain arrays the GPU parts of <paramref name="mesh"/> are made from (upload it first
    /// with <see cref="Get"/>). Made on first asking, as only batches and recordings read them:
    /// a mesh that is only drawn costs its GPU copy and nothing kept beside it.
    /// </summary>
    public IReadOnlyList<FrameMesh> FramesOf(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e) || e.Version != mesh.version || e.Parts.Count == 0)
        {
            return [];
        }
        if (e.Frames.Count == 0)
        {
            e.Frames.AddRange(ToFrameMeshes(mesh));
        }
        return e.Frames;
    }

    /// <summary>Makes room for an eviction of every mesh held now (called where allocating is allowed).</summary>
    public void Reserve()
    {
        _doomed.EnsureCapacity(_entries.Count);
        _spare.EnsureCapacity(_entries.Count + _spare.Count);
    }

    /// <summary>Called once a frame: drops meshes that went unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }
        foreach (var (mesh, e) in _entries)
        {
            if (_frame - e.LastUsed > EvictAfterFrames)
            {
                _doomed.Add(mesh);
            }
        }
        foreach (var m in _doomed)
        {
            var e = _entries[m];
            Unload(e);
            _entries.Remove(m);
            _spare.Push(e);
        }
        _doomed.Clear();
    }

    private void Upload(Mesh mesh, Entry e)
    {
        var verts = mesh.vertices;
        if (verts.Length > MaxVertices)
        {
            // Split meshes (a combined track) are rare and big: their parts are kept as made.
            foreach (var part in ToFrameMeshes(mesh))
            {
                e.Frames.Add(part);
                e.Parts.Add(GpuUpload.Upload(part));
            }
            return;
        }
        // Through scratch kept from upload to upload: the GPU copy is all a drawn mesh needs.
        var tris = mesh.triangles;
        var n = verts.Length;
        _scratch.EnsureRoom(n, tris.Length);
        var normals = mesh.normals.Length == n ? mesh.normals : ComputeNormals(verts, tris);
        Fill(verts, normals, mesh.colors, mesh.uv, null, _scratch.Positions, _scratch.Normals, _scratch.TexCoords, _scratch.Colors);
        for (var i = 0; i < tris.Length; i++)
        {
            _scratch.Indices[i] = (ushort)tris[i];
        }
        e.Parts.Add(GpuUpload.Upload(_scratch.Positions.AsSpan(0, n * 3), _scratch.Normals.AsSpan(0, n * 3), _scratch.TexCoords.AsSpan(0, n * 2), _scratch.Colors.AsSpan(0, n * 4), _scratch.Indices.AsSpan(0, tris.Length)));
    }

    /// <summary>The mesh as plain arrays in parts of at most 65,535 vertices, each part re-indexing the vertices it uses.</summary>
    public static List<FrameMesh> ToFrameMeshes(Mesh mesh)
    {
        var parts = new List<FrameMesh>(1);
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : ComputeNormals(verts, tris);
        var colors = mesh.colors;
        var uv = mesh.uv;
        if (verts.Length <= MaxVertices)
        {
            parts.Add(Part(mesh.name, verts, normals, colors, uv, tris, null));
            return parts;
        }
        var remap = new Dictionary<int, int>();
        var local = new List<int>();
        var order = new List<int>();
        for (var i = 0; i < tris.Length; i += 3)
        {
            if (remap.Count + 3 > MaxVertices)
            {
                parts.Add(Part(mesh.name, verts, normals, colors, uv, local.ToArray(), order));
                remap.Clear();
                local.Clear();
                order.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = tris[i + k];
                if (!remap.TryGetValue(v, out var li))
                {
                    li = order.Count;
                    remap[v] = li;
                    order.Add(v);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0)
        {
            parts.Add(Part(mesh.name, verts, normals, colors, uv, local.ToArray(), order));
        }
        return parts;
    }

    private static FrameMesh Part(string name, Vector3[] verts, Vector3[] normals, Color[] colors, Vector2[] uv, int[] indices, List<int>? order)
    {
        var n = order?.Count ?? verts.Length;
        var positions = new float[n * 3];
        var norms = new float[n * 3];
        var texCoords = new float[n * 2];
        var cols = new byte[n * 4];
        Fill(verts, normals, colors, uv, order, positions, norms, texCoords, cols);
        var idx = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            idx[i] = (ushort)indices[i];
        }
        return new FrameMesh(name, positions, norms, texCoords, cols, idx);
    }

    // The vertices (all of them, or those in order) as plain arrays.
    private static void Fill(Vector3[] verts, Vector3[] normals, Color[] colors, Vector2[] uv, List<int>? order, float[] positions, float[] norms, float[] texCoords, byte[] cols)
    {
        var n = order?.Count ?? verts.Length;
        for (var i = 0; i < n; i++)
        {
            var src = order is null ? i : order[i];
            var p = verts[src];
            var nn = normals[src];
            positions[i * 3] = p.X;
            positions[i * 3 + 1] = p.Y;
            positions[i * 3 + 2] = p.Z;
            norms[i * 3] = nn.X;
            norms[i * 3 + 1] = nn.Y;
            norms[i * 3 + 2] = nn.Z;
            var t = uv.Length == verts.Length ? uv[src] : Vector2.Zero;
            texCoords[i * 2] = t.X;
            texCoords[i * 2 + 1] = t.Y;
            var c = colors.Length == verts.Length ? colors[src] : Color.white;
            cols[i * 4] = RaylibMath.To8(c.r);
            cols[i * 4 + 1] = RaylibMath.To8(c.g);
            cols[i * 4 + 2] = RaylibMath.To8(c.b);
            cols[i * 4 + 3] = RaylibMath.To8(c.a);
        }
    }

    /// <summary>The normals a mesh without its own is drawn with.</summary>
    public static Vector3[] Normals(Mesh mesh) => ComputeNormals(mesh.vertices, mesh.triangles);

    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var copy = new Mesh { vertices = verts, triangles = tris };
        copy.RecalculateNormals();
        return copy.normals;
    }

    private static void Unload(Entry e)
    {
        foreach (var p in e.Parts)
        {
            Raylib.UnloadMesh(p);
        }
        e.Parts.Clear();
        e.Frames.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Unload(e);
        }
        _entries.Clear();
        _spare.Clear();
    }

    // Kept for the next mesh once its own is let go: levels bring new meshes all the time.
    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public readonly List<RlMesh> Parts = new(1);
        public readonly List<FrameMesh> Frames = new(1);
    }
}
