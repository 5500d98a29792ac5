namespace Bladeway.Content.Templates.Level;

/// <summary>
/// Gathers coloured pieces into one mesh. The level's props are many small boxes and cylinders;
/// drawing each as its own object costs a draw call apiece on the software renderer, so a prop
/// is built as one mesh with its colours in the vertices and one material per surface kind.
/// </summary>
internal sealed class MeshKit
{
    private static Mesh? s_cube;
    private static Mesh? s_cylinder;
    private static Mesh? s_sphere;

    private readonly List<(Mesh mesh, Matrix4x4 transform)> _parts = [];

    private static Mesh UnitCube => s_cube ??= Mesh.Cube();

    private static Mesh UnitCylinder => s_cylinder ??= Mesh.Cylinder(20);

    private static Mesh UnitSphere => s_sphere ??= Mesh.Sphere(8, 14);

    public int Count => _parts.Count;

    public MeshKit Box(Vector3 centre, Vector3 size, Color color, Vector3? euler = null) =>
        Add(UnitCube.WithColor(color), centre, size, euler);

    /// <summary>A cylinder along Y (use <paramref name="euler"/> to lay it down), <paramref name="size"/> = (diameter, length, diameter).</summary>
    public MeshKit Cylinder(Vector3 centre, Vector3 size, Color color, Vector3? euler = null) =>
        Add(UnitCylinder.WithColor(color), centre, size, euler);

    public MeshKit Sphere(Vector3 centre, Vector3 size, Color color) => Add(UnitSphere.WithColor(color), centre, size, null);

    public MeshKit Add(Mesh mesh, Vector3 centre, Vector3 scale, Vector3? euler = null)
    {
        var rot = euler is { } e
            ? Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(e))
            : Matrix4x4.Identity;
        _parts.Add((mesh, Matrix4x4.CreateScale(scale) * rot * Matrix4x4.CreateTranslation(centre)));
        return this;
    }

    public MeshKit Add(Mesh mesh) => Add(mesh, Vector3.Zero, Vector3.One);

    public Mesh Build(string name)
    {
        var m = Mesh.Combine(_parts);
        m.name = name;
        return m;
    }

    /// <summary>
    /// A flat plate from a convex outline in the x-y plane (counter-clockwise), <paramref name="thickness"/>
    /// deep along z. Each face vertex takes <paramref name="face"/> at its outline point, so a
    /// gradient across the plate costs nothing extra; the rim takes <paramref name="side"/>.
    /// </summary>
    public static Mesh Plate(string name, IReadOnlyList<Vector2> outline, float thickness, Func<Vector2, Color> face, Color side)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var h = thickness * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }
        centre /= Math.Max(1, outline.Count);
        foreach (var front in new[] { true, false })
        {
            var z = front ? -h : h;
            var normal = new Vector3(0f, 0f, front ? -1f : 1f);
            var mid = v.Count;
            v.Add(new Vector3(centre, z));
            n.Add(normal);
            c.Add(face(centre));
            foreach (var p in outline)
            {
                v.Add(new Vector3(p, z));
                n.Add(normal);
                c.Add(face(p));
            }
            for (var i = 0; i < outline.Count; i++)
            {
                var a = mid + 1 + i;
                var b = mid + 1 + (i + 1) % outline.Count;
                Tri(v, t, mid, a, b, normal);
            }
        }
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            var d = p1 - p0;
            var normal = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
            var a = v.Count;
            v.AddRange([new Vector3(p0, -h), new Vector3(p1, -h), new Vector3(p1, h), new Vector3(p0, h)]);
            n.AddRange([normal, normal, normal, normal]);
            c.AddRange([side, side, side, side]);
            Tri(v, t, a, a + 1, a + 2, normal);
            Tri(v, t, a, a + 2, a + 3, normal);
        }
        return new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>
    /// A thin band between two polylines of equal length in the x-y plane, both faces drawn at
    /// ±<paramref name="halfDepth"/>: the knife's bright edge bevel laid over the blade.
    /// </summary>
    public static Mesh Band(string name, IReadOnlyList<Vector2> upper, IReadOnlyList<Vector2> lower, float halfDepth, Color top, Color bottom)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        foreach (var front in new[] { true, false })
        {
            var z = front ? -halfDepth : halfDepth;
            var normal = new Vector3(0f, 0f, front ? -1f : 1f);
            var start = v.Count;
            for (var i = 0; i < upper.Count; i++)
            {
                v.Add(new Vector3(upper[i], z));
                v.Add(new Vector3(lower[i], z));
                n.Add(normal);
                n.Add(normal);
                c.Add(top);
                c.Add(bottom);
            }
            for (var i = 0; i + 1 < upper.Count; i++)
            {
                int u0 = start + i * 2, l0 = u0 + 1, u1 = u0 + 2, l1 = u0 + 3;
                Tri(v, t, u0, u1, l0, normal);
                Tri(v, t, u1, l1, l0, normal);
            }
        }
        return new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), triangles = t.ToArray() };
    }

    // Winds the triangle counter-clockwise seen from the side its normal points to, whatever
    // order the caller listed the corners in (the renderer culls back faces).
    private static void Tri(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 normal)
    {
        var facing = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal);
        if (facing >= 0f)
        {
            t.AddRange([a, b, c]);
        }
        else
        {
            t.AddRange([a, c, b]);
        }
    }

    /// <summary>Puts <paramref name="mesh"/> on a child of <paramref name="parent"/> with <paramref name="material"/>.</summary>
    public static GameObject Attach(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
