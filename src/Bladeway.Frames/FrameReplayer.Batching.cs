/*
 * Turns a record's many mesh draws into fewer uploads whose vertices are already in world space.
 * Batch groups the draws; Merge transforms and joins the geometry of a group, uploads it and
 * leaves the result in _batched for DrawBatched. The uploads stay while the same record object is
 * drawn, compared by reference; a different record or Dispose releases them through UnloadBatches.
 */
using Raylib_cs;

namespace Bladeway.Frames;

// Batching: the record's meshes merged by material into world-space meshes, as a batched floor would draw them.
public sealed unsafe partial class FrameReplayer
{
    private FrameRecord? _batchedFor;
    private readonly List<BatchedDraw> _batched = new();

    // ---- batching ------------------------------------------------------------------------------

    /// <summary>Merges the record's opaque meshes by material, and runs of see-through ones that share one, into world-space meshes.</summary>
    private void Batch(FrameRecord r)
    {
        UnloadBatches();
        _batchedFor = r;
        var opaque = new Dictionary<MaterialKey, List<MeshDraw>>();
        // Holds materials in order of first appearance, which a Dictionary does not promise.
        // Opaque draws may be regrouped because the depth test settles what is in front: A, A, B,
        // A becomes one merge for A and one for B.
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
        // See-through draws blend over what is behind them, so their far-to-near order must
        // survive and only neighbours merge: A, A, B, A gives three merges. They follow the opaque
        // batches, as DrawBatched expects.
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
        var positions = new List<float>();
        var normals = new List<float>();
        var texCoords = new List<float>();
        var colors = new List<byte>();
        var indices = new List<ushort>();
        void Flush()
        {
            if (indices.Count > 0)
            {
                _batched.Add(new BatchedDraw(GpuUpload.Upload(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), colors.ToArray(), indices.ToArray()), draws[0]));
            }
            positions.Clear();
            normals.Clear();
            texCoords.Clear();
            colors.Clear();
            indices.Clear();
        }
        foreach (var d in draws)
        {
            var m = r.Meshes[d.Mesh];
            // Indices are 16-bit, so a mesh that would pass the vertex limit starts a new upload;
            // one material can end up as several draws.
            if (positions.Count / 3 + m.VertexCount > FrameMesh.MaxVertices)
            {
                Flush();
            }
            // Model is in Raylib's layout, with the translation in the fourth column, while
            // Vector3.Transform reads it from the fourth row.
            var world = Matrix4x4.Transpose(d.Model);
            Matrix4x4.Invert(world, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: stretching X
            // by 2 halves a normal's X.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = d.Mirrored;
            // Read after any Flush, so it is 0 in a fresh batch. With 4 vertices gathered,
            // triangle 0, 1, 2 becomes 4, 5, 6, or 4, 6, 5 when mirrored.
            var baseIndex = positions.Count / 3;
            for (var i = 0; i < m.VertexCount; i++)
            {
                var p = Vector3.Transform(new Vector3(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]), world);
                var n = Vector3.TransformNormal(new Vector3(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]), normalMatrix);
                positions.Add(p.X);
                positions.Add(p.Y);
                positions.Add(p.Z);
                normals.Add(n.X);
                normals.Add(n.Y);
                normals.Add(n.Z);
                texCoords.Add(m.TexCoords[i * 2]);
                texCoords.Add(m.TexCoords[i * 2 + 1]);
                for (var k = 0; k < 4; k++)
                {
                    colors.Add(m.Colors[i * 4 + k]);
                }
            }
            for (var i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                // A mirroring matrix turns the winding inside out: swap so the fronts stay the fronts.
                indices.Add((ushort)(baseIndex + m.Indices[i]));
                indices.Add((ushort)(baseIndex + m.Indices[flip ? i + 2 : i + 1]));
                indices.Add((ushort)(baseIndex + m.Indices[flip ? i + 1 : i + 2]));
            }
        }
        Flush();
    }

    private void UnloadBatches()
    {
        foreach (var b in _batched)
        {
            Raylib.UnloadMesh(b.Mesh);
        }
        _batched.Clear();
        _batchedFor = null;
    }
}
