/*
 * Checks that the random generator repeats for a given seed and respects its bounds, both directly
 * and through the static facade of the newest engine.
 */
namespace Bladeway.Tests.Engine.Mathematics;

public sealed class RandomServiceTests
{
    [Fact]
    public void The_random_generator_repeats_with_a_seed_and_keeps_its_ranges()
    {
        var a = new RandomService(42);
        var b = new RandomService(42);
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var seqB = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, seqB);

        var r = new RandomService(7);
        // The upper bound of an integer range is exclusive: 2,000 draws give 0, 1 and 2 but not 3.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        var floats = Enumerable.Range(0, 20000).Select(_ => r.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // An empty range returns its lower bound and does not fail.
        Assert.Equal(5, r.Range(5, 5));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(r.insideUnitSphere.LengthSquared() <= 1f));

        // The facade reaches the engine's generator, which a test may seed.
        _ = new GameEngine(3);
        var x = Random.Range(0, 1_000_000);
        // A second engine with seed 3 restarts the facade's sequence, so the first draw repeats.
        _ = new GameEngine(3);
        Assert.Equal(x, Random.Range(0, 1_000_000));
    }
}
