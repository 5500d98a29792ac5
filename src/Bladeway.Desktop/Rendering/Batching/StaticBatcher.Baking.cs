using System.Numerics;
using Bladeway.Desktop.Rendering.Caches;
using Bladeway.Engine.Rendering;
using Bladeway.Frames;
using Color = Bladeway.Engine.Mathematics.Color;
using Material = Bladeway.Engine.Rendering.Material;
using Mesh = Bladeway.Engine.Rendering.Mesh;
using Transform = Bladeway.Engine.Core.Transform;

namespace Bladeway.Desktop.Rendering.Batching;

// Baking: merging a root's still meshes, per material, into GPU meshes placed relative to the root.
internal sealed partial class StaticBatcher
{
    private readonly VertexScratch _scratch = new(1024, 3 * 1024);

    // Made with the batcher: a lambda's delegate is made on its first use, in the middle of play.
    private readonly Comparison<Member> _farToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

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
                var m = _bake[i];
                _bake.RemoveAt(i);
                if (!batch.Members.TryGetValue(m.Renderer, out var kept) || !ReferenceEquals(kept, m))
                {
                    Recycle(m);
                }
            }
        }
        batch.Unload(_spareParts);
        // Members that did not make this bake are done with; the rest are baked again.
        foreach (var m in _bake)
        {
            m.Baking = true;
        }
        foreach (var m in batch.Members.Values)
        {
            if (!m.Baking)
            {
                Recycle(m);
            }
        }
        batch.Members.Clear();
        batch.Baked = true;
        foreach (var m in _bake)
        {
            m.Baking = false;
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
            list.Sort(_farToNear);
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

    private void Recycle(Member m)
    {
        m.Clear();
        _spareMembers.Push(m);
    }

    private static int VertexCount(Member m) => m.Mesh.vertices.Length;

    private Member NewMember(MeshRenderer mr, Mesh mesh, Transform root)
    {
        // The GPU copy doubles as the source of the merged arrays, and is what a member that
        // leaves the batch is drawn with.
        _meshes.Get(mesh);
        var m = _spareMembers.Count > 0 ? _spareMembers.Pop() : new Member();
        m.Reset(mr, mesh, mesh.version, mr.sharedMaterial);
        for (var t = mr.transform; !ReferenceEquals(t, root); t = t.parent!)
        {
            m.Chain.Add(t);
            m.Poses.Add(new Pose(t.localPosition, t.localRotation, t.localScale));
        }
        return m;
    }

    private Part BuildPart(Material material, List<Member> members, int start, int end, int vertexCount)
    {
        Room(vertexCount, members, start, end);
        var part = _spareParts.Count > 0 ? _spareParts.Pop() : new Part();
        part.Material = material;
        var v = 0;
        var n = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        part.TriangleStart.Add(0);
        for (var k = start; k < end; k++)
        {
            var m = members[k];
            // Straight from the mesh, converted as its GPU copy was (see MeshCache): nothing is made per bake.
            var mesh = m.Mesh;
            var verts = mesh.vertices;
            var count = verts.Length;
            var meshNormals = mesh.normals.Length == count ? mesh.normals : MeshCache.Normals(mesh);
            var uv = mesh.uv;
            var colors = mesh.colors;
            var toRoot = m.LocalToRoot();
            Matrix4x4.Invert(toRoot, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = toRoot.GetDeterminant() < 0f;
            var memberMin = new Vector3(float.MaxValue);
            var memberMax = new Vector3(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                var p = Vector3.Transform(verts[i], toRoot);
                memberMin = Vector3.Min(memberMin, p);
                memberMax = Vector3.Max(memberMax, p);
                var nn = Vector3.TransformNormal(meshNormals[i], normalMatrix);
                if (nn.LengthSquared() > 1e-12f)
                {
                    nn = Vector3.Normalize(nn);
                }
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var o = (v + i) * 3;
                _scratch.Positions[o] = p.X;
                _scratch.Positions[o + 1] = p.Y;
                _scratch.Positions[o + 2] = p.Z;
                _scratch.Normals[o] = nn.X;
                _scratch.Normals[o + 1] = nn.Y;
                _scratch.Normals[o + 2] = nn.Z;
                var t = uv.Length == count ? uv[i] : Vector2.Zero;
                _scratch.TexCoords[(v + i) * 2] = t.X;
                _scratch.TexCoords[(v + i) * 2 + 1] = t.Y;
                var c = colors.Length == count ? colors[i] : Color.white;
                _scratch.Colors[(v + i) * 4] = RaylibMath.To8(c.r);
                _scratch.Colors[(v + i) * 4 + 1] = RaylibMath.To8(c.g);
                _scratch.Colors[(v + i) * 4 + 2] = RaylibMath.To8(c.b);
                _scratch.Colors[(v + i) * 4 + 3] = RaylibMath.To8(c.a);
            }
            m.Triangles = mesh.triangles;
            m.VertexOffset = v;
            m.Flip = flip;
            n = Indices(m, n);
            v += count;
            m.Centre = (memberMin + memberMax) * 0.5f;
            m.Radius = (memberMax - memberMin).Length() * 0.5f;
            part.InBuffer.Add(part.Members.Count);
            part.Members.Add(m);
            part.TriangleStart.Add(n / 3);
        }
        part.Mesh = GpuUpload.Upload(_scratch.Positions.AsSpan(0, v * 3), _scratch.Normals.AsSpan(0, v * 3), _scratch.TexCoords.AsSpan(0, v * 2), _scratch.Colors.AsSpan(0, v * 4), _scratch.Indices.AsSpan(0, n));
        part.Centre = (min + max) * 0.5f;
        part.Radius = (max - min).Length() * 0.5f;
        return part;
    }

    /// <summary>Writes the member's triangles, placed at its vertices in the merged mesh, into the index scratch from <paramref name="at"/>.</summary>
    private int Indices(Member m, int at)
    {
        var idx = m.Triangles!;
        var v = m.VertexOffset;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring placement turns the winding inside out: swap so fronts stay fronts.
            _scratch.Indices[at++] = (ushort)(v + idx[i]);
            _scratch.Indices[at++] = (ushort)(v + idx[m.Flip ? i + 2 : i + 1]);
            _scratch.Indices[at++] = (ushort)(v + idx[m.Flip ? i + 1 : i + 2]);
        }
        return at;
    }

    private void Room(int vertices, List<Member> members, int start, int end)
    {
        var indices = 0;
        for (var k = start; k < end; k++)
        {
            indices += members[k].Mesh.triangles.Length;
        }
        _scratch.EnsureRoom(vertices, indices);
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
}
