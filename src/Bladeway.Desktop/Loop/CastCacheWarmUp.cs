using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Loop;

/// <summary>
/// Grows the runtime's cast cache to its full size before the first frame. The runtime keeps
/// the answers of type checks (<c>x is T</c> in shared generic code, array and variant casts) in
/// one table that starts small and doubles whenever a bucket overflows, and the thread whose
/// check overflows it allocates the new table: 96 KB at its largest. Which check overflows it
/// depends on where the runtime's types happen to lie in memory, so in some runs it fell in the
/// middle of steady play. Checking every pair of the game's types once here makes the growth
/// happen now, on purpose; the table never shrinks.
/// </summary>
internal static class CastCacheWarmUp
{
    // A growth to the runtime's largest table (4,096 entries of 24 bytes) allocates this much
    // at once; once a check allocates that, nothing is left to grow.
    private const long LargestTableBytes = 90_000;

    // Two passes over more pairs than the second-largest table holds are sure to overflow it.
    private const int Passes = 2;

    /// <summary>Scene loads to try at, in case a runtime never grows its table as this one does.</summary>
    public const int Tries = 3;

    /// <summary>
    /// Checks pairs of the types of every object the loaded scenes hold, and of their bases,
    /// until the table has grown to its largest or the pairs run out; true when it has.
    /// </summary>
    public static bool Run(GameEngine engine, out int checkedPairs)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A list, not a set: hashing a type gives it an object hash code, and handing those out
        // here would shift the ones the game's own objects get later.
        var types = new List<Type>();
        foreach (var go in engine.Objects)
        {
            foreach (var component in go.GetComponents<Component>())
            {
                for (var t = component.GetType(); t is not null && !types.Contains(t); t = t.BaseType)
                {
                    types.Add(t);
                }
            }
        }
        checkedPairs = 0;
        for (var pass = 0; pass < Passes; pass++)
        {
            foreach (var target in types)
            {
                foreach (var source in types)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    _ = target.IsAssignableFrom(source);
                    checkedPairs++;
                    if (GC.GetAllocatedBytesForCurrentThread() - before >= LargestTableBytes)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }
}
