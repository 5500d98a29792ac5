using Raylib_cs;

namespace Bladeway.Frames;

// Batching: the record's meshes merged by material into world-space meshes, as a batched floor
// would draw them. A live program's objects move from frame to frame, so the merge is done again
// for every frame drawn, its cost counted in the frame's time.
public sealed unsafe partial class FrameReplayer
{
    private readonly List<BatchedDraw> _batched = new();
    private float[] _positions = [];
    private float[] _normals = [];
    private float[] _texCoords = [];
    private byte[] _colors = [];
    private ushort[] _indices = [];

    // ---- batching ------------------------------------------------------------------------------

    /// <summary>Merges the record's opaque meshes by material, and runs of see-through ones that share one, into world-space meshes.</summary>
    private void Batch(FrameRecord r)
    {
        UnloadBatches();
        var opaque = new Dictionary<MaterialKey, List<MeshDraw>>();
        var order = new List<MaterialKey>();
        foreach (var d in r.MeshDraws)
        {
            if (d.Transparent)
            {
                continue;
            }
            var key = MaterialKey.Of(d);
            if (!opaque.TryGetValue(key, out var list))
            {
                opaque[key] = list = new List<MeshDraw>();
                order.Add(key);
            }
            list.Add(d);
        }
        foreach (var key in order)
        {
            Merge(r, opaque[key]);
        }
        var run = new List<MeshDraw>();
        foreach (var d in r.MeshDraws)
        {
            if (!d.Transparent)
            {
                continue;
            }
            if (run.Count > 0 && !MaterialKey.Of(run[0]).Equals(MaterialKey.Of(d)))
            {
                Merge(r, run);
                run.Clear();
            }
            run.Add(d);
        }
        if (run.Count > 0)
        {
            Merge(r, run);
        }
    }

    private void Merge(FrameRecord r, List<MeshDraw> draws)
    {
        var vertices = 0;
        var indexCount = 0;
        void Flush()
        {
            if (indexCount > 0)
            {
                _batched.Add(new BatchedDraw(GpuUpload.Upload(_positions.AsSpan(0, vertices * 3), _normals.AsSpan(0, vertices * 3), _texCoords.AsSpan(0, vertices * 2), _colors.AsSpan(0, vertices * 4), _indices.AsSpan(0, indexCount)), draws[0]));
            }
            vertices = 0;
            indexCount = 0;
        }
        foreach (var d in draws)
        {
            var m = r.Meshes[d.Mesh];
            if (vertices + m.VertexCount > FrameMesh.MaxVertices)
            {
                Flush();
            }
            Room(vertices + m.VertexCount, indexCount + m.Indices.Length);
            var world = Matrix4x4.Transpose(d.Model);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = d.Mirrored;
            var baseIndex = vertices;
            for (var i = 0; i < m.VertexCount; i++)
            {
                var p = Vector3.Transform(new Vector3(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]), world);
                var n = Vector3.TransformNormal(new Vector3(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]), normalMatrix);
                var v = vertices + i;
                _positions[v * 3] = p.X;
                _positions[v * 3 + 1] = p.Y;
                _positions[v * 3 + 2] = p.Z;
                _normals[v * 3] = n.X;
                _normals[v * 3 + 1] = n.Y;
                _normals[v * 3 + 2] = n.Z;
            }
            m.TexCoords.AsSpan(0, m.VertexCount * 2).CopyTo(_texCoords.AsSpan(vertices * 2));
            m.Colors.AsSpan(0, m.VertexCount * 4).CopyTo(_colors.AsSpan(vertices * 4));
            for (var i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                // A mirroring matrix turns the winding inside out: swap so the fronts stay the fronts.
                _indices[indexCount++] = (ushort)(baseIndex + m.Indices[i]);
                _indices[indexCount++] = (ushort)(baseIndex + m.Indices[flip ? i + 2 : i + 1]);
                _indices[indexCount++] = (ushort)(baseIndex + m.Indices[flip ? i + 1 : i + 2]);
            }
            vertices += m.VertexCount;
        }
        Flush();
    }

    // The merge's arrays are kept from frame to frame, as a live program keeps its buffers.
    private void Room(int vertices, int indices)
    {
        if (_positions.Length < vertices * 3)
        {
            var n = Math.Max(vertices, _positions.Length / 3 * 2);
            Array.Resize(ref _positions, n * 3);
            Array.Resize(ref _normals, n * 3);
            Array.Resize(ref _texCoords, n * 2);
            Array.Resize(ref _colors, n * 4);
        }
        if (_indices.Length < indices)
        {
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }

    private void UnloadBatches()
    {
        foreach (var b in _batched)
        {
            Raylib.UnloadMesh(b.Mesh);
        }
        _batched.Clear();
    }
}
