using System.Numerics;

namespace Bladeway.Engine.Mathematics;

/// <summary>The one global generator: integer ranges exclude the maximum, float ranges include it.</summary>
public static class Random
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static RandomService? s_state;

    internal static void Use(RandomService state) => s_state = state;

    internal static RandomService State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static int Range(int minInclusive, int maxExclusive) => State.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => State.Range(minInclusive, maxInclusive);

    public static float value => State.value;

    public static Vector3 insideUnitSphere => State.insideUnitSphere;

    internal static void InitState(int seed) => State.InitState(seed);
}
