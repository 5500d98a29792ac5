/*
 * Turns the local centre and size into the world-space axes, half extents and enclosing box that
 * the contact search reads from the base class.
 */
using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Physics;

/// <summary>An oriented box, in the object's local space (scaled and rotated with it).</summary>
public sealed class BoxCollider : PhysicsCollider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    [NotCopied] private Vector3 _shapeCenter;
    [NotCopied] private Vector3 _shapeSize;

    internal override bool IsSphere => false;

    private protected override bool SettingsChanged() => center != _shapeCenter || size != _shapeSize;

    internal override void UpdateShape()
    {
        _shapeCenter = center;
        _shapeSize = size;
        var m = transform.localToWorldMatrix;
        // Vectors multiply the matrix as rows, so each row is a local axis in world space and its
        // length is the scale along it.
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var lx = rx.Length();
        var ly = ry.Length();
        var lz = rz.Length();
        // A collapsed axis can't be normalised without dividing by zero, so a unit axis stands in.
        axisX = lx > 1e-12f ? rx / lx : Vector3.UnitX;
        axisY = ly > 1e-12f ? ry / ly : Vector3.UnitY;
        axisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ;
        halfExtents = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz);
        worldCenter = Vector3.Transform(center, m);
        // Each axis adds its reach: half extents of 1 turned 45 degrees about Z reach about 1.414
        // along X.
        var e = Vector3.Abs(axisX) * halfExtents.X + Vector3.Abs(axisY) * halfExtents.Y + Vector3.Abs(axisZ) * halfExtents.Z;
        aabbMin = worldCenter - e;
        aabbMax = worldCenter + e;
    }
}
