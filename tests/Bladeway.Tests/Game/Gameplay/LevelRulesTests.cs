using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Gameplay;

public class LevelRulesTests
{
    /// <summary>
    /// The rows sit on both sides of 6, 30, 60 and 600; the first level past each of these carries
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(33, true)]
    [InlineData(60, true)]
    [InlineData(61, false)]
    [InlineData(64, true)]
    [InlineData(600, true)]
    [InlineData(601, false)]
    [InlineData(602, false)]
    [InlineData(605, true)]
    public void Cash_schedule_by_level(int level, bool carries)
    {
        // The lottery callback must run exactly once when the level carries cash and not at all
        // otherwise, so the level is judged before the lottery is asked for.
        var asked = 0;
        Assert.Equal(carries, CashSchedule.Decide(true, level, () => { asked++; return true; }));
        Assert.Equal(carries ? 1 : 0, asked);
    }

    [Fact]
    public void Cash_schedule_with_the_switch_off_never_asks_for_a_lottery()
    {
        var asked = false;
        // The assignment is also the callback's answer, so it would both record the question and
        // say yes.
        Assert.False(CashSchedule.Decide(false, 2, () => asked = true));
        Assert.False(asked);
    }

    /// <summary>
    /// Rates become whole percents. In binary floating point 0.29 times 100 falls just short of 29,
    /// which gives 28. The pair is judged as a whole: 50 and 49 leave one percent for food and
    /// pass, while 60 and 40 leave none, so both values go back to 15 and 20.
    /// </summary>
    [Theory]
    [InlineData("{\"freq_wood\":0.2,\"freq_iron\":0.35}", 20, 35)]
    [InlineData("{\"freq_wood\":0.29,\"freq_iron\":0.15}", 28, 15)] // truncated, not rounded
    [InlineData("{\"freq_wood\":0,\"freq_iron\":0.35}", 15, 20)] // an integer is not a rate: stop at once
    [InlineData("{\"freq_wood\":0.3,\"freq_iron\":1}", 30, 20)] // stop at the second member
    [InlineData("{\"freq_wood\":0.3}", 30, 20)]
    [InlineData("{\"freq_wood\":\"0.3\",\"freq_iron\":0.1}", 15, 20)]
    [InlineData("not json", 15, 20)]
    [InlineData("", 15, 20)]
    [InlineData(null, 15, 20)]
    [InlineData("[0.2,0.3]", 15, 20)]
    [InlineData("{\"freq_wood\":0.6,\"freq_iron\":0.4}", 15, 20)] // no room for food: refused
    [InlineData("{\"freq_wood\":0.5,\"freq_iron\":0.49}", 50, 49)]
    [InlineData("{\"freq_wood\":1e300,\"freq_iron\":0.5}", 15, 20)]
    [InlineData("{\"freq_wood\":0.9}", 15, 20)] // 90 read, 20 kept: still no room for food
    [InlineData("{\"freq_wood\":0.85,\"freq_iron\":1}", 15, 20)] // the same when reading stops at iron
    [InlineData("{\"freq_wood\":0.79}", 79, 20)]
    [InlineData("{\"freq_wood\":1.5,\"freq_iron\":-0.6}", 15, 20)] // sums to 90, but all wood
    [InlineData("{\"freq_wood\":-0.1,\"freq_iron\":0.2}", 15, 20)]
    public void Host_rates(string? json, int wood, int iron)
    {
        // These are the caller's defaults, which must survive any refused input.
        int w = 15, i = 20;
        LevelAbData.ReadRates(json, ref w, ref i);
        Assert.Equal((wood, iron), (w, i));
    }

    /// <summary>
    /// The result and the number are separate answers. Missing or unreadable data keeps 20 and
    /// still returns true; a number below 1 keeps 20 and returns false. The 7.0 row shows that a
    /// fraction form is not taken as a number, which the 20.0 row alone could not.
    /// </summary>
    [Theory]
    [InlineData("{\"target_food\":12}", 12, true)]
    [InlineData("{\"target_food\":1}", 1, true)]
    [InlineData("{\"target_food\":20.0}", 20, true)]
    [InlineData("{\"target_food\":7.0}", 20, true)]
    [InlineData("{\"target_food\":\"12\"}", 20, true)]
    [InlineData("{}", 20, true)]
    [InlineData("}{", 20, true)]
    [InlineData("{\"target_food\":0}", 20, false)] // would end the level at once
    [InlineData("{\"target_food\":-3}", 20, false)]
    [InlineData("{\"target_food\":-99999999999}", 20, false)]
    [InlineData("{\"target_food\":99999999999}", 20, true)]
    public void Host_aim(string json, int need, bool accepted)
    {
        var n = 20;
        Assert.Equal(accepted, LevelAbData.ReadTargetFood(json, ref n));
        Assert.Equal(need, n);
    }

    [Theory]
    [InlineData("{\"bonus\":true,\"iron_tail\":0.1}", true, 0.1f)]
    [InlineData("{\"bonus\":1,\"iron_tail\":0.6}", false, 0f)] // a bonus is a JSON true; a tail past half is no tail
    [InlineData("{\"bonus\":\"true\",\"iron_tail\":1}", false, 0f)] // an integer tail is not a share
    [InlineData("{\"iron_tail\":-0.1}", false, 0f)]
    [InlineData("{}", false, 0f)]
    [InlineData("}{", false, 0f)]
    [InlineData(null, false, 0f)]
    public void Host_bonus_and_metal_tail(string? json, bool bonus, float tail)
    {
        Assert.Equal(bonus, LevelAbData.ReadBonus(json));
        Assert.Equal(tail, LevelAbData.ReadIronTail(json), 5);
    }

    // need 20 with 6 foods laid ahead of the knife: the gate stands at about food 26, so metal
    // stops where a food would land past 90 % of that.
    [Theory]
    [InlineData(23, 17, 20, 0.1f, true)]   // 23 < 26 × 0.9
    [InlineData(24, 18, 20, 0.1f, false)]  // 24 ≥ 23.4
    [InlineData(26, 20, 20, 0.1f, false)]
    [InlineData(26, 20, 20, 0f, true)]     // no tail from the host: metal as before, to the gate
    [InlineData(3, 0, 20, 0.1f, true)]
    [InlineData(5, 0, 0, 0.1f, true)]      // no aim yet: nothing to measure against
    public void Metal_keeps_out_of_the_stretch_before_the_gate(int placed, int cut, int need, float tail, bool allowed)
    {
        Assert.Equal(allowed, MetalTail.Allows(placed, cut, need, tail));
    }

    /// <summary>
    /// Any started second counts as a whole one, and a time that is not a number is written as "0".
    /// </summary>
    [Theory]
    [InlineData(40.0f, "40")]
    [InlineData(40.01f, "41")]
    [InlineData(36.2f, "37")]
    [InlineData(0f, "0")]
    [InlineData(float.NaN, "0")]
    public void Pass_remark_rounds_seconds_up(float seconds, string remark)
    {
        Assert.Equal(remark, NextLevelRules.PassRemark(seconds));
    }
}
