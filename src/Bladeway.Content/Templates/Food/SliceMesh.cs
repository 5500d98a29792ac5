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
        var b = new MeshBuilder();
        var h = thickness * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }
        centre /= Math.Max(1, outline.Count);
        var inner = outline.Select(p => centre + (p - centre) * (1f - rim)).ToArray();

        b.Walls(outline, h, skin, smooth);
        // The two cut faces: the flesh as a fan, ringed by skin.
        foreach (var z in new[] { h, -h })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            b.Fan(centre, inner, z, normal, _ => flesh);
            if (rim > 0f)
            {
                b.Band(inner, outline, z, normal, skin, skin, closed: true);
            }
        }
        return b.Build(name);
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
}
