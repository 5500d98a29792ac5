/*
 * Checks the level data the host gives for each level, both straight from LevelCurve and as JSON
 * through the bridge. Base reads the line between the curve's points, while At adds the iron tail
 * and turns bonus levels into obstacle-free runs. The bridge answer depends on the level the host
 * last learned from an advert or a win report, so the bridge tests send those calls before asking
 * for data. A flat LevelData setting takes the place of the curve.
 */
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class LevelCurveTests
{
    [Fact]
    public void The_default_curve_teaches_first_and_rises_gently()
    {
        var c = LevelCurve.Default;
        Assert.Equal(0.0, c.At(1).FreqIron);
        Assert.True(c.At(1).FreqWood > 0, "level 1 shows wood once or twice");
        LevelData? previous = null;
        foreach (var level in Enumerable.Range(1, 60))
        {
            // Base is used because At clears the obstacles on bonus levels, which would break the
            // steady rise checked below.
            var d = c.Base(level);
            Assert.True(d.FreqWood + d.FreqIron < 0.5, $"level {level} leaves most of the track to food");
            if (previous is not null)
            {
                // The lower bound of 0 forbids any drop from one level to the next. The extra
                // 0.0001 leaves room for floating-point error on a step of 0.02.
                Assert.InRange(d.FreqWood - previous.FreqWood, 0, 0.0201);
                Assert.InRange(d.FreqIron - previous.FreqIron, 0, 0.05);
                Assert.InRange(d.TargetFood - previous.TargetFood, 0, 2);
            }
            previous = d;
        }
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(45, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(11, false)]
    public void Every_fifth_level_is_a_run_of_food_with_no_obstacles(int level, bool bonus)
    {
        var c = LevelCurve.Default;
        var d = c.At(level);
        Assert.Equal(bonus, d.Bonus);
        Assert.Equal(LevelCurve.DefaultIronTail, d.IronTail);
        if (bonus)
        {
            Assert.Equal((0.0, 0.0), (d.FreqWood, d.FreqIron));
            Assert.True(d.TargetFood > c.Base(level).TargetFood, "a bonus level is a long run");
        }
        else
        {
            // On an ordinary level At may differ from Base in the iron tail and nothing else.
            Assert.Equal(c.Base(level) with { IronTail = d.IronTail }, d);
        }
    }

    [Fact]
    public void The_level_data_answer_names_a_bonus_level_and_the_metal_free_tail()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        f.Handler.Call("PlayAdsBridge", 5, "begin");
        var r = JsonDocument.Parse(f.Handler.Call<string>("GetLevelAbDataBridge")!).RootElement;
        Assert.True(r.GetProperty("bonus").GetBoolean());
        Assert.Equal(0.0, r.GetProperty("freq_iron").GetDouble());
        // The raw text is compared, so the number must be written as 0.1 and not as a longer
        // floating-point expansion.
        Assert.Equal("0.1", r.GetProperty("iron_tail").GetRawText());
        f.Handler.Call("PlayAdsBridge", 6, "begin");
        r = JsonDocument.Parse(f.Handler.Call<string>("GetLevelAbDataBridge")!).RootElement;
        // An ordinary level leaves the member out altogether instead of sending false.
        Assert.False(r.TryGetProperty("bonus", out _));
    }

    [Theory]
    [InlineData("""{ "bonusEvery": 0, "ironTail": 0 }""", 0, 0.0)]
    [InlineData("""{ "bonusEvery": 3, "levelCurve": [ { "level": 1 } ] }""", 3, 0.1)]
    [InlineData("""{ "bonusEvery": -1, "ironTail": 0.9 }""", 5, 0.1)] // refused: the defaults stay
    public void Bonus_levels_and_the_metal_free_tail_follow_the_settings(string json, int every, double tail)
    {
        var s = HostSettings.Parse(json, new LogService());
        Assert.Equal((every, tail), (s.LevelCurve.BonusEvery, s.LevelCurve.IronTail));
        // With bonuses off there is no interval to probe, so level 5 is tried: it is a bonus level
        // by default and must not be one here.
        Assert.Equal(every > 0, s.LevelCurve.At(every > 0 ? every : 5).Bonus);
    }

    [Fact]
    public void The_slot_screen_never_stacks_with_an_early_food_unlock()
    {
        // The unlock levels come from the real food files, so a content change can fail this test.
        // The member name is spelled as it is in those files.
        var unlocks = Directory.GetFiles(Path.Combine(Bladeway.Content.ContentFiles.DefaultRoot, "Food"), "*.json")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("autoUnlockeLevel").GetInt32())
            .Where(level => level is > 0 and <= 30)
            .ToArray();
        Assert.NotEmpty(unlocks);
        foreach (var level in unlocks)
        {
            var slot = LevelCurve.Default.At(level).FreqSlot;
            // The slot screen comes after levels divisible by FreqSlot: with 4, an unlock at level
            // 8 would clash and one at level 9 would not. The zero check must come first, or the
            // remainder would divide by zero.
            Assert.True(slot == 0 || level % slot != 0, $"the slot screen and the unlock dialog both come after level {level}");
        }
    }

    [Theory]
    [InlineData(0, 0.1, 10)]   // before the first point: the first point
    [InlineData(1, 0.1, 10)]
    [InlineData(3, 0.15, 15)]  // halfway along the line
    [InlineData(5, 0.2, 20)]
    [InlineData(99, 0.2, 20)]  // after the last point: held
    public void Between_points_the_data_follows_the_line(int level, double iron, int target)
    {
        // The points are passed in reverse order, so the curve has to sort them. Level 3 is (3 -
        // 1) / (5 - 1) = 0.5 of the way, giving iron 0.1 + 0.5 * 0.1 = 0.15 and target 10 + 0.5 *
        // 10 = 15.
        var c = new LevelCurve([new(5, new LevelData(0.1, 0.2, 20, 5)), new(1, new LevelData(0.1, 0.1, 10, 3))]);
        var d = c.Base(level);
        Assert.Equal(iron, d.FreqIron, 6);
        Assert.Equal(target, d.TargetFood);
        // FreqSlot isn't blended: it keeps the earlier point's 3 until level 5 is reached.
        Assert.Equal(level >= 5 ? 5 : 3, d.FreqSlot);
    }

    [Fact]
    public void A_curve_from_the_settings_takes_what_a_point_leaves_out_from_the_default()
    {
        var log = new LogService();
        var s = HostSettings.Parse("""{ "levelCurve": [ { "level": 1, "freq_iron": 0.02 }, { "level": 10, "target_food": 40 } ] }""", log);
        Assert.Null(s.LevelData);
        Assert.Equal(0.02, s.LevelCurve.At(1).FreqIron);
        Assert.Equal(LevelCurve.Default.At(1).TargetFood, s.LevelCurve.At(1).TargetFood);
        // Level 10 is a bonus level, where At would change the target and clear the iron, so the
        // point itself is read through Base.
        Assert.Equal(40, s.LevelCurve.Base(10).TargetFood);
        Assert.Equal(LevelCurve.Default.Base(10).FreqIron, s.LevelCurve.Base(10).FreqIron);
    }

    [Fact]
    public void The_host_answers_for_the_level_it_last_heard_of()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        // Asks the bridge anew on each call, so it follows the level the host holds at that
        // moment.
        double Iron() => JsonDocument.Parse(f.Handler.Call<string>("GetLevelAbDataBridge")!).RootElement.GetProperty("freq_iron").GetDouble();
        Assert.Equal(0.0, Iron());
        f.Handler.Call("PlayAdsBridge", 7, "begin");
        Assert.Equal(7, f.Host.PlayerLevel);
        // The win report names the level just passed, so the host moves on to the one after it:
        // level_7 gives 8.
        f.Handler.Call("Upload103Bridge", "qx_level_pass", "", "level_7", "d1", "30");
        Assert.Equal(8, f.Host.PlayerLevel);
        // The advert after that win names the level just played: the player is still on 8.
        f.Handler.Call("PlayAdsBridge", 7, "levels claim");
        Assert.Equal(8, f.Host.PlayerLevel);
        Assert.Equal(LevelCurve.Default.At(8).FreqIron, Iron(), 6);
    }

    [Fact]
    public void A_flat_level_data_setting_holds_at_every_level()
    {
        var flat = new LevelData(0.2, 0.3, 12, 4);
        using var f = new HostFixture(HostSettings.Default with { LevelData = flat });
        // Level 30 is a multiple of five, where the default curve would give a bonus run without
        // iron. Getting 0.3 back shows that the flat setting overrides bonus levels too.
        f.Handler.Call("PlayAdsBridge", 30, "begin");
        var r = JsonDocument.Parse(f.Handler.Call<string>("GetLevelAbDataBridge")!).RootElement;
        Assert.Equal(0.3, r.GetProperty("freq_iron").GetDouble());
        Assert.Equal(12, r.GetProperty("target_food").GetInt32());
    }
}
