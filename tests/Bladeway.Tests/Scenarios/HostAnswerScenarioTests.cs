using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

/// <summary>
/// Every request the game makes of the real host ends once and reaches only its own caller: odd
/// video answers, late answers and a second request of a taken code, on the paths a player takes;
/// and the host's screens send the game to the background, so a slow player is still paid.
/// </summary>
public class HostAnswerScenarioTests
{
    private const string WinPanel = GameHarness.WinPanel;
    private const string LostPanel = GameHarness.LostPanel;
    private const string FreeCoins = "GameplayCanvas/btn_FreeCoins";

    public enum VideoPath
    {
        ClaimDouble,
        Revive,
        FreeCoins,
    }

    // Up to the tap that asks for the video; the player is where the video was offered.
    private static void TapForVideo(GameHarness g, VideoPath path)
    {
        g.BootToHome();
        g.DismissHelp();
        switch (path)
        {
            case VideoPath.ClaimDouble:
                g.StartLevel();
                g.HoldUntilWin();
                g.Click(WinPanel + "btn_Double");
                break;
            case VideoPath.Revive:
                g.StartLevel();
                g.HoldUntilLoss();
                g.Click(LostPanel + "btn_Revive");
                break;
            default:
                g.Click(FreeCoins);
                break;
        }
    }

    private static HostSettings For(VideoPath path) =>
        GameHarness.Fast(HostMode.Cash, path == VideoPath.Revive ? GameHarness.Deadly : GameHarness.Harmless);

    [Theory]
    [InlineData(VideoPath.ClaimDouble, FaultMode.Empty)]
    [InlineData(VideoPath.ClaimDouble, FaultMode.Malformed)]
    [InlineData(VideoPath.ClaimDouble, FaultMode.MissingMembers)]
    [InlineData(VideoPath.Revive, FaultMode.Empty)]
    [InlineData(VideoPath.Revive, FaultMode.Malformed)]
    [InlineData(VideoPath.FreeCoins, FaultMode.MissingMembers)]
    public void A_video_answer_that_is_not_a_number_is_a_video_not_watched_and_the_screen_comes_back(VideoPath path, FaultMode fault)
    {
        using var g = new GameHarness(For(path) with { Faults = [new HostFault("WatchVideoBridge", fault, 1)] });
        TapForVideo(g, path);
        var coins = Wallet.Instance!.Money;
        var loads = g.MainLoads;
        g.Wait(0.5f);

        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        Assert.True(g.Logged("the video counts as not watched"));
        Assert.Equal(coins, Wallet.Instance!.Money);
        Assert.Equal(0, g.Analytics("qx_ad_vtrigger"));
        switch (path)
        {
            case VideoPath.ClaimDouble:
                Assert.True(Wallet.Instance.btn_Claim!.interactable && Wallet.Instance.btn_Double!.interactable);
                Assert.False(Wallet.Instance.Claiming);
                Assert.Equal(loads, g.MainLoads);
                break;
            case VideoPath.Revive:
                Assert.Equal(1f, GameManager.Instance!.UIGameplay!.anim!.speed);
                Assert.True(GameHarness.Shows("GameplayCanvas/LostPanel"));
                break;
        }

        // The wait is over: the next tap asks the host again, and this time the video pays.
        g.Click(path switch { VideoPath.ClaimDouble => WinPanel + "btn_Double", VideoPath.Revive => LostPanel + "btn_Revive", _ => FreeCoins });
        g.Wait(0.5f);
        Assert.Equal(2, g.Host.CallCount("WatchVideoBridge"));
        Assert.Equal(1, g.Analytics("qx_ad_vtrigger"));
    }

    [Fact]
    public void A_late_video_answer_pays_neither_its_own_request_nor_the_next_one()
    {
        // The first video's answer comes 4 s late; the host never answers the next one.
        var host = GameHarness.Fast() with { LateAnswerMs = 4000, Faults = [new HostFault("WatchVideoBridge", FaultMode.Late, 1), new HostFault("WatchVideoBridge", FaultMode.NoAnswer)] };
        using var g = new GameHarness(host, gameSettings: EdgeFixture.ShippedSettings(2f));
        TapForVideo(g, VideoPath.FreeCoins);
        g.Wait(2.2f);
        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);

