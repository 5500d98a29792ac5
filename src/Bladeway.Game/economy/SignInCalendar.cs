using System.Globalization;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Economy;

/// <summary>
/// The seven-day calendar's rules without its dialog: the next day can be claimed on each new
/// date of the synchronised clock, until day 7 is claimed; the host pays day n through lottery
/// 23 + n. The claim is kept in the encrypted store.
/// </summary>
public static class SignInCalendar
{
    public const int Days = 7;
    public const int FirstLottery = 24;

    /// <summary>Whether a day can be claimed now: the calendar is not finished and the last claim was before today.</summary>
    public static bool CanClaim()
    {
        var prefs = PlayerPrefsMgr.Instance;
        if (prefs.LastSignInIndex > Days - 2)
        {
            return false;
        }
        var last = prefs.LastSignInDay;
        return last == -1 || last < Today();
    }

    /// <summary>
    /// Uses today up for the next day and reports it; the index (0 for day 1) of the day claimed,
    /// or -1 when there was nothing to claim. The host is asked to pay through <see cref="Pay"/>.
    /// </summary>
    public static int Claim()
    {
        if (!CanClaim())
        {
            GamePlatform.Log.Error("SignInDialog: nothing to claim today");
            return -1;
        }
        var prefs = PlayerPrefsMgr.Instance;
        prefs.LastSignInDay = Today();
        var n = prefs.LastSignInIndex + 1;
        prefs.LastSignInIndex = n;
        Utils.UploadWithDate("qx_login_reward", "day " + (n + 1).ToString(CultureInfo.InvariantCulture), "", "");
        return n;
    }

    /// <summary>Runs the day's lottery at the host, then shows the balance it leaves.</summary>
    public static void Pay(int index) =>
        GamePlatform.Host.StartLottery(index + FirstLottery, static _ =>
            GamePlatform.Host.GetCredits(static reply =>
            {
                if (GamePlatform.Scenes.FindObjectOfType<UIGameplay>() is { } hud)
                {
                    hud.UpdateCredits(reply);
                }
            }, failed: null), failed: null);

    private static int Today() => TimeUtil.DateInt(TimeMgr.Instance.NowTime);
}
