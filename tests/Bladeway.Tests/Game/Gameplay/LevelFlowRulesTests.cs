/*
 * Tests the level controller's decisions: reading and writing the level number, choosing an advert
 * or dialog after a level, and reloading the scene. Begin stores a level and starts the flow on
 * fakes, whose recorded host calls and scene loads are then compared. Facts answers the dialog
 * rules' questions with fixed values.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Gameplay;

/// <summary>The level controller's bookkeeping with no scene: an in-memory store, a recording host and scene loader.</summary>
public sealed class LevelFlowRulesTests : IDisposable
{
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    /// <summary>
    /// The level is stored before the flow begins, because Begin is where the flow takes it over.
    /// </summary>
    private LevelFlow Begin(int storedLevel)
    {
        p.Preferences.SetInt("level", storedLevel);
        var flow = new LevelFlow(p.Preferences, p.Host, p.Scenes);
        flow.Begin();
        return flow;
    }

    /// <summary>
    /// Only the lottery and today's notice vary between cases; the other answers are fixed so that
    /// they do not decide the dialog.
    /// </summary>
    private sealed class Facts(bool hasLottery = true, bool noticeToday = false) : INextLevelFacts
    {
        public bool CheckUnlock() => false;

        public bool FacadeSwitch() => false;

        public bool CheckSignIn() => false;

        public int VersionCodeForFirstInstall() => 9;

        public bool HasLottery() => hasLottery;

        public bool HasOpenNoticeToday() => noticeToday;

        public int DayAfterInstall() => 0;
    }

    [Fact]
    public void A_level_starts_from_the_stored_number_and_asks_the_host_for_its_settings_again()
    {
        var flow = Begin(12);

        Assert.Equal(12, flow.Level);
        Assert.Equal(["NewLevel"], p.Host.Calls);
    }

    /// <summary>
    /// Level 6 with "no thanks" gets the full advert. Level 5 with "levels claim" gets the rate
    /// dialog instead, or nothing once the player has rated.
    /// </summary>
    [Theory]
    [InlineData(6, "no thanks", false, NextLevelAdvert.FullAd)]
    [InlineData(5, "levels claim", false, NextLevelAdvert.RateDialog)]
    [InlineData(5, "levels claim", true, NextLevelAdvert.None)]
    public void The_end_writes_the_level_back_and_plays_an_interstitial_only_when_chosen(int level, string entrance, bool hasRate, NextLevelAdvert advert)
    {
        var flow = Begin(level);
        PlayerPrefsMgr.Instance.HasRate = hasRate;
        // The key is removed after the flow has read it, so finding the level again proves the end
        // wrote it.
        p.Preferences.DeleteKey("level");

        Assert.Equal(advert, flow.EndWithAdvert(entrance));
        Assert.Equal(level, p.Preferences.GetInt("level", 0));
        Assert.Equal(advert == NextLevelAdvert.FullAd, p.Host.Calls.Contains($"PlayFullAd {level} {entrance}"));
    }

    [Fact]
    public void The_notice_is_chosen_once_a_day_and_the_next_level_reloads_main()
    {
        var flow = Begin(3);

        Assert.Equal(NextLevelDialog.Notice, flow.ChooseDialog(NextLevelRules.ClaimEntrance, new Facts(hasLottery: false)));
        Assert.True(PlayerPrefsMgr.Instance.HasOpenNoticeToday);
        // Facts does not read the saved flag, so the second call states by hand that the notice
        // was shown today. The flag checked above and this answer together cover the once-a-day
        // rule.
        Assert.Equal(NextLevelDialog.None, flow.ChooseDialog(NextLevelRules.ClaimEntrance, new Facts(hasLottery: false, noticeToday: true)));

        flow.Reload();
        Assert.Equal(["Main"], p.Scenes.Loads);
    }

    [Theory]
    [InlineData(LevelType.Default, 30)]
    [InlineData(LevelType.Golden, 70)]
    public void The_win_panel_pays_by_the_level_kind(LevelType type, int coins) => Assert.Equal(coins, LevelFlow.WinCoins(type));
}
