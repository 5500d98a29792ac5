using System.Numerics;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;

namespace Bladeway.Content.Templates.Food;

/// <summary>
/// Meshes for the pieces the knife cuts: cross-section outlines extruded along z. The sides
/// wear the skin colour; each cut face shows a thin rim of skin around the flesh, and whatever
/// the food carries inside (seeds, rings, layers, marbling) lies on the cut faces, so a cut
/// piece reads as the inside of that food. Colours live in the vertices, so one white material
/// serves every piece and each piece is a single draw.
/// </summary>
internal static class SliceMesh
{
    // The inside's marks sit this far proud of the cut face, so they never fight it for depth.
    private const float DecalLift = 0.004f;

    /// <summary>
    /// An extruded outline. <paramref name="outline"/> runs counter-clockwise in the x-y plane;
    /// the piece spans z from -thickness/2 to +thickness/2. <paramref name="rim"/> is the skin
    /// ring on the cut faces as a fraction of the outline's size (0 for none).
    /// </summary>
    public static Mesh Prism(string name, IReadOnlyList<Vector2> outline, float thickness, Color skin, Color flesh, float rim, bool smooth)
    {
        var b = new MeshBuilder();
        AddLayer(b, new FoodLayer(outline.ToArray(), skin, flesh, rim), thickness * 0.5f, smooth);
        return b.Build(name);
    }

    /// <summary>A piece of one or more layers (a sandwich's bread, ham, lettuce …) with its inside marks on both cut faces.</summary>
    public static Mesh Piece(string name, IReadOnlyList<FoodLayer> layers, IReadOnlyList<Decal> inside, float thickness, bool smooth)
    {
        var b = new MeshBuilder();
        var h = thickness * 0.5f;
        foreach (var layer in layers)
        {
            AddLayer(b, layer, h, smooth);
        }
        foreach (var decal in inside)
        {
            var colour = decal.Colour;
            var centre = Centre(decal.Shape);
            foreach (var z in new[] { h + DecalLift, -h - DecalLift })
            {
                var normal = new Vector3(0f, 0f, MathF.Sign(z));
                if (decal.Inner is { } inner)
                {
                    b.Band(inner, decal.Shape, z, normal, colour, colour, closed: true);
                }
                else
                {
                    b.Fan(centre, decal.Shape, z, normal, _ => colour);
                }
            }
        }
        return b.Build(name);
    }

    private static void AddLayer(MeshBuilder b, FoodLayer layer, float h, bool smooth)
    {
        var outline = layer.Outline;
        var centre = Centre(outline);
        var inner = outline.Select(p => centre + (p - centre) * (1f - layer.Rim)).ToArray();
        b.Walls(outline, h, layer.Skin, smooth);
        // The two cut faces: the flesh as a fan, ringed by skin.
        foreach (var z in new[] { h, -h })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            var flesh = layer.Flesh;
            b.Fan(centre, inner, z, normal, _ => flesh);
            if (layer.Rim > 0f)
            {
                b.Band(inner, outline, z, normal, layer.Skin, layer.Skin, closed: true);
            }
        }
    }

    private static Vector2 Centre(IReadOnlyList<Vector2> outline)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }
        return centre / Math.Max(1, outline.Count);
    }

    /// <summary>A circle (or ellipse) of <paramref name="segments"/> points, counter-clockwise, about <paramref name="at"/>.</summary>
    public static Vector2[] Ellipse(float rx, float ry, int segments = 18, Vector2 at = default, float turn = 0f)
    {
        var pts = new Vector2[segments];
        var (s, c) = MathF.SinCos(turn);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var x = MathF.Cos(a) * rx;
            var y = MathF.Sin(a) * ry;
            pts[i] = at + new Vector2(x * c - y * s, x * s + y * c);
        }
        return pts;
    }

    /// <summary>A rectangle centred on <paramref name="at"/>, counter-clockwise.</summary>
    public static Vector2[] Rect(float w, float h, Vector2 at = default) =>
        [at + new Vector2(-w / 2f, -h / 2f), at + new Vector2(w / 2f, -h / 2f), at + new Vector2(w / 2f, h / 2f), at + new Vector2(-w / 2f, h / 2f)];

    /// <summary>A rectangle with rounded corners of radius <paramref name="r"/>, centred on <paramref name="at"/>.</summary>
    public static Vector2[] RoundRect(float w, float h, float r, Vector2 at = default, int corner = 4)
    {
        r = Math.Min(r, Math.Min(w, h) * 0.5f);
        var pts = new List<Vector2>();
        Vector2[] centres = [new(w / 2f - r, -h / 2f + r), new(w / 2f - r, h / 2f - r), new(-w / 2f + r, h / 2f - r), new(-w / 2f + r, -h / 2f + r)];
        for (var k = 0; k < 4; k++)
        {
            for (var i = 0; i <= corner; i++)
            {
                var a = (k - 1) * MathF.PI / 2f + i * MathF.PI / 2f / corner;
                pts.Add(at + centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return pts.ToArray();
    }

    /// <summary>A loaf's cross-section: straight sides and a domed top, flat bottom at -h/2.</summary>
    public static Vector2[] Loaf(float w, float h, int arc = 10, Vector2 at = default)
    {
        var pts = new List<Vector2> { at + new Vector2(-w / 2f, -h / 2f), at + new Vector2(w / 2f, -h / 2f) };
        var shoulder = h * 0.1f;
        var dome = h / 2f - shoulder;
        for (var i = 0; i <= arc; i++)
        {
            var a = MathF.PI * i / arc;
            pts.Add(at + new Vector2(MathF.Cos(a) * w / 2f, shoulder + MathF.Sin(a) * dome));
        }
        return pts.ToArray();
    }

    /// <summary>A wavy ring: a circle whose radius rises and falls <paramref name="waves"/> times, like a leaf's edge.</summary>
    public static Vector2[] Wavy(float r, float depth, int waves, int segments = 36, Vector2 at = default)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var rr = r * (1f + depth * MathF.Sin(a * waves));
            pts[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return pts;
    }


    /// <summary>The outline moved by <paramref name="offset"/>.</summary>
    public static Vector2[] Offset(IEnumerable<Vector2> outline, Vector2 offset) => outline.Select(p => p + offset).ToArray();
}

/// <summary>One layer of a piece: its outline, the skin on its sides and rim, the flesh of its cut faces.</summary>
internal sealed record FoodLayer(Vector2[] Outline, Color Skin, Color Flesh, float Rim);

/// <summary>
/// A mark on the cut faces (a seed, a streak of fat), drawn over the flesh; with <paramref name="Inner"/>
/// (as many points as <paramref name="Shape"/>) it is the band between the two, a ring.
/// </summary>
internal readonly record struct Decal(Vector2[] Shape, Color Colour, Vector2[]? Inner = null);
