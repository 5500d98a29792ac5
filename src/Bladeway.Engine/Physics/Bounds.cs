/*
 * Stores a box as its centre and half-size, and works out the full size and both corners from
 * those two fields on each read, so they can't fall out of step. The tests compare centre
 * distances with extents and count touching faces as inside, which relies on extents that aren't
 * negative.
 */
using System.Numerics;

namespace Bladeway.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    internal Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 center;

    /// <summary>Half the size.</summary>
    public Vector3 extents;

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    internal readonly Vector3 min => center - extents;

    internal readonly Vector3 max => center + extents;

    internal readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    internal readonly bool Intersects(Bounds other)
    {
        // Boxes meet when, on all three axes, the centres lie no further apart than the summed
        // half-sizes: half-sizes 1 and 2 with centres 3 apart still meet.
        var d = Vector3.Abs(other.center - center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to take in <paramref name="point"/>.</summary>
    internal void Encapsulate(Vector3 point)
    {
        // Both corners are taken before center is written, because min and max derive from it.
        // Centre 0, extent 1 and a point at 3 give corners -1 and 3, so centre 1, extent 2.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
