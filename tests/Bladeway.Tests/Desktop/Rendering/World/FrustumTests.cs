/*
 * Checks sphere culling against the frustum of a camera at the origin that looks along +Z, with a
 * 60 degree view, square aspect and depths 0.3 to 100.
 */
using Bladeway.Desktop.Rendering;
using Bladeway.Desktop.Rendering.World;

namespace Bladeway.Tests.Desktop.Rendering.World;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(6.5f, 0f, 10f, 1f, true)]
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, float radius, bool visible)
    {
        var view = RaylibMath.FromRaylib(RaylibMath.ViewMatrix(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY));
        var proj = RaylibMath.FromRaylib(RaylibMath.GlPerspective(60f, 1f, 0.3f, 100f));
        var f = new Frustum(view * proj);
        // At z = 10 the view reaches 10 · tan 30° ≈ 5.77 sideways, so x = 6.5 still shows with
        // radius 1.
        Assert.Equal(visible, f.SphereVisible(new Vector3(x, y, z), radius));
    }
}
