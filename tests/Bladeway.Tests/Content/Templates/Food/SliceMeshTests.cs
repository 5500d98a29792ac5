using Bladeway.Content.Templates.Food;

namespace Bladeway.Tests.Content.Templates.Food;

public class SliceMeshTests
{
    public static TheoryData<string> Foods => [.. FoodTemplates.Names];

    private static FoodShape Shape(string name) => FoodCatalogue.Shapes.Single(s => s.Name == name);

    // Positions are welded on a fine grid, so walls and caps that share an edge only in space still count as joined.
    private static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));

    // A flying piece is seen from every side: an open seam is a hole, and a face wound inward is culled.
    [Theory]
    [MemberData(nameof(Foods))]
    public void Every_piece_body_is_closed_faces_outward_and_faces_its_normals(string name)
    {
        var shape = Shape(name);
        var n = shape.Slices;
        for (var i = 0; i < n; i++)
        {
            // The inside marks are open decals on the cut faces; the body under them must be sealed on its own.
            var m = SliceMesh.Piece(name, shape.Layers(i, n), [], shape.Thickness * shape.Fill, shape.Smooth);
            Assert.True(m.IsValid());
            var v = m.vertices;
            var nr = m.normals;
            var t = m.triangles;
            var edges = new Dictionary<((long, long, long), (long, long, long)), int>();
            var volume = 0f;
            for (var k = 0; k < t.Length; k += 3)
            {
                var (a, b, c) = (v[t[k]], v[t[k + 1]], v[t[k + 2]]);
                var g = Vector3.Cross(b - a, c - a);
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                if (g.LengthSquared() < 1e-12f)
                {
                    continue;
                }
                Assert.True(Vector3.Dot(g, nr[t[k]] + nr[t[k + 1]] + nr[t[k + 2]]) > 0f, $"{name} piece {i}: triangle {k / 3} faces away from its normals");
                foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                {
                    var e = (Key(p), Key(q));
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
            foreach (var (e, count) in edges)
            {
                Assert.True(edges.GetValueOrDefault((e.Item2, e.Item1)) == count, $"{name} piece {i}: an open or doubled seam at {e}");
            }
            Assert.True(volume > 0f, $"{name} piece {i}: the body is wound inside out");
        }
    }

    // The level lays foods end to end by their length, and the template is centred on its root:
    // its pieces must stand one step apart, from end to end of that length and no further.
    [Theory]
    [MemberData(nameof(Foods))]
    public void The_template_pieces_add_up_to_the_food_length(string name)
    {
        var engine = new GameEngine(3);
        FoodTemplates.Register(engine);
        var shape = Shape(name);
        var root = Resources.Load<GameObject>(FoodTemplates.Folder + name)!;
        var along = Enumerable.Range(0, root.transform.childCount)
            .Select(k => root.transform.GetChild(k))
            .Where(c => c.name.StartsWith("Slice", StringComparison.Ordinal))
            .Select(c => shape.AlongX ? c.localPosition.X : c.localPosition.Z)
            .ToArray();
        Assert.Equal(shape.Slices, along.Length);
        Assert.True(along.Length > 0);
        for (var k = 1; k < along.Length; k++)
        {
            Assert.Equal(shape.Step, along[k] - along[k - 1], 4);
        }
        Assert.Equal(FoodTemplates.Length(name), along[^1] - along[0] + shape.Step, 4);
        Assert.Equal(0f, along[0] + along[^1], 4);
    }
}
