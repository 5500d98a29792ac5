using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Economy;

/// <summary>The clock: the day comes from the host's time once, then runs on real time alone.</summary>
public sealed class TimeMgrRulesTests : IDisposable
{
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    private static readonly DateTime Synced = new(2026, 3, 10, 23, 0, 0);

    [Fact]
    public void Before_the_host_gives_the_time_there_is_no_day_to_count()
    {
        Assert.False(TimeMgr.Instance.IsSynced);
        Assert.Equal(0, TimeMgr.Instance.DayAfterInstall());
        Assert.Equal("day 0", TimeMgr.Instance.GetDayAfterInstall());
    }

    [Fact]
    public void The_clock_runs_on_from_the_sync_with_real_time()
    {
        p.Time.RealtimeSinceStartup = 100;
        TimeMgr.Instance.SyncTime(Synced);

        p.Time.Frame(90f);
        p.Time.TimeScale = 0f;
        p.Time.Frame(30f);

        // Real time counts, scaled or not.
        Assert.Equal(Synced.AddSeconds(120), TimeMgr.Instance.NowTime);
    }

    [Theory]
    [InlineData(0.0, 0, "day 0")]
    [InlineData(3600.0 + 1, 1, "day 1")]        // past local midnight: the next calendar day
    [InlineData(86400.0 * 7 + 3601, 8, "day 8+")]
    public void Days_after_install_count_calendar_days_from_the_first_sync(double later, int days, string label)
    {
        TimeMgr.Instance.SyncTime(Synced);
        var install = PlayerPrefsMgr.Instance.InstallTime;

        // A later start: the install time stays that of the first sync.
        TimeMgr.ResetForTests();
        TimeMgr.Instance.SyncTime(Synced.AddSeconds(later));

        Assert.Equal(install, PlayerPrefsMgr.Instance.InstallTime);
        Assert.Equal(days, TimeMgr.Instance.DayAfterInstall());
        Assert.Equal(label, TimeMgr.Instance.GetDayAfterInstall());
        Assert.NotEmpty(p.Preferences.Entries);
    }
}