        // Asked again while the given-up video's answer may still come: not sent, the player waits a moment.
        g.Click(FreeCoins);
        Assert.Equal("wait_moment", UIMgr.GetView<Toast>().Message);
        Assert.Equal(1, g.Host.CallCount("WatchVideoBridge"));

        // The host's "103:1" for the given-up video comes after all, and is dropped.
        g.Until(() => g.Logged("late answer to request 103 (given up earlier) dropped"), "the late answer", 60 * 3);

        // The next video goes out; the host never answers it, and it pays nothing.
        g.Click(FreeCoins);
        Assert.Equal(2, g.Host.CallCount("WatchVideoBridge"));
        g.Wait(2.2f);

        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        Assert.Equal(0, Wallet.Instance!.Money);
        Assert.Equal(0, g.Analytics("qx_ad_vtrigger"));
        Assert.Equal((2, 1, 1), (HostRequestCounts.GivenUp, HostRequestCounts.LateDropped, HostRequestCounts.Refused));
    }

    [Fact]
    public void A_claim_whose_lottery_code_is_taken_ends_at_once_without_the_award_and_with_the_toast()
    {
        using var g = new GameHarness(GameHarness.Fast() with { Faults = [new HostFault("StartLottery", FaultMode.NoAnswer, 1)] });
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.HoldUntilWin();
        g.Until(() => LotteryModel.Instance.HasGetCash(), "the cash object picked up", 120);
        // Another lottery (the rewards page runs one) that the host keeps.
        GameToPlatform.StartLottery(1, _ => { });
        var group = LotteryModel.Instance.CurrentCfg!.group;
        var coins = Wallet.Instance!.Money;
        var loads = g.MainLoads;

        g.Click(WinPanel + "btn_Claim");
        // Only the coins' and the gift cards' flights are waited for, far short of the time limit.
        g.UntilNextMain(loads, 60 * 5);

        Assert.Equal(ConfigMgr.Instance.GetMessage(LotteryModel.LotteryFailedMessage), UIMgr.GetView<Toast>().Message);
        Assert.True(g.Logged("request 105 (StartLottery) refused: an earlier one still waits for its answer"));

        Assert.Equal(1, g.Host.CallCount("StartLottery"));
        Assert.Equal(0, g.Store.GetInt("TimesLast_" + group, 0));
        Assert.Equal(coins + 30, Wallet.Instance!.Money);
        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
    }

    [Theory]
    [InlineData(VideoPath.ClaimDouble, 60)]
    [InlineData(VideoPath.Revive, 0)]
    [InlineData(VideoPath.FreeCoins, 500)]
    public void A_video_collected_a_minute_after_its_end_pays_because_the_game_waits_behind_the_host_screen(VideoPath path, int coinsPaid)
    {
        using var g = new GameHarness(For(path) with { VideoSeconds = 20 }, gameSettings: EdgeFixture.ShippedSettings(15f));
        g.Host.Interactive = true;
        TapForVideo(g, path);
        var coins = Wallet.Instance!.Money;
        var credits = g.Host.CallCount("GetCredits");
        g.Frame();
        Assert.Equal(HostOverlayKind.RewardedVideo, g.Host.TopOverlay!.Kind);
        Assert.True(g.Engine.Application.isPaused);

        // The video plays out, then the player sits a minute on "Done".
        g.Wait(20f + 60f);
        Assert.True(g.Host.Press(HostOverlay.Claim));
        g.Frame();
        Assert.False(g.Engine.Application.isPaused);
        // Back in front, the HUD asks for the balance.
        Assert.Equal(credits + 1, g.Host.CallCount("GetCredits"));
        g.Wait(0.5f);

        Assert.False(g.Logged("given up"));
        Assert.Equal(1, g.Analytics("qx_ad_vtrigger"));
        Assert.Contains("\"remark\":\"1\"", File.ReadLines(g.Host.Analytics.Path).Single(l => l.Contains("qx_ad_vtrigger", StringComparison.Ordinal)), StringComparison.Ordinal);
        if (path == VideoPath.Revive)
        {
            Assert.False(GameHarness.Shows("GameplayCanvas/LostPanel"));
        }
        else
        {
            Assert.Equal(coins + coinsPaid, Wallet.Instance!.Money);
        }
    }
}
