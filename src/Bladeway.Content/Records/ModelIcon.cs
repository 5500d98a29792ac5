using System.Runtime.CompilerServices;
using Bladeway.Content.Templates.UI;

namespace Bladeway.Content.Records;

/// <summary>
/// Pictures of the real models for the shop, the unlock dialog and the aim cells: a template's
/// meshes drawn in software at start-up (no window needed), orthographic from a three-quarter
/// view, lit by one light, on a transparent background with a soft cocoa outline.
/// </summary>
public static class ModelIcon
{
    public const int DefaultSize = 128;

    // Drawn at twice the size and averaged down, for smooth edges.
    private const int Supersample = 2;

    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(0.35f, 0.75f, 0.6f));

    // The pixel loops below are compiled at full optimisation from their first call: they run
    // a few times at start-up only, never long enough for the runtime to promote them, and their
    // quick first compilation drew the fifteen icons in 63 ms on the main thread instead of 35.

    // The drawing surface of one icon at the supersampled size is over a megabyte; a fresh one
    // per icon put every shop opening through full collections. One set per thread is reused.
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
        var big = size * Supersample;
        var rgba = scratch.Colour(big * big * 4);
        var depth = scratch.Depth(big * big);
        if (tris.Count > 0)
        {
            Rasterise(tris, big, rgba, depth);
        }
        tris.Clear();
        var pixels = Downsample(rgba, big, size);
        Outline(pixels, size, scratch.Alpha(size * size));
        return new Sprite(name, new Texture2D(name, size, size, pixels));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rasterise(List<(Vector3 a, Vector3 b, Vector3 c, Color color)> tris, int big, float[] rgba, float[] depth)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var (a, b, c, _) in tris)
        {
            lo = Vector3.Min(lo, Vector3.Min(a, Vector3.Min(b, c)));
            hi = Vector3.Max(hi, Vector3.Max(a, Vector3.Max(b, c)));
        }
        var extent = Math.Max(hi.X - lo.X, hi.Y - lo.Y);
        var scale = extent > 1e-6f ? big * 0.86f / extent : 1f;
        var centre = (lo + hi) * 0.5f;
        Array.Fill(depth, float.MinValue, 0, big * big);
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
            Fill(pa, pb, pc, lit, big, depth, rgba);
        }
    }

    // Screen y runs down; model y runs up.
    private static Vector3 ToScreen(Vector3 p, Vector3 centre, float scale, int big) =>
        new((p.X - centre.X) * scale + big * 0.5f, (centre.Y - p.Y) * scale + big * 0.5f, p.Z);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color color, int big, float[] depth, float[] rgba)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }
        var minX = Math.Max(0, (int)MathF.Floor(Math.Min(a.X, Math.Min(b.X, c.X))));
        var maxX = Math.Min(big - 1, (int)MathF.Ceiling(Math.Max(a.X, Math.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(Math.Min(a.Y, Math.Min(b.Y, c.Y))));
        var maxY = Math.Min(big - 1, (int)MathF.Ceiling(Math.Max(a.Y, Math.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * big + x;
                if (z <= depth[i])
                {
                    continue;
                }
                depth[i] = z;
                rgba[i * 4] = color.r;
                rgba[i * 4 + 1] = color.g;
                rgba[i * 4 + 2] = color.b;
                rgba[i * 4 + 3] = 1f;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Downsample(float[] src, int big, int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var i = ((y * Supersample + sy) * big + x * Supersample + sx) * 4;
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = (y * size + x) * 4;
                if (a > 0f)
                {
                    px[o] = To8(r / a);
                    px[o + 1] = To8(g / a);
                    px[o + 2] = To8(b / a);
                }
                px[o + 3] = To8(a / (Supersample * Supersample));
            }
        }
        return px;
    }

    // A one-pixel cocoa line around the silhouette keeps light foods readable on cream cards.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Outline(byte[] px, int size, byte[] alpha)
    {
        var ink = Look.Ink;
        for (var i = 0; i < size * size; i++)
        {
            alpha[i] = px[i * 4 + 3];
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = y * size + x;
                if (alpha[i] > 200)
                {
                    continue;
                }
                var near = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < size && ny < size)
                        {
                            near = Math.Max(near, alpha[ny * size + nx]);
                        }
                    }
                }
                if (near <= alpha[i])
                {
                    continue;
                }
                // Blend the line behind whatever partial coverage the pixel already has.
                var cover = alpha[i] / 255f;
                var line = near / 255f * 0.7f;
                var outA = cover + line * (1f - cover);
                if (outA <= 0f)
                {
                    continue;
                }
                var o = i * 4;
                px[o] = To8((px[o] / 255f * cover + ink.r * line * (1f - cover)) / outA);
                px[o + 1] = To8((px[o + 1] / 255f * cover + ink.g * line * (1f - cover)) / outA);
                px[o + 2] = To8((px[o + 2] / 255f * cover + ink.b * line * (1f - cover)) / outA);
                px[o + 3] = To8(outA);
            }
        }
    }

    private static Color Average(Color a, Color b, Color c) => new((a.r + b.r + c.r) / 3f, (a.g + b.g + c.g) / 3f, (a.b + b.b + c.b) / 3f, 1f);

    private static byte To8(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Buffers grow to the largest icon asked for and are cleared for each use.
    private sealed class Scratch
    {
        private float[] _colour = [];
        private float[] _depth = [];
        private byte[] _alpha = [];

        public List<(Vector3 a, Vector3 b, Vector3 c, Color color)> Triangles { get; } = new();

        public float[] Colour(int length)
        {
            if (_colour.Length < length)
            {
                _colour = new float[length];
            }
            else
            {
                Array.Clear(_colour, 0, length);
            }
            return _colour;
        }

        public float[] Depth(int length)
        {
            if (_depth.Length < length)
            {
                _depth = new float[length];
            }
            return _depth;
        }

        public byte[] Alpha(int length)
        {
            if (_alpha.Length < length)
            {
                _alpha = new byte[length];
            }
            return _alpha;
        }
    }
}
