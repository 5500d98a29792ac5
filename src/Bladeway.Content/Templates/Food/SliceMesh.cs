namespace Bladeway.Content.Templates.Food;

/// <summary>
/// Meshes for the pieces the knife cuts: a cross-section outline extruded along z. The sides
/// wear the skin colour; each cut face shows a thin rim of skin around the flesh, so a cut
/// piece reads as the inside of the food. Colours live in the vertices, so one white material
/// serves every piece and each piece is a single draw.
/// </summary>
internal static class SliceMesh
{
    /// <summary>
    /// An extruded outline. <paramref name="outline"/> runs counter-clockwise in the x-y plane;
    /// the piece spans z from -thickness/2 to +thickness/2. <paramref name="rim"/> is the skin
    /// ring on the cut faces as a fraction of the outline's size (0 for none).
    /// </summary>
    public static Mesh Prism(string name, IReadOnlyList<Vector2> outline, float thickness, Color skin, Color flesh, float rim, bool smooth)
    {
        var n = outline.Count;
        var v = new List<Vector3>();
        var nn = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var h = thickness * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }
        centre /= Math.Max(1, n);

        // Sides.
        for (var i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = EdgeNormal(p0, p1);
            var n0 = smooth ? Vector2.Normalize(EdgeNormal(outline[(i + n - 1) % n], p0) + edge) : edge;
            var n1 = smooth ? Vector2.Normalize(edge + EdgeNormal(p1, outline[(i + 2) % n])) : edge;
            var a = Add(v, nn, c, new Vector3(p0, -h), new Vector3(n0, 0f), skin);
            Add(v, nn, c, new Vector3(p1, -h), new Vector3(n1, 0f), skin);
            Add(v, nn, c, new Vector3(p1, h), new Vector3(n1, 0f), skin);
            Add(v, nn, c, new Vector3(p0, h), new Vector3(n0, 0f), skin);
            Quad(t, a, a + 1, a + 2, a + 3);
        }

        // The two cut faces: a skin ring, then the flesh as a fan.
        foreach (var front in new[] { true, false })
        {
            var z = front ? h : -h;
            var normal = new Vector3(0f, 0f, front ? 1f : -1f);
            var mid = Add(v, nn, c, new Vector3(centre, z), normal, flesh);
            var inner = v.Count;
            for (var i = 0; i < n; i++)
            {
                Add(v, nn, c, new Vector3(centre + (outline[i] - centre) * (1f - rim), z), normal, flesh);
            }
            var outer = v.Count;
            if (rim > 0f)
            {
                for (var i = 0; i < n; i++)
                {
                    Add(v, nn, c, new Vector3(centre + (outline[i] - centre) * (1f - rim), z), normal, skin);
                }
                for (var i = 0; i < n; i++)
                {
                    Add(v, nn, c, new Vector3(outline[i], z), normal, skin);
                }
            }
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                if (front)
                {
                    Tri(t, mid, inner + i, inner + j);
                }
                else
                {
                    Tri(t, mid, inner + j, inner + i);
                }
                if (rim > 0f)
                {
                    int qi = outer + i, qj = outer + j, oi = outer + n + i, oj = outer + n + j;
                    if (front)
                    {
                        Quad(t, qi, oi, oj, qj);
                    }
                    else
                    {
                        Quad(t, qj, oj, oi, qi);
                    }
                }
            }
        }
        return new Mesh(name)
        {
            vertices = v.ToArray(),
            normals = nn.ToArray(),
            colors = c.ToArray(),
            triangles = t.ToArray(),
        };
    }

    /// <summary>A circle (or ellipse) of <paramref name="segments"/> points, counter-clockwise.</summary>
    public static Vector2[] Ellipse(float rx, float ry, int segments = 18)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            pts[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>A rectangle centred on the origin, counter-clockwise.</summary>
    public static Vector2[] Rect(float w, float h) =>
        [new(-w / 2f, -h / 2f), new(w / 2f, -h / 2f), new(w / 2f, h / 2f), new(-w / 2f, h / 2f)];

    /// <summary>A loaf's cross-section: straight sides and a domed top, flat bottom at -h/2.</summary>
    public static Vector2[] Loaf(float w, float h, int arc = 10)
    {
        var pts = new List<Vector2> { new(-w / 2f, -h / 2f), new(w / 2f, -h / 2f) };
        var shoulder = h * 0.1f;
        var dome = h / 2f - shoulder;
        for (var i = 0; i <= arc; i++)
        {
            var a = MathF.PI * i / arc;
            pts.Add(new Vector2(MathF.Cos(a) * w / 2f, shoulder + MathF.Sin(a) * dome * 1.0f));
        }
        return pts.ToArray();
    }

    /// <summary>The outline moved by <paramref name="offset"/>.</summary>
    public static Vector2[] Offset(IEnumerable<Vector2> outline, Vector2 offset) => outline.Select(p => p + offset).ToArray();

    // Outward for a counter-clockwise outline.
    private static Vector2 EdgeNormal(Vector2 p0, Vector2 p1)
    {
        var d = p1 - p0;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
    }

    private static int Add(List<Vector3> v, List<Vector3> n, List<Color> c, Vector3 p, Vector3 normal, Color color)
    {
        v.Add(p);
        n.Add(normal);
        c.Add(color);
        return v.Count - 1;
    }

    private static void Tri(List<int> t, int a, int b, int c)
    {
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    private static void Quad(List<int> t, int a, int b, int c, int d)
    {
        Tri(t, a, b, c);
        Tri(t, a, c, d);
    }
}
