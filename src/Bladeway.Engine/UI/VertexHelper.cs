using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI;

/// <summary>
/// The scratch space a graphic builds its mesh in, and the mesh effects read and change.
/// Text labels add one quad per character (top-left, top-right, bottom-right, bottom-left),
/// so vertex 4 × i belongs to character i.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _verts = new();
    private readonly List<int> _indices = new();

    // Kept between meshes: an outlined label rebuilt on every score change would make a new one each time.
    private readonly List<int> _behind = new();

    public int currentVertCount => _verts.Count;

    internal int currentIndexCount => _indices.Count;

    public void Clear()
    {
        _verts.Clear();
        _indices.Clear();
    }

    public UIVertex GetUIVertex(int i) => _verts[i];

    public void SetUIVertex(UIVertex vertex, int i) => _verts[i] = vertex;

    internal void AddVert(Vector3 position, Color color, Vector2 uv0) => _verts.Add(new UIVertex(position, color, uv0));

    internal void AddVert(UIVertex v) => _verts.Add(v);

    internal void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds a quad given in the order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        var start = _verts.Count;
        for (var i = 0; i < 4; i++)
        {
            _verts.Add(quad[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>
    /// Adds quads (four vertices each, top-left, top-right, bottom-right, bottom-left) that draw
    /// beneath everything already built: their vertices go after the existing ones, so vertex
    /// 4 × i still belongs to character i, while their triangles go first in the draw order.
    /// </summary>
    internal void AddQuadsBehind(IReadOnlyList<UIVertex> quads)
    {
        var start = _verts.Count;
        var behind = _behind;
        behind.Clear();
        for (var q = 0; q + 3 < quads.Count; q += 4)
        {
            for (var i = 0; i < 4; i++)
            {
                _verts.Add(quads[q + i]);
            }
            var v = start + q;
            behind.Add(v);
            behind.Add(v + 1);
            behind.Add(v + 2);
            behind.Add(v + 2);
            behind.Add(v + 3);
            behind.Add(v);
        }
        _indices.InsertRange(0, behind);
        behind.Clear();
    }

    /// <summary>
    /// The triangle stream: six vertices per quad, corners 0, 1, 2, 2, 3, 0 (so stream vertex j
    /// maps back to quad vertex (j / 6) × 4 + (0, 1, 2, 2, 3, 0)[j % 6]).
    /// </summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        for (var i = 0; i < _indices.Count; i++)
        {
            stream.Add(_verts[_indices[i]]);
        }
    }

    /// <summary>Copies the built vertices and triangles into <paramref name="mesh"/>.</summary>
    internal void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.vertices.AddRange(_verts);
        mesh.indices.AddRange(_indices);
    }
}
