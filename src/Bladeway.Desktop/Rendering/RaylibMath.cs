using System.Numerics;
using Bladeway.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Bladeway.Desktop.Rendering;

/// <summary>
/// The one place where engine maths meets Raylib's. System.Numerics matrices multiply row
/// vectors (translation in M41..M43); Raylib's multiply column vectors (translation in
/// M14..M34), so every matrix that crosses over is transposed here and nowhere else.
/// </summary>
public static class RaylibMath
{
    /// <summary>An engine (System.Numerics) matrix in Raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A Raylib matrix back in the engine's layout.</summary>
    public static Matrix4x4 FromRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// An OpenGL perspective projection (depth −1…1) in Raylib's layout. System.Numerics'
    /// own builder targets a 0…1 depth range, which halves the depth precision under GL.
    /// </summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = 2f * far * near / (near - far);
        m.M43 = -1f;
        return m;
    }

    /// <summary>The engine's view matrix of a camera (right-handed, looking down −Z) in Raylib's layout.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Vector3 forward, Vector3 up) =>
        ToRaylib(Matrix4x4.CreateLookAt(position, position + forward, up));

    public static RlColor ToRaylib(Color c) => new(To8(c.r), To8(c.g), To8(c.b), To8(c.a));

    public static byte To8(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
