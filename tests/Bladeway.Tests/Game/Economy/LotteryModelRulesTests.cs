/*
 * Checks the rules of LotteryModel against a FakePlatform, with no engine or scene. The
 * constructor puts a small table in place, and tests set stored counts and host answers. A claim
 * runs in a fixed order: HasLottery chooses an entry, GetLotteryCfg records its pick-up,
 * OnComplete sends the lottery to the host, and the host's answer or failure finishes it.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Economy;

/// <summary>The cash lottery's model with its table, counts and host all in memory.</summary>
public sealed class LotteryModelRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so counts and calls
    /// do not carry over.
    /// </summary>
    private readonly FakePlatform p = new();

    public LotteryModelRulesTests()
    {
        p.Resources.PutText("Data/MessageCfg", ConfigMgr.Scramble("""[{"key":"network_error","message":"No network"}]"""));
        // Group 5 pays twice in all, once a day; group 6 three times a day.
        p.Resources.PutText("Data/LotteryCfg", ConfigMgr.Scramble(
            """[{"key":1,"group":5,"limitInDay":1,"limitTimes":2,"cash":10},{"key":2,"group":6,"limitInDay":3,"limitTimes":9,"cash":20}]"""));
    }

    public void Dispose() => p.Dispose();

    /// <summary>
    /// Reads Instance on each use, so no reference to an earlier platform's model is kept.
    /// </summary>
    private static LotteryModel Model => LotteryModel.Instance;

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1, 0, 6)]   // group 5 paid today
    [InlineData(0, 2, 6)]   // group 5 paid its all
    public void The_entry_chosen_is_the_next_whose_stored_counts_are_below_its_limits(int todayOf5, int totalOf5, int group)
    {
        // Group 5 drops out at 1 of 1 today or at 2 of 2 in all; either is enough to move the
        // choice on to group 6.
        p.Preferences.SetInt("TimesInToday_5", todayOf5);
        p.Preferences.SetInt("TimesLast_5", totalOf5);

        Assert.True(Model.HasLottery());
        Assert.Equal(group, Model.CurrentCfg!.group);
    }

    [Fact]
    public void A_claim_runs_the_picked_up_group_lottery_counts_the_award_and_offers_the_slot_on_its_levels()
    {
        // Level 6 is a multiple of the interval 3 used below, so the slot screen is due.
        p.Preferences.SetInt("level", 6);
        p.Host.SlotReady = true;
        p.Host.CreditsReply = """{"cash":"1.0"}""";
        Model.HasLottery();
        // Without this recorded pick-up OnComplete would have no lottery to run.
        Model.GetLotteryCfg();

        Model.OnComplete(slot_interval: 3);
        p.Host.Answer("StartLottery", """{"content":"0.10"}""");

        // The call carries the group, 5, and not the row's key, which is 1.
        Assert.Contains("StartLottery 5", p.Host.Calls);
        Assert.Equal(1, p.Preferences.GetInt("TimesLast_5", 0));
        Assert.Equal(1, p.Preferences.GetInt("TimesInToday_5", 0));
        Assert.Contains(p.Host.Calls, c => c.StartsWith("Upload103 qx_cash_win", StringComparison.Ordinal));
        Assert.Contains("OpenSlotScene 1", p.Host.Calls);
        Assert.Equal(5, Model.LastId);
    }

    [Fact]
    public void A_lottery_the_host_cannot_run_pays_nothing_and_the_level_still_moves_on()
    {
        p.Host.SlotReady = true;
        // Level 4 with interval 2 makes the slot screen due, which shows below that the failed
        // claim still ran to its end.
        p.Preferences.SetInt("level", 4);
        Model.HasLottery();
        Model.GetLotteryCfg();

        Model.OnComplete(slot_interval: 2);
        p.Host.Fail("StartLottery");

        Assert.Equal(0, p.Preferences.GetInt("TimesLast_5", 0));
        Assert.Contains(p.Log.Errors, l => l.Contains("the lottery was not run", StringComparison.Ordinal));
        Assert.Contains("OpenSlotScene 1", p.Host.Calls);
    }

    [Fact]
    public void The_daily_clean_up_starts_every_group_count_of_the_day_again()
    {
        p.Preferences.SetInt("TimesInToday_5", 1);
        p.Preferences.SetInt("TimesInToday_6", 3);
        p.Preferences.SetInt("TimesLast_6", 4);

        // Clears the counts of the day for both groups, while the total of group 6 stays at 4 and
        // keeps working towards its limit.
        Model.CleanTimesInTodayTimes();

        Assert.Equal(0, Model.GetTimesInToday(5));
        Assert.Equal(0, Model.GetTimesInToday(6));
        Assert.Equal(4, Model.GetTimesLast(6));
    }
}
