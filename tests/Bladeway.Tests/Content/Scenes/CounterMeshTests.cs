using Bladeway.Content.Scenes;

namespace Bladeway.Tests.Content.Scenes;

public class CounterMeshTests
{
    [Fact]
    public void Counter_faces_up_beside_the_board_and_leaves_the_board_uncovered()
    {
        var m = MainLevelBuilder.CounterMesh();
        var top = m.vertices.Where((p, i) => m.normals[i].Y > 0.99f).ToArray();
        Assert.NotEmpty(top);
        // Nothing of the counter lies under the board: every point is outside its half-width.
        Assert.All(m.vertices, p => Assert.True(MathF.Abs(p.X) >= 3.2f - 1e-4f, $"counter under the board at x {p.X}"));
    }
}
