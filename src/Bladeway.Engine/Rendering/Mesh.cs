using System.Numerics;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// Triangles for the renderer: positions, normals, optional per-vertex colours and uvs, and
/// indices wound counter-clockwise seen from the front (the side the normal points to). The
/// renderer uploads a mesh once and again whenever <see cref="version"/> changes; assigning any
/// array bumps it, and so does <see cref="MarkChanged"/> after editing an array in place.
/// Meshes are shared between instantiated copies, like materials.
/// <para>The builders make unit primitives centred on the origin: a 1×1×1 cube, a cylinder and a
/// cone 1 high along Y with radius 0.5, a sphere of radius 0.5, a 1×1 plane in XZ facing +Y.</para>
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh()
    {
    }

    internal Mesh(string name) => this.name = name;

    public string name { get; set; } = "Mesh";

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or empty (the renderer then computes flat-ish normals once).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or empty for white; multiplied with the material colour.</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            MarkChanged();
        }
    }

    public int vertexCount => _vertices.Length;

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Changes whenever the data does; the renderer re-uploads on a new value.</summary>
    public int version { get; private set; }

    internal void MarkChanged() => version++;

    /// <summary>Arrays that fit together: indices in range, a whole number of triangles, per-vertex arrays empty or full.</summary>
    public bool IsValid()
    {
        var n = _vertices.Length;
        if (_triangles.Length % 3 != 0)
        {
            return false;
        }
        if ((_normals.Length != 0 && _normals.Length != n) || (_colors.Length != 0 && _colors.Length != n) || (_uv.Length != 0 && _uv.Length != n))
        {
            return false;
        }
        foreach (var i in _triangles)
        {
            if ((uint)i >= (uint)n)
            {
                return false;
            }
        }
        return true;
    }

    internal void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
            {
                continue;
            }
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>
    /// One mesh from many, each placed by its matrix (normals turned with it, colours kept or
    /// white). Used to draw a level's static parts in one call.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var cols = new List<Color>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var anyColor = false;
        var anyUv = false;
        foreach (var (mesh, m) in parts)
        {
            if (mesh is null)
            {
                continue;
            }
            anyColor |= mesh._colors.Length > 0;
            anyUv |= mesh._uv.Length > 0;
        }
        foreach (var (mesh, m) in parts)
        {
            if (mesh is null || !mesh.IsValid())
            {
                continue;
            }
            var baseIndex = verts.Count;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var flip = m.GetDeterminant() < 0f;
            var src = mesh._vertices;
            for (var i = 0; i < src.Length; i++)
            {
                verts.Add(Vector3.Transform(src[i], m));
                var n = mesh._normals.Length == src.Length ? mesh._normals[i] : Vector3.UnitY;
                var tn = Vector3.TransformNormal(n, normalMatrix);
                norms.Add(tn.LengthSquared() > 1e-12f ? Vector3.Normalize(tn) : n);
                if (anyColor)
                {
                    cols.Add(mesh._colors.Length == src.Length ? mesh._colors[i] : Color.white);
                }
                if (anyUv)
                {
                    uvs.Add(mesh._uv.Length == src.Length ? mesh._uv[i] : Vector2.Zero);
                }
            }
            var t = mesh._triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                // A mirroring matrix turns the winding inside out: swap to keep fronts outside.
                tris.Add(baseIndex + t[i]);
                tris.Add(baseIndex + (flip ? t[i + 2] : t[i + 1]));
                tris.Add(baseIndex + (flip ? t[i + 1] : t[i + 2]));
            }
        }
        var result = new Mesh("Combined")
        {
            vertices = verts.ToArray(),
            normals = norms.ToArray(),
            triangles = tris.ToArray(),
        };
        if (anyColor)
        {
            result.colors = cols.ToArray();
        }
        if (anyUv)
        {
            result.uv = uvs.ToArray();
        }
        return result;
    }

    /// <summary>A copy of this mesh with every vertex coloured <paramref name="color"/>.</summary>
    public Mesh WithColor(Color color)
    {
        var m = new Mesh(name)
        {
            vertices = (Vector3[])_vertices.Clone(),
            normals = (Vector3[])_normals.Clone(),
            uv = (Vector2[])_uv.Clone(),
            triangles = (int[])_triangles.Clone(),
        };
        var c = new Color[_vertices.Length];
        Array.Fill(c, color);
        m.colors = c;
        return m;
    }
}
