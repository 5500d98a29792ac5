/*
 * Covers LotteryModel in detail: which table entry is offered, how pick-ups are recorded, how a
 * claim runs its lotteries and what happens afterwards. EconomyFixture supplies the table, the
 * store and a scripted host. LastId steers where the search starts, and the stored TimesLast_ and
 * TimesInToday_ counts decide which entries are passed over. A claim started by OnComplete stays
 * open until Host.Reply and a following Frame deliver the result. Several tests use the count of
 * SlotIsReady calls as the sign that a claim has ended.
 */
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public sealed class LotteryModelTests
{
    /// <summary>
    /// The notice code under which the host's lottery results are sent back.
    /// </summary>
    private const int Reward = (int)ENotice.UserReward;

    private static EconomyFixture ThreeEntries()
    {
        var f = new EconomyFixture();
        // Keys equal groups here, with 5 awards a day and 10 in all for each entry.
        f.Table((1, 1, 5, 10, 25), (2, 2, 5, 10, 50), (3, 3, 5, 10, 100));
        return f;
    }

    // Each chosen entry is then put at its total limit, so the next search must move on: the keys
    // chosen one after another are the search's rotation.
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 3, 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(7, new[] { 2, 3, 1 })]
    public void Entries_are_tried_in_rotation_after_the_last_group(int lastId, int[] order)
    {
        var f = ThreeEntries();
        // The search starts after LastId modulo the number of entries. With three entries, 2
        // starts at key 3 and wraps to 1, while 7 leaves 1 and starts at key 2.
        f.Model.LastId = lastId;
        var chosen = new List<int>();
        while (f.Model.HasLottery())
        {
            var cfg = f.Model.CurrentCfg!;
            chosen.Add(cfg.key);
            // Filling the total makes the next search skip this entry, so the loop ends once all
            // three are full. LastId is left alone, so the order comes from the search itself.
            f.Edge.Store.SetInt("TimesLast_" + cfg.group, cfg.limitTimes);
        }
        Assert.Equal(order, chosen);
    }

    /// <summary>
    /// The limits are 10 in all and 5 a day. Reaching either one excludes the entry, and 9 with 4
    /// is the last state in which it is still offered.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false)]
    [InlineData(9, 5, false)]
    [InlineData(9, 4, true)]
    public void An_entry_at_either_limit_is_passed_over(int timesLast, int timesToday, bool chosen)
    {
        var f = new EconomyFixture();
        f.Table((1, 1, 5, 10, 25));
        f.Edge.Store.SetInt("TimesLast_1", timesLast);
        f.Edge.Store.SetInt("TimesInToday_1", timesToday);
        Assert.Equal(chosen, f.Model.HasLottery());
    }

    [Fact]
    public void An_entry_at_its_total_limit_stays_out_after_the_daily_clean_up()
    {
        var f = ThreeEntries();
        f.Edge.Store.SetInt("TimesLast_1", 10);
        f.Edge.Store.SetInt("TimesInToday_2", 5);
        f.Model.LastId = 2;
        f.Model.CleanTimesInTodayTimes();
        // The clean-up also resets the rotation. The search then starts at key 1, which is at its
        // total of 10, and settles on key 2; with LastId still 2 it would have started at key 3.
        Assert.Equal(0, f.Model.LastId);
        Assert.Equal(0, f.Stored("TimesInToday_2"));
        Assert.Equal(10, f.Stored("TimesLast_1"));
        Assert.True(f.Model.HasLottery());
        Assert.Equal(2, f.Model.CurrentCfg!.key);
    }

    // The entry picked up in this level is offered again unless one more award reaches both limits.
    [Theory]
    [InlineData(9, 4, false)]
    [InlineData(9, 3, true)]
    [InlineData(8, 4, true)]
    public void The_entry_picked_up_in_this_level_is_taken_again_unless_both_limits_are_near(int timesLast, int timesToday, bool again)
    {
        var f = new EconomyFixture();
        f.Table((1, 1, 5, 10, 25));
        Assert.True(f.Model.HasLottery());
        // The pick-up is recorded before the counts are raised, so the next HasLottery takes the
        // path for an entry already taken in this level. One more award on 9 and 4 gives 10 and 5,
        // both at their limits, so it is refused. From 9 and 3 the day reaches just 4, so it is
        // allowed.
        f.Model.GetLotteryCfg();
        f.Edge.Store.SetInt("TimesLast_1", timesLast);
        f.Edge.Store.SetInt("TimesInToday_1", timesToday);
        Assert.Equal(again, f.Model.HasLottery());
    }

    /// <summary>
    /// Besides the empty table, these are a table that starts too late, one with a gap and one that
    /// starts at 0.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[2,3]")]
    [InlineData("[1,3]")]
    [InlineData("[0,1]")]
    public void Tables_without_keys_one_to_n_offer_nothing(string keys)
    {
        var f = new EconomyFixture();
        var k = System.Text.Json.JsonSerializer.Deserialize<int[]>(keys)!;
        f.Table(k.Select(key => (key, key, 5, 10, 25)).ToArray());
        Assert.False(f.Model.HasLottery());
        Assert.Null(f.Model.CurrentCfg);
        // An empty table is quietly accepted as offering nothing; a table with wrong keys also
        // logs an error.
        Assert.Equal(k.Length > 0, f.Edge.Logged("LotteryCfg: keys must be exactly 1.."));
    }

    [Fact]
    public void Pick_ups_repeat_the_chosen_group_and_a_new_level_forgets_them()
    {
        var f = ThreeEntries();
        // Before HasLottery has chosen an entry, this returns null and records no pick-up.
        Assert.Null(f.Model.GetLotteryCfg());
        Assert.False(f.Model.HasGetCash());
        f.Model.HasLottery();
        f.Model.GetLotteryCfg();
        f.Model.GetLotteryCfg();
        // The list keeps one item per pick-up, so the same group can stand in it twice.
        Assert.Equal([1, 1], f.Model.GroupList);
        Assert.True(f.Model.HasGetCash());
        // A new level drops both the pick-ups and the chosen entry, so HasLottery must run again
        // before the next pick-up.
        f.Model.OnStartLevel();
        Assert.Empty(f.Model.GroupList);
        Assert.Null(f.Model.CurrentCfg);
    }

    /// <summary>
    /// Content may be a number or a string, with a point or a comma as the decimal sign, and is
    /// reported with two decimals. Zero, negative, missing, NaN or unreadable values are no award,
    /// and none of them may throw.
    /// </summary>
    [Theory]
    [InlineData("{\"content\":\"0.5\"}", true, "0.50")]
    [InlineData("{\"content\":0.25}", true, "0.25")]
    [InlineData("{\"content\":\"0,75\"}", true, "0.75")]
    [InlineData("{\"content\":\"0\"}", false, null)]
    [InlineData("{\"content\":\"-1\"}", false, null)]
    [InlineData("{\"content\":null}", false, null)]
    [InlineData("{\"content\":\"lots\"}", false, null)]
    [InlineData("{\"content\":\"NaN\"}", false, null)]
    [InlineData("{\"amount\":1}", false, null)]
    [InlineData("not json", false, null)]
    [InlineData("", false, null)]
    public void An_award_counts_only_for_a_positive_content(string reply, bool award, string? remark)
    {
        var f = new EconomyFixture();
        Assert.Equal(award, f.Model.GetAward(reply));
        // The balance is asked for once whatever the reply says, even when it cannot be parsed.
        Assert.Equal(1, f.Host.CountOf("GetCredits"));
        var events = f.Host.Calls.Where(c => c.Method == "Upload103Bridge" && (string?)c.Args[0] == "qx_cash_win").ToList();
        if (remark is null)
        {
            Assert.Empty(events);
        }
        else
        {
            var args = Assert.Single(events).Args;
            Assert.Equal("level", args[2]);
            Assert.Equal("day 0", args[3]);
            Assert.Equal(remark, args[4]);
        }
    }

    [Fact]
    public void A_level_without_cash_finishes_at_once_without_a_lottery()
    {
        var f = ThreeEntries();
        f.Host.Answer("SlotIsReady", true);
        // Nothing was picked up, so the claim goes straight on to the slot check without waiting
        // for the host.
        f.Model.OnComplete(1);
        Assert.Equal(0, f.Host.CountOf("StartLottery"));
        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
    }

    [Fact]
    public void One_group_is_counted_when_its_lottery_pays()
    {
        var f = ThreeEntries();
        f.Host.Answer("SlotIsReady", true);
        f.Model.HasLottery();
        f.Model.GetLotteryCfg();
        f.Model.OnComplete(1);
        Assert.Equal([1], f.Host.LastArgs("StartLottery"));
        // The claim is still open: the slot check has to wait for the host's result.
        Assert.Equal(0, f.Host.CountOf("SlotIsReady"));
        f.Host.Reply(Reward, "{\"content\":\"0.5\"}");
        // The reply is handled in this frame, so the counts are read after it.
        f.Frame();
        Assert.Equal(1, f.Stored("TimesLast_1"));
        Assert.Equal(1, f.Stored("TimesInToday_1"));
        Assert.True(f.Edge.Logged("ADDDDDD"));
        Assert.Equal(1, f.Model.LastId);
        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
    }

    [Fact]
    public void A_failed_lottery_counts_nothing_but_still_moves_on()
    {
        var f = ThreeEntries();
        f.Host.Answer("SlotIsReady", true);
        // Makes the search start at key 2, so that the group of this claim differs from the
        // starting LastId.
        f.Model.LastId = 1;
        f.Model.HasLottery();
        f.Model.GetLotteryCfg();
        f.Model.OnComplete(1);
        f.Host.Reply(Reward, "{\"content\":null}");
        f.Frame();
        Assert.Equal(0, f.Stored("TimesLast_2"));
        // LastId moves on to the group that was run although it paid nothing, so the next search
        // starts behind it.
        Assert.Equal(2, f.Model.LastId);
        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
    }

    [Fact]
    public void Of_two_picked_up_groups_only_the_second_lottery_counts()
    {
        var f = ThreeEntries();
        f.Host.Answer("SlotIsReady", true);
        f.Model.HasLottery();
        f.Model.GetLotteryCfg();
        // Moving LastId by hand makes the second search choose key 2, giving two different groups
        // in one level.
        f.Model.LastId = 1;
        f.Model.HasLottery();
        f.Model.GetLotteryCfg();
        Assert.Equal([1, 2], f.Model.GroupList);

        f.Model.OnComplete(1);
        f.Host.Reply(Reward, "{\"content\":\"0.5\"}");
        f.Frame();
        // Lotteries run one after the other: the second is sent after the first has been answered.
        Assert.Equal([2], f.Host.LastArgs("StartLottery"));
        // The first award is left uncounted and the claim stays open; the second reply below
        // counts for group 2 and ends it.
        Assert.Equal(0, f.Stored("TimesLast_1"));
        Assert.Equal(0, f.Host.CountOf("SlotIsReady"));

        f.Host.Reply(Reward, "{\"content\":\"0.5\"}");
        f.Frame();
        Assert.Equal(0, f.Stored("TimesLast_1"));
        Assert.Equal(1, f.Stored("TimesLast_2"));
        Assert.Equal(1, f.Stored("TimesInToday_2"));
        // This log line belongs to claims with a single group, as the test for one group shows.
        Assert.False(f.Edge.Logged("ADDDDDD"));
        Assert.Equal(2, f.Model.LastId);
        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
    }

    [Theory]
    [InlineData(1, true, 0)]   // the call fails: the claim ends at once
    [InlineData(1, false, 59)] // never answered: the claim waits out the second of the time limit
    [InlineData(2, true, 0)]   // the second of two lotteries fails
    public void A_lottery_that_cannot_be_run_ends_the_claim_without_the_award_and_with_a_toast(int groups, bool throws, int framesOfWaiting)
    {
        // Sets the time limit for the host's answer to one second.
        var f = new EconomyFixture(EdgeFixture.ShippedSettings(1f));
        f.Table((1, 1, 5, 10, 25), (2, 2, 5, 10, 50), (3, 3, 5, 10, 100));
        f.Host.Answer("SlotIsReady", true);
        for (var i = 0; i < groups; i++)
        {
            f.Model.HasLottery();
            f.Model.GetLotteryCfg();
            // LastId follows the loop, so a second round picks up key 2 instead of key 1 again.
            f.Model.LastId = i + 1;
        }
        // Put back to 0 so that the check at the end can show that a lottery which never ran
        // leaves LastId alone.
        f.Model.LastId = 0;
        var calls = 0;
        // The call numbered like the group count throws if asked to. Others return null, which
        // leaves the claim waiting for a reply or for the time limit.
        f.Host.Answers["StartLottery"] = _ => ++calls == groups && throws ? throw new InvalidOperationException("no lottery") : null;

        f.Model.OnComplete(1);
        if (groups == 2)
        {
            // Answers the first of the two lotteries, so that the second is started and fails.
            f.Host.Reply(Reward, "{\"content\":\"0.5\"}");
            f.Frame();
        }
        f.Frame(framesOfWaiting);
        // After 59 frames, just short of the second, the claim must still be open; where the call
        // threw, it has ended already.
        Assert.Equal(framesOfWaiting == 0 ? 1 : 0, f.Host.CountOf("SlotIsReady"));
        // Two more frames pass the limit. The count below must be 1 in both cases, so a claim ends
        // once and not again at the time limit.
        f.Frame(2);

        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
        Assert.Equal([ConfigMgr.Instance.GetMessage(LotteryModel.LotteryFailedMessage)], f.Edge.Toasts);
        // Guards the comparison above, which would also hold if the message were missing and both
        // texts were empty.
        Assert.NotEmpty(f.Edge.Toasts[0]);
        Assert.Equal(0, f.Stored("TimesLast_1") + f.Stored("TimesLast_2"));
        Assert.Equal(0, f.Model.LastId);
        // The receiver must have dropped its wait, or a late reply could be taken as the result of
        // this claim.
        Assert.False(f.Edge.Receiver.IsWaiting(ENotice.UserReward));
        // The balance is asked for anyway: a host that kept the request may have paid.
        Assert.Equal(1, f.Host.CountOf("GetCredits"));
    }

    /// <summary>
    /// The screen is due when the level divides evenly by the interval: 6 % 3 is 0, while 4 % 3 is
    /// 1. An interval of 0 switches it off and must not cause a division by zero. For -3 the
    /// remainder of 6 is 0 as well, so it opens.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, 6, true)]
    [InlineData(0, 6, false)]
    [InlineData(-3, 6, true)]
    public void The_slot_screen_opens_every_interval_levels(int interval, int level, bool opens)
    {
        var f = new EconomyFixture();
        f.Host.Answer("GetFacadeDataBridge", "{\"switch_norm\":\"1\"}");
        f.Host.Answer("SlotIsReady", true);
        // The facade data has to be read before the claim, and the assertion confirms that the
        // scripted reply was accepted.
        Assert.True(GameToPlatform.GetFacadeData());
        f.Level(level);
        f.Model.OnComplete(interval);
        Assert.Equal(opens ? 1 : 0, f.Host.CountOf("OpenSlotScene"));
    }

    [Fact]
    public void The_slot_screen_waits_for_the_host_to_be_ready()
    {
        var f = new EconomyFixture();
        f.Host.Answer("GetFacadeDataBridge", "{\"switch_norm\":\"1\"}");
        f.Host.Answer("SlotIsReady", false);
        GameToPlatform.GetFacadeData();
        f.Level(3);
        // Level 3 with interval 3 would open the screen, so the host's "not ready" is what holds
        // it back here.
        f.Model.OnComplete(3);
        Assert.Equal(0, f.Host.CountOf("OpenSlotScene"));
    }
}
