using System.Numerics;
using Bladeway.Content.Templates.Level;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;

namespace Bladeway.Content.Templates.Knives;

/// <summary>
/// Shapes for the knives of the shop, upright: the blade points up +y from the bolster at the
/// origin, its edge towards +x, its flat faces towards ±z; the handle hangs below.
/// </summary>
internal static class BladeKit
{
    public const float Thickness = 0.05f;

    /// <summary>
    /// A blade from stations up its length: at height y the edge is at x = edge and the spine at
    /// x = spine (equal at a point). The faces shade from the spine's colour to the edge's, so
    /// the bevel catches the light; <paramref name="bend"/> moves each station sideways (a curved blade).
    /// </summary>
    public static Mesh Strip(string name, (float Y, float Edge, float Spine)[] stations, Color spineColour, Color edgeColour, Color side, Func<float, float>? bend = null)
    {
        var b = new MeshBuilder();
        var h = Thickness * 0.5f;
        var edge = stations.Select(s => new Vector2(s.Edge + (bend?.Invoke(s.Y) ?? 0f), s.Y)).ToArray();
        var spine = stations.Select(s => new Vector2(s.Spine + (bend?.Invoke(s.Y) ?? 0f), s.Y)).ToArray();
        // The bevel: the outer fifth of each face towards the edge is bright.
        var bevel = edge.Select((e, i) => Vector2.Lerp(spine[i], e, 0.72f)).ToArray();
        foreach (var z in new[] { h, -h })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            b.Band(spine, bevel, z, normal, spineColour, Color.Lerp(spineColour, edgeColour, 0.4f), closed: false);
            b.Band(bevel, edge, z, normal, Color.Lerp(spineColour, edgeColour, 0.55f), edgeColour, closed: false);
        }
        // The rim all round: up the edge, across the top, down the spine, across the base.
        var ring = new List<Vector2>(edge);
        for (var i = spine.Length - 1; i >= 0; i--)
        {
            if (i < spine.Length - 1 || spine[i] != edge[^1])
            {
                ring.Add(spine[i]);
            }
        }
        b.Walls(Dedupe(ring), h, side);
        return b.Build(name);
    }

    /// <summary>A flat plate from a star-shaped outline (an axe head, a wheel, a guard), faces in one colour.</summary>
    public static Mesh Plate(string name, IReadOnlyList<Vector2> outline, Color face, Color side, float thickness = Thickness) =>
        MeshKit.Plate(name, outline, thickness, _ => face, side);

    /// <summary>A mark laid on both faces of the blade (a hole, a stripe, a dimple), a hair proud of them.</summary>
    public static Mesh Mark(IReadOnlyList<Vector2> outline, Color colour, float over = Thickness) =>
        MeshKit.Plate("mark", outline, over + 0.008f, _ => colour, colour);

    private static Vector2[] Dedupe(List<Vector2> ring)
    {
        var pts = new List<Vector2>();
        foreach (var p in ring)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-8f)
            {
                pts.Add(p);
            }
        }
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-8f)
        {
            pts.RemoveAt(pts.Count - 1);
        }
        return pts.ToArray();
    }

    /// <summary>Teeth along an edge: stations every <paramref name="step"/> from y0 to y1, the edge in and out by <paramref name="depth"/>.</summary>
    public static IEnumerable<(float, float, float)> Teeth(float y0, float y1, float step, float edge, float depth, float spine)
    {
        var k = 0;
        for (var y = y0; y < y1 - 1e-4f; y += step / 2f, k++)
        {
            yield return (y, k % 2 == 0 ? edge : edge - depth, spine);
        }
    }
}
