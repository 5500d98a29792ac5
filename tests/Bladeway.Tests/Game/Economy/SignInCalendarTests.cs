using Bladeway.Game.Economy;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Economy;

/// <summary>The seven-day calendar on the encrypted store, the host's clock and a recording host.</summary>
public sealed class SignInCalendarTests : IDisposable
{
    private readonly FakePlatform p = new();

    public SignInCalendarTests() => TimeMgr.Instance.SyncTime(new DateTime(2026, 5, 1, 12, 0, 0));

    public void Dispose() => p.Dispose();

    [Fact]
    public void Day_one_is_claimed_once_a_date_and_paid_through_its_lottery()
    {
        Assert.True(SignInCalendar.CanClaim());

        var n = SignInCalendar.Claim();
        SignInCalendar.Pay(n);

        Assert.Equal(0, n);
        Assert.Equal(20260501, PlayerPrefsMgr.Instance.LastSignInDay);
        Assert.False(SignInCalendar.CanClaim());
        Assert.Equal(-1, SignInCalendar.Claim());
        Assert.Contains(p.Host.Calls, c => c.StartsWith("Upload103 qx_login_reward day 1", StringComparison.Ordinal));
        Assert.Contains("StartLottery 24", p.Host.Calls);
    }

    [Theory]
    [InlineData(20260430, 2, true)]   // a day missed: the calendar neither resets nor skips
    [InlineData(20260501, 2, false)]
    [InlineData(20260430, 5, true)]   // day 7 still to claim
    [InlineData(20260430, 6, false)]  // finished for good
    [InlineData(20270101, 1, false)]  // a claim dated ahead of the clock
    public void A_claim_is_open_on_a_later_date_until_day_seven(int lastDay, int lastIndex, bool open)
    {
        var prefs = PlayerPrefsMgr.Instance;
        prefs.LastSignInDay = lastDay;
        prefs.LastSignInIndex = lastIndex;

        Assert.Equal(open, SignInCalendar.CanClaim());
        if (open)
        {
            SignInCalendar.Pay(SignInCalendar.Claim());
            Assert.Equal(lastIndex + 1, prefs.LastSignInIndex);
            Assert.Contains($"StartLottery {lastIndex + 1 + SignInCalendar.FirstLottery}", p.Host.Calls);
        }
    }
}
