using System.Numerics;

namespace Bladeway.Engine.Rendering;

// The unit primitives, built with the shared mesh builder.
public sealed partial class Mesh
{
    /// <summary>A 1×1×1 cube, four vertices per face so each face has its own normal.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        // Each face: normal, and two axes u, v with u × v = normal so the quad winds outward.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b.Build("Cube");

        static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        }
    }

    /// <summary>A 1×1 plane in XZ through the origin, facing +Y.</summary>
    internal static Mesh Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    }

    /// <summary>A closed cylinder along Y, 1 high, radius 0.5, with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var (dir, u) = Ring(i, segments);
            b.Add(dir * 0.5f + new Vector3(0, -0.5f, 0), dir, new Vector2(u, 0));
            b.Add(dir * 0.5f + new Vector3(0, 0.5f, 0), dir, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            var lo0 = i * 2;
            b.Quad(lo0, lo0 + 2, lo0 + 3, lo0 + 1);
        }
        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y: base of radius 0.5 at y = -0.5, apex at y = +0.5, with a flat base.</summary>
    public static Mesh Cone(int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (var i = 0; i < segments; i++)
        {
            var (d0, _) = Ring(i, segments);
            var (d1, _) = Ring(i + 1, segments);
            var (dm, _) = Ring(i * 2 + 1, segments * 2);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, 0.5f, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, 0.5f, 0));
            var nm = Vector3.Normalize(dm + new Vector3(0, 0.5f, 0));
            var a = b.Add(d0 * 0.5f + new Vector3(0, -0.5f, 0), n0, new Vector2((float)i / segments, 0));
            b.Add(d1 * 0.5f + new Vector3(0, -0.5f, 0), n1, new Vector2((float)(i + 1) / segments, 0));
            b.Add(new Vector3(0, 0.5f, 0), nm, new Vector2((i + 0.5f) / segments, 1));
            b.Tri(a, a + 1, a + 2);
        }
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A UV sphere of radius 0.5; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(int rings = 12, int segments = 24)
    {
        rings = Math.Clamp(rings, 2, 256);
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            for (var i = 0; i <= segments; i++)
            {
                var (dir, u) = Ring(i, segments);
                var n = new Vector3(dir.X * s, y, dir.Z * s);
                b.Add(n * 0.5f, n, new Vector2(u, 1f - (float)r / rings));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var top = r * stride + i;
                var bottom = top + stride;
                // Skip the triangles that collapse to a point at the poles.
                if (r != rings - 1)
                {
                    b.Tri(top, bottom, bottom + 1);
                }
                if (r != 0)
                {
                    b.Tri(top, bottom + 1, top + 1);
                }
            }
        }
        return b.Build("Sphere");
    }

    private static (Vector3 dir, float u) Ring(int i, int segments)
    {
        var u = (float)i / segments;
        var a = u * MathF.Tau;
        return (new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)), u);
    }

    private static void Cap(MeshBuilder b, int segments, float y, Vector3 n)
    {
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (dir, _) = Ring(i, segments);
            b.Add(dir * 0.5f + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            b.Tri(centre, centre + 1 + i, centre + 2 + i);
        }
    }
}
