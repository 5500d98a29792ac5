/*
 * Turns the local centre and radius into the world-space sphere and enclosing box that the contact
 * search reads from the base class.
 */
using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Physics;

/// <summary>A sphere in the object's local space; its world radius follows the largest scale axis.</summary>
internal sealed class SphereCollider : PhysicsCollider
{
    public Vector3 center;
    public float radius = 0.5f;

    [NotCopied] private Vector3 _shapeCenter;
    [NotCopied] private float _shapeRadius;

    internal override bool IsSphere => true;

    private protected override bool SettingsChanged() => center != _shapeCenter || radius != _shapeRadius;

    internal override void UpdateShape()
    {
        // Remembered so that SettingsChanged can tell whether the shape is still current.
        _shapeCenter = center;
        _shapeRadius = radius;
        var m = transform.localToWorldMatrix;
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        worldCenter = Vector3.Transform(center, m);
        // A sphere stays round under uneven scale, so the largest axis wins: radius 0.5 at scale
        // (1, 2, 4) becomes 2. A negative radius counts as positive.
        worldRadius = MathF.Abs(radius) * MathF.Max(sx, MathF.Max(sy, sz));
        var e = new Vector3(worldRadius);
        halfExtents = e;
        aabbMin = worldCenter - e;
        aabbMax = worldCenter + e;
    }
}
