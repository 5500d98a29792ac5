/*
 * Tests the choice of what follows a level, an advert or rate prompt and at most one dialog, as
 * pure rules without a scene. ChooseAdvert gets plain values, while ChooseDialog asks its
 * questions through INextLevelFacts. The Facts double answers from its fields and records the
 * questions in order, so the tests can check the answer and also which questions were never
 * reached.
 */
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Gameplay;

public class NextLevelRulesTests
{
    /// <summary>
    /// The defaults let the sign-in dialog through at level six, so a test sets only the facts it
    /// wants to differ.
    /// </summary>
    private sealed class Facts : INextLevelFacts
    {
        public bool unlock;
        public bool facade = true;
        public bool signIn = true;
        public int version = 9;
        public bool lottery;
        public bool noticeToday;
        public int day;
        public readonly List<string> asked = new();

        public bool CheckUnlock() { asked.Add("unlock"); return unlock; }
        public bool FacadeSwitch() { asked.Add("facade"); return facade; }
        public bool CheckSignIn() { asked.Add("signin"); return signIn; }
        public int VersionCodeForFirstInstall() { asked.Add("version"); return version; }
        public bool HasLottery() { asked.Add("lottery"); return lottery; }
        public bool HasOpenNoticeToday() { asked.Add("notice"); return noticeToday; }
        public int DayAfterInstall() { asked.Add("day"); return day; }
    }

    /// <summary>
    /// A claim at level 1, 5, 10 or 15 asks for a rating, or for nothing if one was given; an
    /// existing rating does not bring an advert instead. The other levels listed give the full
    /// advert, including 0 and -3, so zero must not pass as a multiple of five.
    /// </summary>
    [Theory]
    [InlineData(1, "levels claim", false, NextLevelAdvert.RateDialog)]
    [InlineData(1, "levels claim", true, NextLevelAdvert.None)]
    [InlineData(1, "no thanks", false, NextLevelAdvert.None)]
    [InlineData(5, "levels claim", false, NextLevelAdvert.RateDialog)]
    [InlineData(5, "no thanks", false, NextLevelAdvert.None)]
    [InlineData(6, "levels claim", false, NextLevelAdvert.FullAd)]
    [InlineData(6, "no thanks", false, NextLevelAdvert.FullAd)]
    [InlineData(10, "levels claim", true, NextLevelAdvert.None)]
    [InlineData(10, "no thanks", true, NextLevelAdvert.None)]
    [InlineData(15, "levels claim", false, NextLevelAdvert.RateDialog)]
    [InlineData(16, "levels claim", false, NextLevelAdvert.FullAd)]
    [InlineData(16, "no thanks", false, NextLevelAdvert.FullAd)]
    [InlineData(0, "levels claim", false, NextLevelAdvert.FullAd)]
    [InlineData(-3, "levels claim", false, NextLevelAdvert.FullAd)]
    [InlineData(33, "levels claim", false, NextLevelAdvert.FullAd)]
    public void Advert_or_rate_prompt(int level, string entrance, bool hasRate, NextLevelAdvert expected)
    {
        Assert.Equal(expected, NextLevelRules.ChooseAdvert(level, entrance, hasRate));
    }

    [Fact]
    public void Only_claims_open_dialogs_and_nothing_is_asked_otherwise()
    {
        var f = new Facts();
        Assert.Equal(NextLevelDialog.None, NextLevelRules.ChooseDialog(6, "no thanks", f));
        // The entrance is judged before any fact is asked for.
        Assert.Empty(f.asked);
    }

    [Fact]
    public void Unlock_dialog_is_the_only_dialog()
    {
        var f = new Facts { unlock = true };
        Assert.Equal(NextLevelDialog.Unlock, NextLevelRules.ChooseDialog(6, "levels claim", f));
        Assert.Equal(new[] { "unlock" }, f.asked);
    }

    /// <summary>
    /// The first row meets every condition; each later one breaks just one of them: version,
    /// facade, sign-in or level. It then falls through to the notice, which the remaining defaults
    /// allow.
    /// </summary>
    [Theory]
    [InlineData(6, true, true, 9, NextLevelDialog.SignIn)]
    [InlineData(6, true, true, 8, NextLevelDialog.Notice)]
    [InlineData(6, false, true, 9, NextLevelDialog.Notice)]
    [InlineData(6, true, false, 9, NextLevelDialog.Notice)]
    [InlineData(7, true, true, 9, NextLevelDialog.Notice)]
    public void Sign_in_at_level_six_wins_over_the_notice(int level, bool facade, bool signIn, int version, NextLevelDialog expected)
    {
        var f = new Facts { facade = facade, signIn = signIn, version = version };
        Assert.Equal(expected, NextLevelRules.ChooseDialog(level, "levels claim", f));
        if (expected == NextLevelDialog.SignIn)
        {
            // When sign-in wins, the chain must end before it reaches the lottery question.
            Assert.DoesNotContain("lottery", f.asked);
        }
    }

    /// <summary>
    /// Day 6 is the last that allows the notice and day 7 the first that does not. Turning the
    /// facade off keeps the sign-in dialog out of these rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, NextLevelDialog.Notice)]
    [InlineData(false, false, 6, NextLevelDialog.Notice)]
    [InlineData(false, false, 7, NextLevelDialog.None)]
    [InlineData(false, true, 0, NextLevelDialog.None)]
    [InlineData(true, false, 0, NextLevelDialog.None)]
    public void Notice_once_a_day_in_the_first_week_without_a_lottery(bool lottery, bool noticeToday, int day, NextLevelDialog expected)
    {
        var f = new Facts { facade = false, lottery = lottery, noticeToday = noticeToday, day = day };
        Assert.Equal(expected, NextLevelRules.ChooseDialog(3, "levels claim", f));
    }

    [Fact]
    public void Lottery_is_asked_before_the_notice_flag_and_stops_the_chain()
    {
        var f = new Facts { facade = false, lottery = true };
        // The chosen dialog is ignored, since only the order of the questions matters here.
        NextLevelRules.ChooseDialog(3, "levels claim", f);
        // With the facade off, neither sign-in nor version is asked, and the lottery's yes ends
        // the chain before the notice flag and the day.
        Assert.Equal(new[] { "unlock", "facade", "lottery" }, f.asked);
    }
}
