using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;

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

    /// <summary>Forgets the unit shapes (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => (s_cube, s_cylinder, s_sphere) = (null, null, null);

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
        var b = new MeshBuilder();
        var h = thickness * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }
        centre /= Math.Max(1, outline.Count);
        b.Fan(centre, outline, -h, -Vector3.UnitZ, face);
        b.Fan(centre, outline, h, Vector3.UnitZ, face);
        b.Walls(outline, h, side);
        return b.Build(name);
    }

    /// <summary>
    /// A thin band between two polylines of equal length in the x-y plane, both faces drawn at
    /// ±<paramref name="halfDepth"/>: the knife's bright edge bevel laid over the blade.
    /// </summary>
    public static Mesh Band(string name, IReadOnlyList<Vector2> upper, IReadOnlyList<Vector2> lower, float halfDepth, Color top, Color bottom)
    {
        var b = new MeshBuilder();
        b.Band(upper, lower, -halfDepth, -Vector3.UnitZ, top, bottom, closed: false);
        b.Band(upper, lower, halfDepth, Vector3.UnitZ, top, bottom, closed: false);
        return b.Build(name);
    }

    /// <summary>
    /// A flat, two-sided sheet in the x-y plane: a grid of <paramref name="columns"/> × <paramref name="rows"/>
    /// cells whose corners sit at <paramref name="at"/>(u, v) and take <paramref name="color"/>(u, v), u and v
    /// running 0 to 1. Soft shapes (glows, smears) fade out towards any edge this way.
    /// </summary>
    public static Mesh Sheet(string name, int columns, int rows, Func<float, float, Vector2> at, Func<float, float, Color> color)
    {
        var b = new MeshBuilder();
        foreach (var normal in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            var start = b.VertexCount;
            for (var j = 0; j <= rows; j++)
            {
                for (var i = 0; i <= columns; i++)
                {
                    var (u, w) = (i / (float)columns, j / (float)rows);
                    b.Add(new Vector3(at(u, w), 0f), normal, color: color(u, w));
                }
            }
            for (var j = 0; j < rows; j++)
            {
                for (var i = 0; i < columns; i++)
                {
                    var a = start + (j * (columns + 1)) + i;
                    b.Quad(a, a + 1, a + columns + 2, a + columns + 1);
                }
            }
        }
        return b.Build(name);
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
