/*
 * Checks TimeMgr, which keeps the game's clock from a synchronised time and counts days since the
 * install, and the conversions in TimeUtil. The first SyncTime stores the install time; later
 * ones, even after a restart, count from it. Each test builds an EdgeFixture first, because the
 * singletons work on the engine and store it sets up.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public class ClockTests
{
    [Fact]
    public void The_first_synchronisation_is_the_install_day()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        // The stamp is 22:13:20 in UTC; the zone used here is eight hours ahead, giving 06:13:20
        // on the next day.
        var server = TimeUtil.FromUnixMilliseconds(1_700_000_000_000);

        TimeMgr.Instance.SyncTime(server);

        Assert.Equal(0, TimeMgr.Instance.DayAfterInstall());
        Assert.Equal("day 0", TimeMgr.Instance.GetDayAfterInstall());
        // The float is exact: at this size floats are 128 apart, and 1,700,000,000 is a multiple
        // of 128.
        Assert.Equal(1_700_000_000f, PlayerPrefsMgr.Instance.InstallTime);
        Assert.Equal(new DateTime(2023, 11, 15, 6, 13, 20), server);
        _ = f;
    }

    [Fact]
    public void The_clock_runs_on_real_time_past_midnight_and_counts_calendar_days()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        TimeMgr.Instance.SyncTime(new DateTime(2024, 5, 1, 23, 50, 0));
        // Stops game time, so a clock that followed scaled time would stand still.
        f.Engine.Time.timeScale = 0f;

        // Passes 1,200 seconds, taking 23:50 to 00:10. That is far less than 24 hours, yet the day
        // count becomes 1.
        f.Frame(20 * 60);

        Assert.Equal(new DateTime(2024, 5, 2, 0, 10, 0), TimeMgr.Instance.NowTime);
        Assert.Equal(1, TimeMgr.Instance.DayAfterInstall());
    }

    [Theory]
    [InlineData(6, "day 6")]
    [InlineData(7, "day 7")]
    [InlineData(8, "day 8+")]
    [InlineData(400, "day 8+")]
    public void Later_starts_count_from_the_stored_install_time(int days, string label)
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var installed = new DateTime(2024, 2, 27, 9, 30, 0);
        TimeMgr.Instance.SyncTime(installed);
        // The restart leaves the stored install time as the source for the next count.
        f.Restart();

        // 09:30 less nine hours is 00:30, so for 6 days just 5 days and 15 hours have passed and
        // the answer must still be 6.
        TimeMgr.Instance.SyncTime(installed.AddDays(days).AddHours(-9));

        Assert.Equal(days, TimeMgr.Instance.DayAfterInstall());
        Assert.Equal(label, TimeMgr.Instance.GetDayAfterInstall());
    }

    [Fact]
    public void Before_any_synchronisation_the_install_day_label_is_day_zero()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);

        Assert.False(TimeMgr.Instance.IsSynced);
        Assert.Equal("day 0", TimeMgr.Instance.GetDayAfterInstall());
    }

    [Fact]
    public void Stamps_convert_in_the_device_zone()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeUtil.GetTimeByStamp(0));
        Assert.Equal(0.0, TimeUtil.ToUnixSeconds(new DateTime(1970, 1, 1, 8, 0, 0)));
        Assert.Equal(20240501, TimeUtil.DateInt(new DateTime(2024, 5, 1, 23, 59, 0)));
        // NaN is treated like stamp 0 instead of failing.
        Assert.Equal(TimeUtil.GetTimeByStamp(0), TimeUtil.GetTimeByStamp(double.NaN));
    }
}
