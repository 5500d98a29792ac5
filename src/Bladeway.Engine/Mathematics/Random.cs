namespace Bladeway.Engine.Mathematics;

/// <summary>The one global generator: integer ranges exclude the maximum, float ranges include it.</summary>
public static class Random
{
    public static int Range(int minInclusive, int maxExclusive) => GameEngine.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => GameEngine.Current.Random.Range(minInclusive, maxInclusive);

    public static float value => GameEngine.Current.Random.value;

    public static Vector3 insideUnitSphere => GameEngine.Current.Random.insideUnitSphere;

    internal static void InitState(int seed) => GameEngine.Current.Random.InitState(seed);
}
