/*
 * Tests the conversions between the engine's matrices, which move row vectors, and Raylib's, which
 * move column vectors. Going from one to the other swaps rows and columns, and FromRaylib undoes
 * ToRaylib. The projection and view tests convert back through FromRaylib so that the usual
 * System.Numerics transforms can be applied to the result. The last test covers turning colour
 * channels into bytes.
 */
using Bladeway.Desktop.Rendering;

namespace Bladeway.Tests.Desktop.Rendering;

public class RaylibMathTests
{
    [Fact]
    public void TranslationLandsInTheLastColumnForRaylib()
    {
        // System.Numerics keeps a translation in M41, M42 and M43; after conversion it must be in
        // M14, M24 and M34, with zeros where it was.
        var m = RaylibMath.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), new Vector4(m.M14, m.M24, m.M34, m.M44));
        Assert.Equal(0f, m.M41);
        Assert.Equal(0f, m.M42);
        Assert.Equal(0f, m.M43);
    }

    [Fact]
    public void ConvertedMatrixMovesColumnVectorsAsTheEngineMovesRowVectors()
    {
        // Uneven scale, a turn on all three axes and a translation leave no symmetry that could
        // hide a swapped element.
        var engine = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 0.2f) * Matrix4x4.CreateTranslation(5f, -6f, 7f);
        var p = new Vector3(0.5f, -1.5f, 2f);
        var expected = Vector3.Transform(p, engine);
        var r = RaylibMath.ToRaylib(engine);
        // Raylib applies M · v with v as a column.
        var got = new Vector3(
            r.M11 * p.X + r.M12 * p.Y + r.M13 * p.Z + r.M14,
            r.M21 * p.X + r.M22 * p.Y + r.M23 * p.Z + r.M24,
            r.M31 * p.X + r.M32 * p.Y + r.M33 * p.Z + r.M34);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{expected} vs {got}");
        // Exact equality holds because the conversion only moves elements and calculates nothing.
        Assert.Equal(engine, RaylibMath.FromRaylib(r));
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void PerspectiveMapsNearAndFarToTheGlDepthRange(float distance, float expectedNdcZ)
    {
        // The near plane is at 0.3 and the far plane at 100, the two distances tested; after
        // division by W they must give -1 and 1.
        var proj = RaylibMath.GlPerspective(60f, 0.5625f, 0.3f, 100f);
        // A point straight ahead of a GL camera lies on −Z in view space.
        var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), RaylibMath.FromRaylib(proj));
        Assert.Equal(expectedNdcZ, clip.Z / clip.W, 3);
    }

    [Fact]
    public void ViewMatrixPutsWhatTheCameraFacesOnNegativeZ()
    {
        // The camera stands at z = -7 facing +Z, so z = 10 is 17 ahead and z = -20 is 13 behind;
        // in view space ahead is negative.
        var view = RaylibMath.FromRaylib(RaylibMath.ViewMatrix(new Vector3(0f, 4f, -7f), Vector3.UnitZ, Vector3.UnitY));
        var ahead = Vector3.Transform(new Vector3(0f, 4f, 10f), view);
        var behind = Vector3.Transform(new Vector3(0f, 4f, -20f), view);
        Assert.True(ahead.Z < 0f);
        Assert.True(behind.Z > 0f);
    }

    /// <summary>
    /// Half gives 127.5, which must round up to 128 and not be cut to 127. Values outside 0 to 1
    /// are clamped, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    [InlineData(float.NaN, 0)]
    public void ColourChannelsClampToBytes(float v, int expected) => Assert.Equal(expected, RaylibMath.To8(v));
}
