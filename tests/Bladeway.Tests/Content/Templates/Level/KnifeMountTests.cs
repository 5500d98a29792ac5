/*
 * Loads the main level and measures how the knife mount poses its Whole child. Sample points go
 * from the child's space to world and back into the mount's, so the player's own position cancels
 * out.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Level;

public class KnifeMountTests
{
    private static LevelFixture Loaded(Action<LevelFixture>? before = null)
    {
        var f = new LevelFixture();
        before?.Invoke(f);
        f.LoadMain();
        return f;
    }

    [Fact]
    public void Shop_knife_lies_across_the_track_and_the_own_knife_keeps_the_mount_frame()
    {
        Loaded();
        var mount = GameObject.Find("Player")!.transform.Find("KnifeMount")!;
        var whole = mount.Find("Whole")!;
        // Shop knives stand upright with the bolster on the origin and the tip up at about 1.6.
        var tip = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(0f, 1.6f, 0f)));
        var bolster = mount.InverseTransformPoint(whole.TransformPoint(Vector3.Zero));
        var handleEnd = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(0f, -0.75f, 0f)));
        var edgeSide = mount.InverseTransformPoint(whole.TransformPoint(new Vector3(-0.14f, 0.8f, 0f)));
        // Tip and bolster end up 2.1 to 2.6 apart for a model length of 1.6, so the pose enlarges
        // the knife as well as laying it along x.
        Assert.InRange(tip.X, -1.3f, -1.0f);
        Assert.InRange(bolster.X, 1.1f, 1.3f);
        Assert.True(handleEnd.X > bolster.X + 0.8f);
        Assert.InRange(edgeSide.Y, -0.45f, -0.35f);
        Assert.InRange(MathF.Abs(tip.Z), 0f, 1e-4f);

        var own = whole.Find("Default")!;
        // The origin and the three unit points together fix position, rotation and scale, so
        // matching all four means no net transform.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var d = mount.InverseTransformPoint(own.TransformPoint(p)) - p;
            Assert.True(d.Length() < 1e-4f, $"own knife is off the mount frame by {d}");
        }
    }
}
