/*
 * Decides whether two colliders' world shapes overlap, giving only yes or no, without depth or
 * contact point. Overlaps picks the test by shape and puts the sphere first for the mixed case.
 * The tests read the state UpdateShape last wrote and recompute none of it, so shapes must be
 * refreshed beforehand, as DetectContacts does.
 */
using System.Numerics;

namespace Bladeway.Engine.Physics;

// Overlap tests of two colliders' world shapes (spheres and oriented boxes).
internal sealed partial class PhysicsWorld
{
    internal static bool Overlaps(PhysicsCollider a, PhysicsCollider b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.worldRadius + b.worldRadius;
            // Squared distances spare a square root, and touching counts: radii 1 and 2 with
            // centres 3 apart give 9 <= 9.
            return Vector3.DistanceSquared(a.worldCenter, b.worldCenter) <= r * r;
        }
        if (a.IsSphere)
        {
            return SphereBox(a, b);
        }
        if (b.IsSphere)
        {
            return SphereBox(b, a);
        }
        return BoxBox(a, b);
    }

    private static bool SphereBox(PhysicsCollider sphere, PhysicsCollider box)
    {
        var d = sphere.worldCenter - box.worldCenter;
        var h = box.halfExtents;
        // Measures the sphere's centre along the box's axes and clamps it to the faces, which
        // gives the nearest point of the box. A centre inside stays unclamped, so the distance is
        // about zero. Math.Clamp throws when its limits are reversed, so half extents must not be
        // negative; UpdateShape builds them from absolute sizes and lengths.
        var lx = Math.Clamp(Vector3.Dot(d, box.axisX), -h.X, h.X);
        var ly = Math.Clamp(Vector3.Dot(d, box.axisY), -h.Y, h.Y);
        var lz = Math.Clamp(Vector3.Dot(d, box.axisZ), -h.Z, h.Z);
        var closest = box.worldCenter + box.axisX * lx + box.axisY * ly + box.axisZ * lz;
        return Vector3.DistanceSquared(closest, sphere.worldCenter) <= sphere.worldRadius * sphere.worldRadius;
    }

    // Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products,
    // written out (rij = ai·bj, qij = |rij| + ε): it runs for every close pair at every step.
    private static bool BoxBox(PhysicsCollider a, PhysicsCollider b)
    {
        // Nearly parallel edges have a cross product close to zero, leaving both sides of an edge
        // test near zero, where rounding could report a false gap. The margin widens the
        // right-hand side, so boxes a hair apart may count as overlapping.
        const float epsilon = 1e-6f;
        var a0 = a.axisX;
        var a1 = a.axisY;
        var a2 = a.axisZ;
        var b0 = b.axisX;
        var b1 = b.axisY;
        var b2 = b.axisZ;
        var r00 = Vector3.Dot(a0, b0);
        var r01 = Vector3.Dot(a0, b1);
        var r02 = Vector3.Dot(a0, b2);
        var r10 = Vector3.Dot(a1, b0);
        var r11 = Vector3.Dot(a1, b1);
        var r12 = Vector3.Dot(a1, b2);
        var r20 = Vector3.Dot(a2, b0);
        var r21 = Vector3.Dot(a2, b1);
        var r22 = Vector3.Dot(a2, b2);
        var q00 = MathF.Abs(r00) + epsilon;
        var q01 = MathF.Abs(r01) + epsilon;
        var q02 = MathF.Abs(r02) + epsilon;
        var q10 = MathF.Abs(r10) + epsilon;
        var q11 = MathF.Abs(r11) + epsilon;
        var q12 = MathF.Abs(r12) + epsilon;
        var q20 = MathF.Abs(r20) + epsilon;
        var q21 = MathF.Abs(r21) + epsilon;
        var q22 = MathF.Abs(r22) + epsilon;
        var ea = a.halfExtents;
        var eb = b.halfExtents;
        var d = b.worldCenter - a.worldCenter;
        // The centre offset along A's axes. B's face tests rebuild the offset along B's axes from
        // these and the r terms, which holds while A's axes are perpendicular unit vectors.
        var t0 = Vector3.Dot(d, a0);
        var t1 = Vector3.Dot(d, a1);
        var t2 = Vector3.Dot(d, a2);

        // A's faces.
        if (MathF.Abs(t0) > ea.X + (eb.X * q00 + eb.Y * q01 + eb.Z * q02)
            || MathF.Abs(t1) > ea.Y + (eb.X * q10 + eb.Y * q11 + eb.Z * q12)
            || MathF.Abs(t2) > ea.Z + (eb.X * q20 + eb.Y * q21 + eb.Z * q22))
        {
            // One axis with a gap settles it: aligned boxes of half extent 1 with centres 3 apart
            // on X give 3 > about 2.
            return false;
        }
        // B's faces.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > (ea.X * q00 + ea.Y * q10 + ea.Z * q20) + eb.X
            || MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > (ea.X * q01 + ea.Y * q11 + ea.Z * q21) + eb.Y
            || MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > (ea.X * q02 + ea.Y * q12 + ea.Z * q22) + eb.Z)
        {
            return false;
        }
        // Edge pairs: A's axis i crossed with B's axis j.
        return !(MathF.Abs(t2 * r10 - t1 * r20) > (ea.Y * q20 + ea.Z * q10) + (eb.Y * q02 + eb.Z * q01)
            || MathF.Abs(t2 * r11 - t1 * r21) > (ea.Y * q21 + ea.Z * q11) + (eb.Z * q00 + eb.X * q02)
            || MathF.Abs(t2 * r12 - t1 * r22) > (ea.Y * q22 + ea.Z * q12) + (eb.X * q01 + eb.Y * q00)
            || MathF.Abs(t0 * r20 - t2 * r00) > (ea.Z * q00 + ea.X * q20) + (eb.Y * q12 + eb.Z * q11)
            || MathF.Abs(t0 * r21 - t2 * r01) > (ea.Z * q01 + ea.X * q21) + (eb.Z * q10 + eb.X * q12)
            || MathF.Abs(t0 * r22 - t2 * r02) > (ea.Z * q02 + ea.X * q22) + (eb.X * q11 + eb.Y * q10)
            || MathF.Abs(t1 * r00 - t0 * r10) > (ea.X * q10 + ea.Y * q00) + (eb.Y * q22 + eb.Z * q21)
            || MathF.Abs(t1 * r01 - t0 * r11) > (ea.X * q11 + ea.Y * q01) + (eb.Z * q20 + eb.X * q22)
            || MathF.Abs(t1 * r02 - t0 * r12) > (ea.X * q12 + ea.Y * q02) + (eb.X * q21 + eb.Y * q20));
    }
}
