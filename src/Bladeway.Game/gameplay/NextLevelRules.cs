namespace Bladeway.Game.Gameplay;

/// <summary>The decisions <c>NextLevel</c> makes, apart from the scene.</summary>
public static class NextLevelRules
{
    /// <summary>Levels 1, 5, 10 and 15 offer the rate prompt instead of an interstitial.</summary>
    public const int RateLevelMask = 0x8422;

    public const string ClaimEntrance = "levels claim";

    /// <summary>
    /// The level whose claim offers the sign-in calendar. A food announced at this level would
    /// take that step for good (the unlock dialog comes first), so no food unlocks here.
    /// </summary>
    public const int SignInLevel = 6;

    public static bool IsRateLevel(int level) => level is >= 0 and < 32 && ((RateLevelMask >> level) & 1) == 1;

    public static NextLevelAdvert ChooseAdvert(int level, string entrance, bool hasRate)
    {
        if (IsRateLevel(level))
        {
            return !hasRate && entrance == ClaimEntrance ? NextLevelAdvert.RateDialog : NextLevelAdvert.None;
        }
        return NextLevelAdvert.FullAd;
    }

    /// <summary>
    /// Claim exits only. The unlock check opens its own dialog when it says yes; otherwise the
    /// sign-in dialog (level 6, cash mode, a claimable day, an install of version 9 or later), or
    /// else the notice dialog once a day, in the first week, while no lottery entry is left.
    /// </summary>
    public static NextLevelDialog ChooseDialog(int level, string entrance, INextLevelFacts facts)
    {
        if (entrance != ClaimEntrance)
        {
            return NextLevelDialog.None;
        }
        if (facts.CheckUnlock())
        {
            return NextLevelDialog.Unlock;
        }
        if (facts.FacadeSwitch() && level == SignInLevel && facts.CheckSignIn() && facts.VersionCodeForFirstInstall() >= 9)
        {
            return NextLevelDialog.SignIn;
        }
        if (!facts.HasLottery() && !facts.HasOpenNoticeToday() && facts.DayAfterInstall() <= 6)
        {
            return NextLevelDialog.Notice;
        }
        return NextLevelDialog.None;
    }

    /// <summary>
    /// The "qx_level_pass" remark: the level's seconds rounded up, in plain decimal. The float is
    /// read at its own precision first, so a timer that lands on 40 does not report 41.
    /// </summary>
    public static string PassRemark(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return "0";
        }
        var whole = seconds >= 1e9f ? (long)Math.Ceiling(seconds) : (long)Math.Ceiling((decimal)seconds);
        return whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
