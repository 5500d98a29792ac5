using System.Numerics;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;

namespace Bladeway.Content.Templates.Food;

/// <summary>The little helpers the food table is written with: profiles along the track, insides, and small parts on top.</summary>
internal static class FoodParts
{
    public static Color C(uint rgb) => FoodTemplates.Hex(rgb);

    /// <summary>Where slice i of n sits along the food, from -1 (the end the knife meets first) to 1.</summary>
    public static float U(int i, int n) => n <= 1 ? 0f : (2f * (i + 0.5f) / n) - 1f;

    /// <summary>1 in the middle, a little smaller on the first and last slice: rounded ends.</summary>
    public static float EndRound(int i, int n, float end) => i == 0 || i == n - 1 ? end : 1f;

    /// <summary>Round ends over two slices each, for foods with soft ends (a sausage, an aubergine's tip).</summary>
    public static float Capped(int i, int n, float end, float next) =>
        i == 0 || i == n - 1 ? end : i == 1 || i == n - 2 ? next : 1f;

    /// <summary>The radius of a ball (or a long egg) at slice i of n, never quite nothing at the ends.</summary>
    public static float Ball(int i, int n, float floor = 0.12f)
    {
        var u = U(i, n);
        return MathF.Sqrt(Math.Max(floor, 1f - (u * u)));
    }

    public static float Arch(int i, int n) => MathF.Sin(MathF.PI * (i + 0.5f) / n);

    public static FoodLayer[] One(Vector2[] outline, uint skin, uint flesh, float rim) => [new(outline, C(skin), C(flesh), rim)];

    public static FoodLayer Layer(Vector2[] outline, uint skin, uint flesh, float rim = 0f) => new(outline, C(skin), C(flesh), rim);

    public static Decal Dot(float x, float y, float rx, float ry, uint colour, float turn = 0f) =>
        new(SliceMesh.Ellipse(rx, ry, 8, new Vector2(x, y), turn), C(colour));

    /// <summary><paramref name="count"/> seeds in a ring of radius <paramref name="r"/>, each pointing out from the centre.</summary>
    public static IEnumerable<Decal> SeedRing(int count, float r, float length, float width, uint colour, Vector2 at = default, float phase = 0f, float squash = 1f)
    {
        for (var k = 0; k < count; k++)
        {
            var a = phase + (MathF.Tau * k / count);
            yield return new Decal(SliceMesh.Ellipse(length, width, 8, at + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * squash), a), C(colour));
        }
    }

    /// <summary>A thin ring of <paramref name="colour"/> between two radii.</summary>
    public static IEnumerable<Decal> RingOf(float r0, float r1, uint colour, Vector2 at = default, float squash = 1f, int segments = 20)
    {
        yield return new Decal(SliceMesh.Ellipse(r1, r1 * squash, segments, at), C(colour), SliceMesh.Ellipse(r0, r0 * squash, segments, at));
    }

    /// <summary>A wavy ring, the edge of a leaf seen cut: the band between two wavy circles.</summary>
    public static IEnumerable<Decal> WavyRing(float r, float width, float depth, int waves, uint colour, float phase = 0f)
    {
        const int segments = 36;
        var inner = SliceMesh.Wavy(r - width, depth, waves, segments).Select(p => Turn(p, phase)).ToArray();
        var outer = SliceMesh.Wavy(r, depth, waves, segments).Select(p => Turn(p, phase)).ToArray();
        yield return new Decal(outer, C(colour), inner);
    }

    /// <summary>Spokes from the centre out to <paramref name="r"/>: a citrus fruit's segments.</summary>
    public static IEnumerable<Decal> Spokes(int count, float r, float width, uint colour)
    {
        for (var k = 0; k < count; k++)
        {
            var a = MathF.Tau * k / count;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
            yield return new Decal([side, dir * r + side, dir * r - side, -side], C(colour));
        }
    }

    /// <summary>Fixed scattered spots inside a radius (fat in a sausage, holes in bread), the same for every slice.</summary>
    public static IEnumerable<Decal> Scatter(int count, float r, float size, uint colour, int seed, float squash = 1f, Vector2 at = default)
    {
        var rng = new System.Random(seed);
        for (var k = 0; k < count; k++)
        {
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = MathF.Sqrt((float)rng.NextDouble()) * r;
            var s = size * (0.6f + (0.8f * (float)rng.NextDouble()));
            yield return Dot(at.X + (MathF.Cos(a) * d), at.Y + (MathF.Sin(a) * d * squash), s, s * (0.6f + (0.4f * (float)rng.NextDouble())), colour, a);
        }
    }

    private static Vector2 Turn(Vector2 p, float a)
    {
        var (s, c) = MathF.SinCos(a);
        return new Vector2((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c));
    }

    /// <summary>A strawberry's side view: a rounded top narrowing to the tip at the bottom.</summary>
    public static Vector2[] Berry(float w, float h)
    {
        const int m = 9;
        var right = new List<Vector2>();
        for (var k = 0; k <= m; k++)
        {
            var t = k / (float)m;
            var top = Math.Max(0f, (t - 0.72f) / 0.28f);
            var hw = w * 0.5f * MathF.Pow(t, 0.55f) * MathF.Sqrt(1f - (top * top * 0.85f));
            right.Add(new Vector2(Math.Max(hw, 0.004f), (t * h) - (h * 0.5f)));
        }
        var pts = new List<Vector2>(right);
        for (var k = m; k >= 0; k--)
        {
            pts.Add(new Vector2(-right[k].X, right[k].Y));
        }
        pts.RemoveAt(pts.Count - 1);
        return pts.ToArray();
    }

    /// <summary>A dome: the top half of an ellipse over a flat base, its base centre at <paramref name="at"/>.</summary>
    public static Vector2[] Dome(float w, float h, Vector2 at, int arc = 12)
    {
        var pts = new Vector2[arc + 1];
        for (var k = 0; k <= arc; k++)
        {
            var a = MathF.PI * k / arc;
            pts[k] = at + new Vector2(MathF.Cos(a) * w * 0.5f, MathF.Sin(a) * h);
        }
        return pts;
    }

    /// <summary>An egg's outline, narrower at the top.</summary>
    public static Vector2[] EggShape(float rx, float ry)
    {
        const int m = 20;
        var pts = new Vector2[m];
        for (var k = 0; k < m; k++)
        {
            var a = MathF.Tau * k / m;
            var s = MathF.Sin(a);
            pts[k] = new Vector2(MathF.Cos(a) * rx * (1f - (0.14f * Math.Max(0f, s))), s * ry * (s > 0 ? 1.08f : 0.92f));
        }
        return pts;
    }
}

/// <summary>A small part on piece <paramref name="Slice"/> (a stem, a leaf, a seed): drawn as part of that piece, so it flies off with it.</summary>
internal sealed record Extra(int Slice, Mesh Mesh, Vector3 Position, Vector3 Scale, Vector3 Euler = default);
