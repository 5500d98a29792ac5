/*
 * Boots the whole game headless through GameHarness and checks the way from the start scene,
 * through the loading view, to the home screen of Main. Tests vary the host's settings (answer
 * delay, version code, injected faults), step simulated frames of 1/60 s, and read the outcome
 * from the scene name, the host's call counts, the log and the singletons. Constructing a harness
 * resets the process-wide objects, so what PlayerPrefsMgr, TimeMgr or LotteryModel report belongs
 * to the newest harness.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class StartupScenarioTests
{
    [Fact]
    public void Start_scene_to_loading_to_home()
    {
        using var g = new GameHarness();
        Assert.Equal(60, g.Engine.Application.targetFrameRate);
        // The constructor has already loaded the start scene, so these two frames only have to
        // carry the game on to Loading.
        g.Frame(2);
        Assert.Equal("Loading", g.SceneName);
        Assert.IsType<LoadingView>(g.CurrentView);
        Assert.NotNull(GameHarness.Find("PlatformToGame"));

        g.BootToHome();
        // The harness counts a load when a frame of its own ends in a different scene object named
        // Main, so a second load would show here even under the same name.
        Assert.Equal(1, g.MainLoads);
        Assert.Equal(1, g.Host.CallCount("PlayAdsBridge"));
        // A new player's first start asks for the "begin" advert; the host keeps it back until level 2.
        Assert.Empty(g.Host.Adverts);
        Assert.Contains("before level 2", g.Host.AdvertsCapped.Single());
        Assert.Equal(10, PlayerPrefsMgr.Instance.VersionCodeForFirstInstall);
        Assert.True(TimeMgr.Instance.IsSynced);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    /// <summary>
    /// The rate is asked only after the credits arrive, so the answers take twice the delay and
    /// Main is due at the larger of 7 s and 2 × delay: 2 × 3 s = 6 s loses to the bar, 2 × 5 s = 10
    /// s beats it.
    /// </summary>
    [Theory]
    [InlineData(0, 7.0)]       // answers first: Main waits for the bar
    [InlineData(3000, 7.0)]    // credits at 3 s, rate at 6 s: still the bar
    [InlineData(5000, 10.0)]   // the bar first: Main waits for the rate (credits at 5 s, rate at 10 s)
    public void Main_loads_once_when_the_later_of_bar_and_answers_ends(int answerDelayMs, double expectedSeconds)
    {
        using var g = new GameHarness(GameHarness.Fast() with { AnswerDelayMs = answerDelayMs });
        g.Until(() => g.SceneName == "Main", "Main", 60 * 20);
        var seconds = g.Engine.Time.realtimeSinceStartup;
        Assert.InRange(seconds, expectedSeconds - 0.1, expectedSeconds + 0.35);
        // Another 180 frames give a second, unwanted load or advert call time to happen before the
        // counts are read.
        g.Wait(3f);
        Assert.Equal(1, g.MainLoads);
        Assert.Equal(1, g.Host.CallCount("PlayAdsBridge"));
    }

    [Fact]
    public void Three_empty_credit_replies_then_a_good_one()
    {
        var faults = new[] { new HostFault("GetCredits", FaultMode.Empty, 3) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        g.Frame(3);
        Assert.True(GameHarness.Shows("UIRoot/FullViewCanvas/LoadingView(Clone)/IPX/lb_msg"));
        // Failures at about 0, 1 and 2 s put the fourth request near 3 s, inside the limit of 300
        // frames (5 s).
        g.Until(() => g.Host.CallCount("GetCredits") == 4, "the fourth credit request", 60 * 5);
        // One request a second after each failed reply.
        Assert.InRange(g.Engine.Time.realtimeSinceStartup, 2.9, 3.2);
        // Said once, then counted: the count comes with the next different failure or at the end.
        Assert.Equal(1, g.CountLogged("msg is Empty"));
        // Of three equal failures the first is written and the other two are only counted, so
        // flushing yields "repeated 2 times".
        g.Engine.Log.FlushRepeats();
        Assert.True(g.Logged("msg is Empty (repeated 2 times)"));
        g.BootToHome();
        Assert.Equal(1, g.MainLoads);
    }

    [Theory]
    [InlineData("104:{\"currency\":\"$\",\"cash\":\"1.5\",\"point\":\"7\"}")]                    // no timestamp
    [InlineData("104:{\"currency\":\"$\",\"cash\":\"1.5\",\"point\":\"7\",\"timestamp\":1.5}")]  // not an integer
    [InlineData("104:{\"currency\":\"$\",\"cash\":\"lots\",\"point\":\"7\",\"timestamp\":0}")]   // cash not a number
    [InlineData("104:[1,2]")]
    public void An_unusable_credit_reply_is_asked_again(string reply)
    {
        // The host swallows the first request, which leaves the reply posted below as its only
        // answer.
        var faults = new[] { new HostFault("GetCredits", FaultMode.NoAnswer, 1) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        g.Frame(2);
        g.Engine.Messages.Post("PlatformToGame", "Response", reply);
        g.Frame(2);
        Assert.True(GameHarness.Shows("UIRoot/FullViewCanvas/LoadingView(Clone)/IPX/lb_msg"));
        // The rate is requested only once the credits are usable, so no call here proves the reply
        // was refused.
        Assert.Equal(0, g.Host.CallCount("GetCurrency"));
        g.Until(() => g.Host.CallCount("GetCredits") == 2, "the retry", 90);
        g.BootToHome();
        Assert.Equal(1, g.MainLoads);
    }

    [Fact]
    public void A_currency_rate_that_is_not_a_number_is_asked_again()
    {
        var faults = new[] { new HostFault("GetCurrency", FaultMode.Malformed, 1) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        g.BootToHome();
        // A bad rate restarts the whole exchange from the credits, which is why both calls are
        // counted twice.
        Assert.Equal(2, g.Host.CallCount("GetCredits"));
        Assert.Equal(2, g.Host.CallCount("GetCurrency"));
        Assert.Equal(1f, LotteryModel.Instance.CurrencyRate);
    }

    [Fact]
    public void Timestamp_zero_sets_the_clock_to_the_epoch_in_local_time()
    {
        var faults = new[] { new HostFault("GetCredits", FaultMode.NoAnswer, 1) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        g.Frame(2);
        g.Engine.Messages.Post("PlatformToGame", "Response", "104:{\"currency\":\"$\",\"cash\":0.5,\"point\":3,\"timestamp\":0}");
        // The clock can run on during these frames, so the assertion takes off the ticks beyond
        // the whole second before comparing.
        g.Frame(2);
        // The test zone is UTC+8.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeMgr.Instance.NowTime.AddTicks(-TimeMgr.Instance.NowTime.Ticks % TimeSpan.TicksPerSecond));
        Assert.Equal("$", LotteryModel.Instance.Symbol);
        Assert.Equal(0.5f, LotteryModel.Instance.Cash);
        Assert.Equal(3, LotteryModel.Instance.Token);
    }

    [Fact]
    public void The_first_install_version_is_kept_on_later_starts()
    {
        using var first = new GameHarness(GameHarness.Fast() with { VersionCode = 8 });
        first.BootToHome();
        Assert.Equal(8, PlayerPrefsMgr.Instance.VersionCodeForFirstInstall);
        var stored = first.Store;

        // Booting is held back so the stored preferences are in place before the start scene runs;
        // with an empty store, version 12 would count as the first install.
        using var second = new GameHarness(GameHarness.Fast() with { VersionCode = 12 }, boot: false);
        second.Engine.Preferences = stored;
        second.Engine.LoadSceneNow("Start");
        second.BootToHome();
        Assert.Equal(8, PlayerPrefsMgr.Instance.VersionCodeForFirstInstall);
    }

    /// <summary>
    /// The value is sqrt(1 - (t/7 - 1)²), and the percentage is cut, not rounded: 3.5 s gives
    /// sqrt(0.75) = 0.866, shown as 86%, and 6.9 s gives 0.9999, still 99%.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "51%")]    // out-circ races ahead: half the bar after a seventh of the time
    [InlineData(3.5f, "86%")]
    [InlineData(6.9f, "99%")]
    [InlineData(7.1f, "100%")]
    public void The_bar_fills_out_circ_over_seven_seconds(float seconds, string percent)
    {
        var faults = new[] { new HostFault("GetCredits", FaultMode.NoAnswer) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        // Waiting for the visual first makes the seconds count from the view's appearance, not
        // from the engine's start.
        g.Until(() => UIMgr.Exists && UIMgr.GetView<LoadingView>().Visual is not null, "the loading view", 10);
        g.Wait(seconds);
        var view = UIMgr.GetView<LoadingView>();
        Assert.Equal(percent, view.lb_slider!.text);
        Assert.Equal(view.sizeDelta.X * view.Value, view.img_sliderqg!.rectTransform.sizeDelta.X, 3);
    }

    [Fact]
    public void The_late_message_line_shows_at_fifteen_seconds_while_answers_never_come()
    {
        var faults = new[] { new HostFault("GetCredits", FaultMode.NoAnswer) };
        using var g = new GameHarness(GameHarness.Fast() with { Faults = faults });
        const string line = "UIRoot/FullViewCanvas/LoadingView(Clone)/IPX/lb_msg";
        // 14.9 s is 894 frames and the later 0.2 s adds 12, so the two checks stand on either side
        // of 15 s.
        g.Wait(14.9f);
        Assert.False(GameHarness.Shows(line));
        var bar = GameHarness.Find("UIRoot/FullViewCanvas/LoadingView(Clone)/IPX/img_sliderbg/Text")!.GetComponent<Text>()!;
        Assert.Equal("100%", bar.text);
        g.Wait(0.2f);
        Assert.True(GameHarness.Shows(line));
        Assert.Equal("Loading", g.SceneName);
    }
}
