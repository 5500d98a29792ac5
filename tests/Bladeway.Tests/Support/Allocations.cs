namespace Bladeway.Tests.Support;

/// <summary>What the test thread allocates while an engine runs frames.</summary>
public static class Allocations
{
    /// <summary>Bytes allocated over <paramref name="frames"/> frames of 1/60 s, <paramref name="eachFrame"/> run before each.</summary>
    public static long Over(GameEngine engine, int frames, Action<int>? eachFrame = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke(i);
            engine.RunFrame(1 / 60.0);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
