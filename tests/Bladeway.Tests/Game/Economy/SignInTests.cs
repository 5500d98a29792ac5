/*
 * Drives the sign-in calendar dialog with a set clock and a recording host: when a day may be
 * claimed, how each day cell looks, and what a claim stores, logs and pays. LastSignInIndex is the
 * last claimed day counted from 0, with -1 for none, and LastSignInDay is its date as a yyyymmdd
 * number. A test sets the clock and any stored progress first, then opens the dialog, which draws
 * its cells from them. A claim pays through the host's StartLottery, from 24 for day 1 to 30 for
 * day 7.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public class SignInTests
{
    private static SignInDialog OpenCalendar(DialogsFixture f)
    {
        var dialog = DialogsFixture.View<SignInDialog>();
        dialog.Open();
        f.Settle();
        return dialog;
    }

    /// <summary>
    /// Turns a cell's three flags into one word; day counts from 1. An unlisted combination comes
    /// back as the raw tuple, so a failing assert shows the flags themselves.
    /// </summary>
    private static string Look(SignInDialog d, int day)
    {
        var cell = d.DayItems[day - 1];
        return (cell.Check!.activeSelf, cell.Light!.activeSelf, cell.btn_Click!.GetEnabled()) switch
        {
            (true, false, false) => "ticked",
            (false, true, true) => "now",
            (false, false, false) => "later",
            var other => other.ToString(),
        };
    }

    /// <summary>
    /// Index 6 closes the calendar by itself, even with no stored date. Below that, the date must
    /// be later than the last claim, and the length of the gap makes no difference.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 20260305, true)]     // never claimed
    [InlineData(0, 20260304, 20260305, true)]
    [InlineData(0, 20260305, 20260305, false)] // once a date
    [InlineData(2, 20260301, 20260309, true)]  // days missed: still just the next day
    [InlineData(5, 20260304, 20260305, true)]  // day 7 still to come
    [InlineData(6, 20260304, 20260305, false)] // finished for good
    [InlineData(6, -1, 20260305, false)]
    public void Check_sign_in(int index, int lastDay, int today, bool expected)
    {
        var f = new DialogsFixture(cash: true);
        // Splits the yyyymmdd number: 20260305 gives year 2026, then 202603 % 100 = 3, then day 5.
        f.SyncClock(new DateTime(today / 10000, today / 100 % 100, today % 100, 9, 0, 0));
        f.Prefs.LastSignInIndex = index;
        f.Prefs.LastSignInDay = lastDay;
        Assert.Equal(expected, SignInDialog.CheckSignIn());
    }

    [Fact]
    public void Fresh_install_offers_day_one_and_the_player_must_claim_to_leave()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        var d = OpenCalendar(f);

        Assert.Equal("now", Look(d, 1));
        for (var day = 2; day <= 7; day++)
        {
            Assert.Equal("later", Look(d, day));
        }
        Assert.Equal("Claim", DialogsFixture.TextOf(d, "Panel/btn_Ok/Text"));
        Assert.True(d.btn_claim!.GetEnabled());
        Assert.False(DialogsFixture.Shown(d, "Panel/btn_close"));
        Assert.False(DialogsFixture.Shown(d, "Panel/Text"));
        Assert.Equal("$0.11", d.DayItems[0].lb_reward!.text);
        Assert.Equal("$0.33", d.DayItems[6].lb_reward!.text);
    }

    [Fact]
    public void Amounts_follow_the_currency_rate()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        // Base amounts are multiplied by the rate: 0.11 * 80 = 8.80 and 0.33 * 80 = 26.40.
        LotteryModel.Instance.Symbol = "₹";
        LotteryModel.Instance.CurrencyRate = 80f;
        var d = OpenCalendar(f);
        Assert.Equal("₹8.80", d.DayItems[0].lb_reward!.text);
        Assert.Equal("₹26.40", d.DayItems[6].lb_reward!.text);
    }

    [Fact]
    public void Shown_again_it_makes_nothing_and_still_follows_a_currency_that_changed_since()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        var d = OpenCalendar(f);
        // The first opening and closing gets one-time work out of the way, so only a repeated
        // opening is measured.
        d.Close();
        f.Settle();

        // It opens from a tap in the middle of play: its texts and greying walks are kept.
        var before = GC.GetAllocatedBytesForCurrentThread();
        d.Open();
        // Read straight after Open, so that allocations made by Settle and the asserts don't
        // count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Settle();
        d.Close();
        f.Settle();
        LotteryModel.Instance.Symbol = "₹";
        LotteryModel.Instance.CurrencyRate = 80f;
        // The kept texts were made for the old currency, so this opening has to renew them.
        d.Open();
        f.Settle();

        Assert.Equal(0, allocated);
        Assert.Equal("₹8.80", d.DayItems[0].lb_reward!.text);
        Assert.Equal("now", Look(d, 1));
    }

    [Fact]
    public void Claiming_today_stores_the_day_pays_lottery_24_and_refreshes_the_balance()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        var d = OpenCalendar(f);

        f.Tap(d, "Panel/btn_Ok");

        Assert.Equal(0, f.Prefs.LastSignInIndex);
        Assert.Equal(20260305, f.Prefs.LastSignInDay);
        Assert.Contains(("qx_login_reward", "day 1"), f.Events());
        Assert.Equal(24, (int)f.Host.LastArgs("StartLottery")[0]!);
        Assert.Equal("ticked", Look(d, 1));
        Assert.Equal("Claimed", DialogsFixture.TextOf(d, "Panel/btn_Ok/Text"));
        Assert.False(d.btn_claim!.GetEnabled());
        Assert.True(DialogsFixture.Shown(d, "Panel/btn_close"));
        Assert.True(DialogsFixture.Shown(d, "Panel/Text"));

        // Whatever the lottery answers, the balance is asked for again.
        var credits = f.Host.CountOf("GetCredits");
        f.Host.Reply(105, """{"content":"bad"}""");
        f.Frame(2);
        Assert.Equal(credits + 1, f.Host.CountOf("GetCredits"));

        // A second tap the same day claims nothing.
        f.Tap(d, "Panel/btn_Ok");
        // A second claim would have moved the index on to 1.
        Assert.Equal(0, f.Prefs.LastSignInIndex);
        Assert.Equal(1, f.Host.CountOf("StartLottery"));
    }

    /// <summary>
    /// Index 2 means days 1 to 3 are claimed. Day 4 reads "later" and not "now" because the stored
    /// date is today.
    /// </summary>
    [Fact]
    public void Reopened_after_todays_claim_shows_claimed_and_the_close_button()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        f.Prefs.LastSignInIndex = 2;
        f.Prefs.LastSignInDay = 20260305;
        var d = OpenCalendar(f);

        Assert.Equal(["ticked", "ticked", "ticked", "later", "later", "later", "later"], Enumerable.Range(1, 7).Select(day => Look(d, day)));
        Assert.Equal("Claimed", DialogsFixture.TextOf(d, "Panel/btn_Ok/Text"));
        Assert.True(DialogsFixture.Shown(d, "Panel/btn_close"));

        f.Tap(d, "Panel/btn_close");
        f.Settle();
        // Yields null when the visual is gone or inactive, and either counts as closed; an active
        // one fails the assert.
        Assert.Null(d.Visual is { activeSelf: true } ? d.Visual : null);
    }

    [Fact]
    public void A_claim_four_days_later_is_day_two()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        var d = OpenCalendar(f);
        d.DoSignIn();
        f.Host.Reply(105, "{\"content\":\"0.11\"}");
        d.Close();
        f.Settle();

        f.SyncClock(DialogsFixture.March5.AddDays(4));
        Assert.True(SignInDialog.CheckSignIn());
        d.Open();
        f.Settle();
        Assert.Equal("now", Look(d, 2));
        // Tapping the day's own cell claims it, just as the main button does.
        f.Tap(d, "Panel/AllDay/day2");

        Assert.Equal(1, f.Prefs.LastSignInIndex);
        Assert.Equal(20260309, f.Prefs.LastSignInDay);
        Assert.Equal(25, (int)f.Host.LastArgs("StartLottery")[0]!);
        Assert.Contains(("qx_login_reward", "day 2"), f.Events());
    }

    /// <summary>
    /// Index 5 means six days are claimed, so day 7 is open. Its claim stores 6 and starts lottery
    /// 6 + 24 = 30.
    /// </summary>
    [Fact]
    public void The_seventh_claim_finishes_the_calendar()
    {
        var f = new DialogsFixture(cash: true);
        f.SyncClock(DialogsFixture.March5);
        f.Prefs.LastSignInIndex = 5;
        f.Prefs.LastSignInDay = 20260304;
        var d = OpenCalendar(f);
        Assert.Equal("now", Look(d, 7));

        f.Tap(d, "Panel/AllDay/day7");

        Assert.Equal(6, f.Prefs.LastSignInIndex);
        Assert.Equal(30, (int)f.Host.LastArgs("StartLottery")[0]!);
        Assert.All(Enumerable.Range(1, 7), day => Assert.Equal("ticked", Look(d, day)));
        // Thirty days on, the date no longer stands in the way, so the refusal comes from index 6
        // alone.
        f.SyncClock(DialogsFixture.March5.AddDays(30));
        Assert.False(SignInDialog.CheckSignIn());
    }

    /// <summary>
    /// Opening the calendar turns EnableBack off and closing it turns it on again. Main is loaded
    /// beforehand so that Generator.Instance can be read.
    /// </summary>
    [Fact]
    public void The_calendar_holds_the_back_key_while_open()
    {
        var f = new DialogsFixture(cash: true);
        f.Load("Main");
        f.SyncClock(DialogsFixture.March5);
        var d = OpenCalendar(f);
        Assert.False(Generator.Instance!.EnableBack);
        d.DoSignIn();
        d.Close();
        f.Settle();
        Assert.True(Generator.Instance!.EnableBack);
    }
}
