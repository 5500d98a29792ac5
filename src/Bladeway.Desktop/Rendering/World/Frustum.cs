/*
 * Takes six planes from a view-projection matrix and tests bounding spheres against them, so that
 * renderers can skip what falls wholly outside the view.
 */
using System.Numerics;

namespace Bladeway.Desktop.Rendering.World;

/// <summary>
/// The six planes of a view-projection (engine layout, row vectors), for skipping what the
/// camera can't see. Planes point inwards.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _l;
    private readonly Vector4 _r;
    private readonly Vector4 _b;
    private readonly Vector4 _t;
    private readonly Vector4 _n;
    private readonly Vector4 _f;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With row vectors, clip x is the point's dot product with c1 and w with c4, so x >= -w
        // becomes dot(c4 + c1, p) >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1);
        _r = Norm(c4 - c1);
        _b = Norm(c4 + c2);
        _t = Norm(c4 - c2);
        _n = Norm(c4 + c3);
        _f = Norm(c4 - c3);
    }

    /// <summary>
    /// Passes a sphere unless it lies wholly behind one plane, so one just outside a corner may
    /// still pass.
    /// </summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_l, p) >= -radius && Vector4.Dot(_r, p) >= -radius && Vector4.Dot(_b, p) >= -radius
            && Vector4.Dot(_t, p) >= -radius && Vector4.Dot(_n, p) >= -radius && Vector4.Dot(_f, p) >= -radius;
    }

    private static Vector4 Norm(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
