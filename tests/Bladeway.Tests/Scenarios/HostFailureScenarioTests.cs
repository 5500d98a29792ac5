/*
 * Runs the game against a host whose calls throw, answer badly or never answer, and checks that
 * each flow still ends and pays at most once. Faults are given per host method through With,
 * optionally limited to the first few calls, and the tests then play to the point where the
 * request is made. The timing tests rest on one rule: a request is given up after the time limit,
 * and for one more limit its late answer may still come, so no new request of that kind goes out
 * until then.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

/// <summary>The whole game against the real host when its calls fail or its answers never come.</summary>
public class HostFailureScenarioTests
{
    private const string WinPanel = "GameplayCanvas/WinPanel/Panel/";
    private const string LostPanel = "GameplayCanvas/LostPanel/Panel/";
    private const string MessageLine = "UIRoot/FullViewCanvas/LoadingView(Clone)/IPX/lb_msg";

    /// <summary>
    /// Each HostFault names a host method and a fault; with a third argument n only the first n
    /// calls fail, without it the fault lasts for the whole test.
    /// </summary>
    private static HostSettings With(params HostFault[] faults) => GameHarness.Fast() with { Faults = faults };

    /// <summary>
    /// Waits on until the cash object is picked up, because only then does a claim start a lottery
    /// at the host; without it the StartLottery faults would never be met.
    /// </summary>
    private static void ToTheWinPanelWithCash(GameHarness g)
    {
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.HoldUntilWin();
        g.Until(() => LotteryModel.Instance.HasGetCash(), "the cash object picked up", 120);
    }

    [Theory]
    [InlineData("GetCredits")]
    [InlineData("GetCurrency")]
    public void A_start_up_request_that_throws_is_asked_again_and_the_home_screen_opens(string method)
    {
        using var g = new GameHarness(With(new HostFault(method, FaultMode.Throws, 2)));

        g.BootToHome();

        // Two calls throw and the third succeeds. One load of Main shows that the retries did not
        // start the game more than once.
        Assert.Equal(3, g.Host.CallCount(method));
        Assert.Equal(1, g.MainLoads);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void A_credit_request_the_host_keeps_is_not_doubled_when_the_message_line_shows_and_its_time_limit_ends_it()
    {
        using var g = new GameHarness(With(new HostFault("GetCredits", FaultMode.NoAnswer, 1)), gameSettings: EdgeFixture.ShippedSettings(15f));

        // The message line shows while the request still waits: a second one at the host could
        // take the first one's answer, so nothing more is asked.
        g.Wait(15.1f);
        Assert.True(GameHarness.Shows(MessageLine));
        Assert.Equal(1, g.Host.CallCount("GetCredits"));
        Assert.Equal("Loading", g.SceneName);

        // Given up at the limit, its answer may still come for another limit; then asked again.
        g.Wait(14f);
        // At 15.1 + 14 = 29.1 s the request has been given up at 15 s, but its answer is due until
        // 30 s, so there is still only one call. The boot that follows crosses 30 s and brings the
        // second.
        Assert.Equal(1, g.Host.CallCount("GetCredits"));
        g.BootToHome(60 * 3);
        Assert.Equal(2, g.Host.CallCount("GetCredits"));
        Assert.Equal(1, g.MainLoads);
    }

    [Fact]
    public void A_host_that_never_answers_the_credits_is_asked_again_after_each_time_limit()
    {
        // With a limit of 4 s the calls fall at about 0 s and 8 s and are given up at about 4 s
        // and 12 s. The second stays due until 16 s, so at 14 s there are two calls and two
        // give-ups.
        using var g = new GameHarness(With(new HostFault("GetCredits", FaultMode.NoAnswer)), gameSettings: EdgeFixture.ShippedSettings(4f));

        g.Wait(14f);

        // Asked at the start, then once each given-up request's answer is no longer due (4 s + 4 s).
        Assert.Equal(2, g.Host.CallCount("GetCredits"));
        Assert.True(g.Logged("request 104 (GetCredits) refused: the answer to an earlier one, given up, is still due"));
        // Said once, then counted: the count comes with the next different failure or at the end.
        Assert.Equal(1, g.CountLogged("request 104 given up: no answer within 4 s"));
        // The second give-up was only counted, not written; flushing writes the pending count,
        // here one repeat.
        g.Engine.Log.FlushRepeats();
        Assert.True(g.Logged("request 104 given up: no answer within 4 s (repeated 1 time)"));
        Assert.True(GameHarness.Shows(MessageLine));
        Assert.Equal("Loading", g.SceneName);
    }

    [Theory]
    [InlineData(FaultMode.Throws)]
    [InlineData(FaultMode.Empty)]
    public void A_failed_version_query_is_not_recorded_and_the_next_start_asks_again(FaultMode fault)
    {
        using var first = new GameHarness(With(new HostFault("GetVersionCodeBridge", fault)));
        first.BootToHome();
        // -1 means that no version is recorded yet. Storing the failed answer 0 instead would look
        // like a real first version and keep the next start from asking.
        Assert.Equal(-1, PlayerPrefsMgr.Instance.VersionCodeForFirstInstall);
        Assert.True(first.Logged("the host gave no version code (0); asked again at the next start"));
        var stored = first.Store;

        using var second = new GameHarness(GameHarness.Fast() with { VersionCode = 12 }, boot: false);
        // The second game takes over the first one's store before the Start scene runs; swapped in
        // later, the version check would already have read an empty store.
        second.Engine.Preferences = stored;
        second.Engine.LoadSceneNow("Start");
        second.BootToHome();

        Assert.Equal(12, PlayerPrefsMgr.Instance.VersionCodeForFirstInstall);
    }

    [Theory]
    [InlineData(FaultMode.Throws, 0f)]
    [InlineData(FaultMode.NoAnswer, 15f)]
    public void A_claim_whose_lottery_fails_moves_on_without_the_award_and_with_a_toast(FaultMode fault, float limit)
    {
        using var g = new GameHarness(With(new HostFault("StartLottery", fault)));
        ToTheWinPanelWithCash(g);
        // Read before the claim, because the reload of Main may move on to another lottery
        // configuration.
        var group = LotteryModel.Instance.CurrentCfg!.group;
        var coins = Wallet.Instance!.Money;
        var loads = g.MainLoads;

        g.Click(WinPanel + "btn_Claim");
        // A throwing call fails at once and skips this wait. An unanswered one must still hold the
        // claim at 14 s and let it go soon after 15 s.
        if (limit > 0)
        {
            // The gift cards have long landed; the claim still waits on the host, but not for ever.
            g.Wait(limit - 1f);
            Assert.Equal(loads, g.MainLoads);
        }
        g.UntilNextMain(loads, 60 * 3);

        Assert.Equal(ConfigMgr.Instance.GetMessage(LotteryModel.LotteryFailedMessage), UIMgr.GetView<Toast>().Message);
        // The award is not booked, yet the 30 coins are paid and the level moves on to 2: a failed
        // lottery costs the player only its own prize.
        Assert.Equal(0, g.Store.GetInt("TimesLast_" + group, 0));
        Assert.Equal(coins + 30, Wallet.Instance!.Money);
        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void A_plain_claim_then_a_doubled_tap_pays_thirty_once_and_reloads_main_once()
    {
        using var g = new GameHarness();
        ToTheWinPanelWithCash(g);
        var loads = g.MainLoads;

        g.Click(WinPanel + "btn_Claim");
        // The gift cards are still flying: the doubled claim is right there, and must not pay.
        Assert.True(GameHarness.Shows(WinPanel + "btn_Double"));
        g.Click(WinPanel + "btn_Double");
        g.UntilNextMain(loads);
        // Leaves time for a second reload or a second payment to show up before the counts are
        // checked.
        g.Wait(3f);

        Assert.Equal(loads + 1, g.MainLoads);
        Assert.Equal(30, PlayerPrefs.GetInt("money", 0));
        // The late tap on the double button must not even ask for a video, so it is stopped before
        // the host and not merely left unpaid.
        Assert.Equal(0, g.Host.CallCount("WatchVideoBridge"));
        Assert.Equal(1, g.Host.LotteriesRun);
        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
    }

    [Fact]
    public void A_doubled_claim_whose_video_was_closed_early_gives_the_plain_claim_back()
    {
        using var g = new GameHarness(GameHarness.Fast() with { Video = VideoBehaviour.Skip });
        ToTheWinPanelWithCash(g);
        var loads = g.MainLoads;

        g.Click(WinPanel + "btn_Double");
        g.Wait(0.5f);
        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        g.Click(WinPanel + "btn_Claim");
        g.UntilNextMain(loads);

        Assert.Equal(30, PlayerPrefs.GetInt("money", 0));
        // The failed doubling must not have used up the lottery: it runs once, with the plain
        // claim.
        Assert.Equal(1, g.Host.LotteriesRun);
    }

    [Theory]
    [InlineData(FaultMode.Throws, 0f)]
    [InlineData(FaultMode.NoAnswer, 15f)]
    public void A_revive_whose_video_fails_is_not_watched_and_the_next_tap_reaches_the_host(FaultMode fault, float limit)
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Cash, GameHarness.Deadly) with { Faults = [new HostFault("WatchVideoBridge", fault, 1)] });
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.HoldUntilLoss();

        g.Click(LostPanel + "btn_Revive");
        // The extra 0.2 s carry the test just past the moment when the request fails, at once for
        // a throw and at 15 s for no answer.
        g.Wait(limit + 0.2f);
        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        // A speed of 1 shows that the panel's animation runs again after the wait for the video; a
        // panel left frozen would block the player.
        Assert.Equal(1f, GameManager.Instance!.UIGameplay!.anim!.speed);
        Assert.True(GameHarness.Shows("GameplayCanvas/LostPanel"));

        if (fault == FaultMode.NoAnswer)
        {
            // The host took the first video: until its answer is no longer due, a new one waits a moment.
            g.Click(LostPanel + "btn_Revive");
            g.Frame();
            Assert.Equal("wait_moment", UIMgr.GetView<Toast>().Message);
            Assert.Equal(1f, GameManager.Instance!.UIGameplay!.anim!.speed);
            Assert.Equal(1, g.Host.CallCount("WatchVideoBridge"));
            // The refused tap came at about 15.2 s; another 15 s lead past 30 s, when the first
            // video's answer is no longer due and the host can be asked again.
            g.Wait(limit);
        }
        g.Click(LostPanel + "btn_Revive");
        g.Until(() => !GameHarness.Shows("GameplayCanvas/LostPanel"), "revived by the second video", 120);
        Assert.Equal(2, g.Host.CallCount("WatchVideoBridge"));
    }

    /// <summary>
    /// Shares are turned into percent and missing ones keep their defaults, wood 15 and iron 20. In
    /// the first row 90 + 20 = 110, in the second 60 + 40 = 100; both reach 100, so both shares
    /// fall back while a valid target of 6 stays. In the last two rows only the target is refused
    /// and becomes 20.
    /// </summary>
    [Theory]
    [InlineData("""{"freq_wood": 0.9}""", 15, 20, 20, "freq_wood + freq_iron reach 100")]
    [InlineData("""{"freq_wood": 0.6, "freq_iron": 0.4, "target_food": 6}""", 15, 20, 6, "freq_wood + freq_iron reach 100")]
    [InlineData("""{"freq_wood": 0.05, "freq_iron": 0.05, "target_food": 0}""", 5, 5, 20, "target_food of 0 or less")]
    [InlineData("""{"freq_wood": 0.05, "freq_iron": 0.05, "target_food": -4}""", 5, 5, 20, "target_food of 0 or less")]
    public void Level_data_that_could_never_end_or_would_end_at_once_is_refused(string text, int wood, int iron, int need, string logged)
    {
        using var g = new GameHarness(GameHarness.Fast() with { LevelDataText = text });
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.Wait(4f);

        Assert.Equal((wood, iron, need), (Generator.Instance!.Wood, Generator.Instance.Iron, LevelNewAim.Instance!.need));
        Assert.True(g.Logged(logged));
        Assert.False(LevelNewAim.Instance.Complete);
        Assert.False(GameHarness.Shows("GameplayCanvas/WinPanel"));
        // Some spawned object must have a child tagged Slice, which shows that the level really
        // brings something to cut and not only that its numbers look right.
        var objects = GameObject.Find("Objects")!.transform;
        Assert.Contains(Enumerable.Range(0, objects.childCount).Select(objects.GetChild),
            o => Enumerable.Range(0, o.childCount).Any(i => o.GetChild(i).gameObject.CompareTag("Slice")));
    }
}
