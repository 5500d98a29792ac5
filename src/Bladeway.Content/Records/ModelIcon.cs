using System.Numerics;
using System.Runtime.CompilerServices;
using Bladeway.Content.Pictures;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI;

namespace Bladeway.Content.Records;

/// <summary>
/// Pictures of the real models for the shop, the unlock dialog and the aim cells: a template's
/// meshes drawn in software at start-up (no window needed), orthographic from a three-quarter
/// view, lit by one light, on a transparent background with a soft cocoa outline. The projection
/// and the light are the picture's own; the painting is <see cref="PixelCanvas"/>'s.
/// </summary>
public static class ModelIcon
{
    public const int DefaultSize = 128;

    // Drawn at twice the size and averaged down, for smooth edges.
    private const int Supersample = 2;

    /// <summary>
    /// This direction is in view space, because normals are taken after the turn. The light
    /// therefore stays at the upper right, in front of the model, whatever the yaw, pitch and roll.
    /// </summary>
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(0.35f, 0.75f, 0.6f));

    // The drawing surface of one icon at the supersampled size is over a megabyte; a fresh one
    // per icon put every shop opening through full collections. One set per thread is reused.
    // The loops below and the painter's are compiled at full optimisation from their first call:
    // they run a few times at start-up only, never long enough for the runtime to promote them,
    // and their quick first compilation drew the fifteen icons in 63 ms on the main thread instead of 35.
    [ThreadStatic]
    private static Scratch? s_scratch;

    /// <summary>Draws <paramref name="template"/> turned by <paramref name="yaw"/>, then <paramref name="pitch"/>, then <paramref name="roll"/> degrees.</summary>
    public static Sprite Render(string name, GameObject template, float yaw, float pitch, float roll = 0f, int size = DefaultSize)
    {
        size = Math.Clamp(size, 8, 1024);
        const float deg = MathF.PI / 180f;
        var view = Matrix4x4.CreateRotationY(yaw * deg) * Matrix4x4.CreateRotationX(pitch * deg) * Matrix4x4.CreateRotationZ(roll * deg);
        var rootInverse = template.transform.worldToLocalMatrix;
        var scratch = s_scratch ??= new Scratch();
        var tris = scratch.Triangles;
        tris.Clear();
        foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.sharedMesh;
            var renderer = filter.gameObject.GetComponent<MeshRenderer>();
            if (mesh is null || renderer is null || !mesh.IsValid())
            {
                continue;
            }
            var tint = renderer.sharedMaterial?.color ?? Color.white;
            var m = filter.transform.localToWorldMatrix * rootInverse * view;
            var v = mesh.vertices;
            var cols = mesh.colors;
            var t = mesh.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var color = cols.Length == v.Length ? Average(cols[t[i]], cols[t[i + 1]], cols[t[i + 2]]) : Color.white;
                tris.Add((Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m), color * tint));
            }
        }
        var big = scratch.Big.Reset(size * Supersample, size * Supersample);
        if (tris.Count > 0)
        {
            Rasterise(tris, big);
        }
        tris.Clear();
        var icon = scratch.Icon.Reset(size, size);
        icon.Downsample(big);
        // A one-pixel cocoa line around the silhouette keeps light foods readable on cream cards.
        icon.Outline(Look.Ink, 0.7f, 200f / 255f);
        return new Sprite(name, new Texture2D(name, size, size, icon.ToBytes()));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rasterise(List<(Vector3 a, Vector3 b, Vector3 c, Color color)> tris, PixelCanvas canvas)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var (a, b, c, _) in tris)
        {
            lo = Vector3.Min(lo, Vector3.Min(a, Vector3.Min(b, c)));
            hi = Vector3.Max(hi, Vector3.Max(a, Vector3.Max(b, c)));
        }
        var extent = Math.Max(hi.X - lo.X, hi.Y - lo.Y);
        var big = canvas.Width;
        var scale = extent > 1e-6f ? big * 0.86f / extent : 1f;
        var centre = (lo + hi) * 0.5f;
        foreach (var (a, b, c, color) in tris)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f)
            {
                continue;
            }
            normal = Vector3.Normalize(normal);
            // Either side may face the camera (thin blades, open caps): light the side we see.
            if (normal.Z < 0f)
            {
                normal = -normal;
            }
            var shade = 0.62f + 0.42f * Math.Max(0f, Vector3.Dot(normal, s_light));
            var lit = new Color(color.r * shade, color.g * shade, color.b * shade, 1f);
            var pa = ToScreen(a, centre, scale, big);
            var pb = ToScreen(b, centre, scale, big);
            var pc = ToScreen(c, centre, scale, big);
            canvas.Triangle(pa, pb, pc, lit);
        }
    }

    // Screen y runs down; model y runs up.
    private static Vector3 ToScreen(Vector3 p, Vector3 centre, float scale, int big) =>
        new((p.X - centre.X) * scale + big * 0.5f, (centre.Y - p.Y) * scale + big * 0.5f, p.Z);

    private static Color Average(Color a, Color b, Color c) => new((a.r + b.r + c.r) / 3f, (a.g + b.g + c.g) / 3f, (a.b + b.b + c.b) / 3f, 1f);

    // Canvases grow to the largest icon asked for and are cleared for each use.
    private sealed class Scratch
    {
        public List<(Vector3 a, Vector3 b, Vector3 c, Color color)> Triangles { get; } = new();

        public PixelCanvas Big { get; } = new(1, 1);

        public PixelCanvas Icon { get; } = new(1, 1);
    }
}
