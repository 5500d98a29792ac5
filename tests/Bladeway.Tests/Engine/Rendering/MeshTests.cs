/*
 * Checks the built-in mesh shapes and the operations on mesh data. Build turns a name into a mesh
 * so that test tables can hold plain strings, and the tests then look at counts, winding, normals,
 * bounds, validity, version changes and combining. Triangle data is a flat list of three vertex
 * indices per triangle, and the order of the three decides which side is the front.
 */
namespace Bladeway.Tests.Engine.Rendering;

public class MeshTests
{
    /// <summary>
    /// Name, vertex count and triangle count. A sphere of 4 by 8 has a grid of 5 * 9 = 45 vertices.
    /// Two triangles per cell would make 64, but the cells at the two poles need only one each, so
    /// 16 drop out and 48 = 2 * 8 * 3 remain.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "cube", 24, 12 },
        { "plane", 4, 2 },
        { "cylinder8", 18 + 2 * 10, 16 + 16 },
        { "cone8", 24 + 10, 8 + 8 },
        { "sphere4x8", 5 * 9, 2 * 8 * 3 },
    };

    private static Mesh Build(string name) => name switch
    {
        "cube" => Mesh.Cube(),
        "plane" => Mesh.Plane(),
        "cylinder8" => Mesh.Cylinder(8),
        "cone8" => Mesh.Cone(8),
        "sphere4x8" => Mesh.Sphere(4, 8),
        "cylinder24" => Mesh.Cylinder(24),
        "sphere12x24" => Mesh.Sphere(12, 24),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void BuildersMakeTheExpectedVerticesAndTriangles(string name, int vertices, int triangles)
    {
        var m = Build(name);
        Assert.True(m.IsValid());
        Assert.Equal(vertices, m.vertexCount);
        // One normal per vertex; a shorter array would leave some vertices without one.
        Assert.Equal(vertices, m.normals.Length);
        Assert.Equal(triangles, m.triangles.Length / 3);
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("cylinder24")]
    [InlineData("cone8")]
    [InlineData("sphere12x24")]
    public void ClosedSolidsFaceOutwardsWithMatchingNormals(string name)
    {
        var m = Build(name);
        var v = m.vertices;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the front side, and its length is twice the
            // triangle's area, so a value near zero means a collapsed triangle.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-10f, $"{name}: triangle {i / 3} is degenerate");
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The solids are convex around the origin: a front face looks away from it.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                // The normal need not equal the face direction, since smooth shapes may share
                // normals between faces; it only has to lie on the same side.
                Assert.True(Vector3.Dot(face, m.normals[t[i + k]]) > 0f, $"{name}: normal of vertex {t[i + k]} disagrees with its face");
            }
        }
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("cylinder24")]
    [InlineData("sphere12x24")]
    public void PrimitivesFitTheUnitBox(string name)
    {
        // The shapes are centred on the origin and one unit long on each axis, so they reach from
        // -0.5 to 0.5 and an object's scale equals its size.
        var b = Build(name).bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, b.center) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.One, b.size) < 1e-5f);
    }

    [Fact]
    public void AssigningDataBumpsTheVersion()
    {
        var m = Mesh.Cube();
        var before = m.version;
        // The array has one entry per vertex, so the mesh stays valid and only the version is
        // under test.
        m.colors = new Color[m.vertexCount];
        Assert.NotEqual(before, m.version);
        before = m.version;
        m.MarkChanged();
        Assert.NotEqual(before, m.version);
    }

    [Fact]
    public void MismatchedArraysAreInvalid()
    {
        // Three faults, one at a time: index 5 with only three vertices, a triangle list whose
        // length is not a multiple of three, and one colour for three vertices. The triangles are
        // put right before the colour step so that only the colours can fail it.
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 5] };
        Assert.False(m.IsValid());
        m.triangles = [0, 1];
        Assert.False(m.IsValid());
        m.triangles = [0, 1, 2];
        m.colors = [Color.white];
        Assert.False(m.IsValid());
    }

    [Fact]
    public void CombinePlacesPartsAndKeepsMirroredPartsOutward()
    {
        var cube = Mesh.Cube();
        var plane = Mesh.Plane().WithColor(Color.red);
        // Scaling x by -1 reverses the winding of the triangles, so Combine has to turn them back.
        // The scale comes first and the move second, which puts the cube's centre at x = 10; the
        // other order would mirror it to -10.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var m = Mesh.Combine([(cube, Matrix4x4.CreateTranslation(-10f, 0f, 0f)), (cube, mirrored), (plane, Matrix4x4.Identity)]);

        Assert.True(m.IsValid());
        Assert.Equal(24 * 2 + 4, m.vertexCount);
        Assert.Equal(12 * 2 + 2, m.triangles.Length / 3);
        // The cubes are centred at -10 and 10 and reach half a unit further, hence -10.5 and 10.5.
        Assert.Equal(-10.5f, m.bounds.min.X, 4);
        Assert.Equal(10.5f, m.bounds.max.X, 4);
        // Colours: the cubes had none and come out white; the plane keeps red.
        Assert.Equal(Color.white, m.colors[0]);
        Assert.Equal(Color.red, m.colors[^1]);
        // The mirrored cube (second block of 12 triangles) still faces away from its centre.
        var centre = new Vector3(10f, 0f, 0f);
        // Parts are appended in the order given. Each cube has 12 triangles or 36 indices, so 36
        // to 71 belong to the mirrored one. Face direction and stored normal are both checked,
        // because the mirror affects them separately.
        for (var i = 36; i < 72; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var face = Vector3.Cross(m.vertices[m.triangles[i + 1]] - a, m.vertices[m.triangles[i + 2]] - a);
            Assert.True(Vector3.Dot(face, a - centre) > 0f);
            Assert.True(Vector3.Dot(face, m.normals[m.triangles[i]]) > 0f);
        }
    }

    [Fact]
    public void RecalculatedNormalsOfAPlanePointUp()
    {
        // Only vertices and triangles are copied over, so the normals under test can come only
        // from the recalculation.
        var m = new Mesh { vertices = Mesh.Plane().vertices, triangles = Mesh.Plane().triangles };
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
    }
}
