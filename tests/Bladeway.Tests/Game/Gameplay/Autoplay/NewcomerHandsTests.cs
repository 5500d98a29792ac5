/*
 * Checks how simulated beginner play lags behind its wish and sometimes overlooks an obstacle.
 * Random draws are replaced by fixed functions and the time is passed to Update by hand, so each
 * outcome follows from the numbers in the test.
 */
using Bladeway.Game.Gameplay.Autoplay;

namespace Bladeway.Tests.Game.Gameplay.Autoplay;

public sealed class NewcomerHandsTests
{
    // A fixed "random": every range gives its middle, every chance the given value.
    private static NewcomerHands Hands(float chance = 0.5f) => new((a, b) => (a + b) / 2f, () => chance);

    [Fact]
    public void The_knife_follows_the_wish_a_reaction_time_later()
    {
        var h = Hands();
        // The fake range returns its midpoint, so this is the exact delay the hands will draw.
        var reaction = (NewcomerHands.ReactionMin + NewcomerHands.ReactionMax) / 2f;
        Assert.False(h.Update(0f, true));
        Assert.False(h.Update(reaction - 0.01f, true));
        Assert.True(h.Update(reaction + 0.01f, true));
        Assert.True(h.Update(1f, false));
        Assert.False(h.Update(1f + reaction + 0.01f, false));
    }

    [Fact]
    public void A_wish_that_changes_back_in_time_never_reaches_the_knife()
    {
        var h = Hands();
        h.Update(0f, true);
        // The wish turns back before the delay is over, so the pending press must be dropped
        // rather than delivered late.
        h.Update(0.1f, false);
        Assert.False(h.Update(0.5f, false));
    }

    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.5f, false)]
    public void Now_and_then_an_obstacle_is_missed(float chance, bool missed)
    {
        _ = new GameEngine(1);
        var h = Hands(chance);
        h.Sees(new GameObject("Metal"));
        Assert.Equal(missed, h.Missing);
        // Seeing nothing clears the miss, so one overlooked obstacle does not carry over.
        h.Sees(null);
        Assert.False(h.Missing);
    }
}
