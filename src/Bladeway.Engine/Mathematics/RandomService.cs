using System.Numerics;

namespace Bladeway.Engine.Mathematics;

/// <summary>The one global generator. The game never seeds it; a test or <c>--seed</c> may.</summary>
public sealed class RandomService
{
    private System.Random _rng;

    public RandomService(int? seed = null) => _rng = seed is { } s ? new System.Random(s) : new System.Random();

    internal void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself when max ≤ min.</summary>
    internal int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    internal float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive)
        {
            (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        }
        // Draw on a grid that includes both ends.
        var t = _rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return minInclusive + (maxInclusive - minInclusive) * Math.Min(t, 1f);
    }

    /// <summary>A float in [0, 1].</summary>
    internal float value => Range(0f, 1f);

    internal Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    internal Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    internal Vector3 onUnitSphere
    {
        get
        {
            var v = insideUnitSphere;
            return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
        }
    }
}
