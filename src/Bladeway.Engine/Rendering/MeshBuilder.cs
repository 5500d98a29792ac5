using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> vertex by vertex. One front-face rule for every shape made with
/// it: a triangle faces the way its vertices' normals point, so <see cref="Tri"/> winds it
/// counter-clockwise seen from that side whatever order the corners come in (the renderer
/// culls back faces). Outline shapes — plates, prisms, rings — are made from the same three
/// pieces: <see cref="Walls"/>, <see cref="Fan"/> and <see cref="Band"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2? uv = null, Color? color = null)
    {
        _v.Add(position);
        _n.Add(normal);
        if (uv is { } u)
        {
            _uv.Add(u);
        }
        if (color is { } c)
        {
            _c.Add(c);
        }
        return _v.Count - 1;
    }

    /// <summary>A triangle, wound to face where its vertices' normals point.</summary>
    internal void Tri(int a, int b, int c)
    {
        var facing = Vector3.Dot(Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]), _n[a] + _n[b] + _n[c]);
        _t.Add(a);
        if (facing >= 0f)
        {
            _t.Add(b);
            _t.Add(c);
        }
        else
        {
            _t.Add(c);
            _t.Add(b);
        }
    }

    /// <summary>A quad of four corners in order around its edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>
    /// The sides of a counter-clockwise <paramref name="outline"/> in the x-y plane extruded from
    /// z = -<paramref name="halfDepth"/> to +<paramref name="halfDepth"/>, facing outwards;
    /// <paramref name="smooth"/> shares normals across corners.
    /// </summary>
    public void Walls(IReadOnlyList<Vector2> outline, float halfDepth, Color color, bool smooth = false)
    {
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = EdgeNormal(p0, p1);
            var n0 = smooth ? Vector2.Normalize(EdgeNormal(outline[(i + n - 1) % n], p0) + edge) : edge;
            var n1 = smooth ? Vector2.Normalize(edge + EdgeNormal(p1, outline[(i + 2) % n])) : edge;
            var a = Add(new Vector3(p0, -halfDepth), new Vector3(n0, 0f), color: color);
            Add(new Vector3(p1, -halfDepth), new Vector3(n1, 0f), color: color);
            Add(new Vector3(p1, halfDepth), new Vector3(n1, 0f), color: color);
            Add(new Vector3(p0, halfDepth), new Vector3(n0, 0f), color: color);
            Quad(a, a + 1, a + 2, a + 3);
        }
    }

    /// <summary>
    /// A flat face at depth <paramref name="z"/>: a fan from <paramref name="centre"/> to every
    /// point of <paramref name="ring"/>, facing <paramref name="normal"/>, each vertex coloured by
    /// <paramref name="color"/> at its point. Returns the index of the first ring vertex.
    /// </summary>
    public int Fan(Vector2 centre, IReadOnlyList<Vector2> ring, float z, Vector3 normal, Func<Vector2, Color> color)
    {
        var mid = Add(new Vector3(centre, z), normal, color: color(centre));
        for (var i = 0; i < ring.Count; i++)
        {
            Add(new Vector3(ring[i], z), normal, color: color(ring[i]));
        }
        for (var i = 0; i < ring.Count; i++)
        {
            Tri(mid, mid + 1 + i, mid + 1 + (i + 1) % ring.Count);
        }
        return mid + 1;
    }

    /// <summary>
    /// A flat strip at depth <paramref name="z"/> between two polylines of equal length, facing
    /// <paramref name="normal"/>; <paramref name="closed"/> joins the last points to the first.
    /// </summary>
    public void Band(IReadOnlyList<Vector2> first, IReadOnlyList<Vector2> second, float z, Vector3 normal, Color firstColor, Color secondColor, bool closed)
    {
        var n = first.Count;
        var start = VertexCount;
        for (var i = 0; i < n; i++)
        {
            Add(new Vector3(first[i], z), normal, color: firstColor);
            Add(new Vector3(second[i], z), normal, color: secondColor);
        }
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            int f0 = start + i * 2, s0 = f0 + 1, f1 = start + (i + 1) % n * 2, s1 = f1 + 1;
            Tri(f0, f1, s0);
            Tri(f1, s1, s0);
        }
    }

    public Mesh Build(string name) => new(name)
    {
        vertices = _v.ToArray(),
        normals = _n.ToArray(),
        uv = _uv.Count == _v.Count ? _uv.ToArray() : [],
        colors = _c.Count == _v.Count ? _c.ToArray() : [],
        triangles = _t.ToArray(),
    };

    // Outward for a counter-clockwise outline.
    private static Vector2 EdgeNormal(Vector2 p0, Vector2 p1)
    {
        var d = p1 - p0;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
    }
}
