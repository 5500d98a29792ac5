/*
 * Tests how a draw from 0 to 99 becomes metal, wood, food or nothing, first at the borders of the
 * rates and then over a long seeded run. Decide keeps no state: the caller passes in the length of
 * the food series and whether an obstacle came last, and must update both after each placement.
 */
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Gameplay;

public class PlacementDrawTests
{
    // Rates 20 and 35: 0..34 metal, 35..54 wood, 55..99 food.
    [Theory]
    [InlineData(0, PlacementDecision.Metal)]
    [InlineData(34, PlacementDecision.Metal)]
    [InlineData(35, PlacementDecision.Wood)]
    [InlineData(54, PlacementDecision.Wood)]
    [InlineData(55, PlacementDecision.Object)]
    [InlineData(99, PlacementDecision.Object)]
    public void Draw_against_host_rates(int draw, PlacementDecision expected)
    {
        Assert.Equal(expected, PlacementDraw.Decide(draw, 20, 35, 0, false));
    }

    /// <summary>
    /// With rates 15 and 20, metal takes 0..19, wood 20..34 and food the rest. A draw of 99 is
    /// therefore food at a series of 9 and is forced to wood at 10, unless an obstacle came last.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false, PlacementDecision.Metal)]
    [InlineData(99, 9, false, PlacementDecision.Object)]
    [InlineData(99, 10, false, PlacementDecision.Wood)] // ten in a row: forced obstacle, and a high draw means wood
    [InlineData(99, 10, true, PlacementDecision.Nothing)]
    [InlineData(0, 0, true, PlacementDecision.Nothing)] // never two obstacles in a row
    public void Series_and_repeat_rules(int draw, int series, bool lastWasObstacle, PlacementDecision expected)
    {
        Assert.Equal(expected, PlacementDraw.Decide(draw, 15, 20, series, lastWasObstacle));
    }

    [Fact]
    public void Seeded_run_never_places_two_obstacles_in_a_row_nor_more_than_ten_objects()
    {
        var rng = new RandomService(1234);
        var series = 0;
        var lastObstacle = false;
        var run = 0;
        var obstacles = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var d = PlacementDraw.Decide(rng.Range(0, 100), 15, 20, series, lastObstacle);
            // Nothing has no case and leaves the state as it was, so after an obstacle only food
            // reopens the way for another one. Two in a row therefore means without food between
            // them, even if empty draws lie there.
            switch (d)
            {
                case PlacementDecision.Object:
                    lastObstacle = false;
                    series++;
                    run++;
                    Assert.True(run <= 10);
                    break;
                case PlacementDecision.Wood:
                case PlacementDecision.Metal:
                    Assert.False(lastObstacle);
                    lastObstacle = true;
                    series = 0;
                    run = 0;
                    obstacles++;
                    break;
            }
        }
        // Guards against an empty success: a run that placed hardly any obstacles would pass the
        // checks above without testing them.
        Assert.True(obstacles > 1000);
    }
}
