/*
 * Tests the generator's decisions as plain functions, without a scene. Host settings are read into
 * wood and iron rates, cash depends on the mode, the stored level and the lottery, and each
 * placement follows from a draw. The platform fake is created per test and disposed after it, so
 * stored values and warnings do not leak between cases.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Gameplay;

/// <summary>What the generator decides before laying anything, from a recording host and an in-memory store.</summary>
public sealed class GeneratorRulesTests : IDisposable
{
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Rates arrive as fractions and become percentages, 0.3 to 30. Empty data gives the defaults
    /// silently, but 0.6 + 0.4 fills the whole range and leaves no share for food, so the defaults
    /// return with a warning.
    /// </summary>
    [Theory]
    [InlineData("", 15, 20, false, 0f, false)]
    [InlineData("{\"freq_wood\":0.3,\"freq_iron\":0.1,\"bonus\":true,\"iron_tail\":0.2}", 30, 10, true, 0.2f, false)]
    [InlineData("{\"freq_wood\":0.6,\"freq_iron\":0.4}", 15, 20, false, 0f, true)]
    public void The_level_settings_come_from_the_host_and_rates_without_room_for_food_are_refused(
        string data, int wood, int iron, bool bonus, float tail, bool warned)
    {
        p.Host.LevelAbData = data;

        var read = GeneratorRules.ReadLevel(p.Host, p.Log, LevelAbData.DefaultWood, LevelAbData.DefaultIron);

        Assert.Equal((wood, iron, bonus), (read.Wood, read.Iron, read.Bonus));
        Assert.Equal(tail, read.IronTail, 5);
        Assert.Equal(warned, p.Log.Warnings.Any());
    }

    [Theory]
    [InlineData(false, 2, true, false, false)]   // cash mode off: the lottery is not even asked
    [InlineData(true, 7, true, false, false)]    // an odd level past 5 carries no cash
    [InlineData(true, 8, false, true, false)]
    [InlineData(true, 8, true, true, true)]
    [InlineData(true, 0, true, true, true)]      // nothing stored: level 1
    public void Cash_is_carried_in_cash_mode_on_its_levels_while_a_lottery_is_left(
        bool facade, int storedLevel, bool lottery, bool asked, bool carries)
    {
        p.Host.Facade = facade;
        // Level 0 stands for an absent key, so nothing is written and the rule has to supply level
        // 1 itself.
        if (storedLevel > 0)
        {
            p.Preferences.SetInt("level", storedLevel);
        }
        var wasAsked = false;
        // Records that it was called as well as answering, so the test can prove that the mode and
        // level checks come first and skip the lottery question when they fail.
        bool HasLottery()
        {
            wasAsked = true;
            return lottery;
        }

        Assert.Equal(carries, GeneratorRules.CarriesCash(p.Host, p.Preferences, HasLottery));
        Assert.Equal(asked, wasAsked);
    }

    /// <summary>
    /// A draw of 5 is below both the wood rate of 15 and the iron rate of 20, yet gives metal. A
    /// draw of 99 is past 15 + 20 = 35, so it gives an object unless the series of ten overrides
    /// it.
    /// </summary>
    [Theory]
    [InlineData(99, 15, 20, 0, false, PlacementDecision.Object)]
    [InlineData(99, 15, 20, 10, false, PlacementDecision.Wood)]   // ten objects in a row force an obstacle
    [InlineData(5, 15, 20, 0, false, PlacementDecision.Metal)]
    [InlineData(5, 15, 20, 0, true, PlacementDecision.Nothing)]   // never two obstacles in a row
    public void Each_placement_follows_the_draw_against_the_level_rates(int draw, int wood, int iron, int series, bool obstacleBefore, PlacementDecision decision) =>
        Assert.Equal(decision, PlacementDraw.Decide(draw, wood, iron, series, obstacleBefore));
}
