using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class LoopScenarioTests
{
    private const string WinPanel = "GameplayCanvas/WinPanel/Panel/";
    private const string LostPanel = "GameplayCanvas/LostPanel/Panel/";

    /// <summary>
    /// A view without a Visual counts as closed, and so does one whose own object is active under
    /// an inactive parent.
    /// </summary>
    private static bool IsOpen(BaseView view) => view.Visual is { activeInHierarchy: true };

    /// <summary>
    /// The harness comes back past the help view, ready for StartLevel or the back key. The caller
    /// owns it and has to dispose it.
    /// </summary>
    private static GameHarness BootedHome(HostMode mode, LevelData level)
    {
        var g = new GameHarness(GameHarness.Fast(mode, level));
        g.BootToHome();
        g.DismissHelp();
        return g;
    }

    /// <summary>Answers whatever dialog is on top the way a hurried player would, until none is left.</summary>
    private static void DismissDialogs(GameHarness g)
    {
        // Five rounds at most, so a dialog that keeps coming back ends in the failed assertion
        // below and not in an endless loop. The pauses let a dialog settle before the click and go
        // away before the next look.
        for (var i = 0; i < 5 && GameHarness.TopDialog() is { } top; i++)
        {
            g.Wait(0.5f);
            // The button is the one autoplay would choose, so a dialog that autoplay could not
            // dismiss fails here by name.
            var button = Bladeway.Game.Gameplay.Autoplay.DialogDismisser.FindDismissButton(top);
            Assert.True(button is not null, $"{top.name} has no button to dismiss it");
            g.ClickOn(button!.gameObject);
            g.Wait(0.5f);
        }
        Assert.Null(GameHarness.TopDialog());
    }

    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void Win_claim_dialogs_and_on_to_the_next_level(HostMode mode)
    {
        using var g = BootedHome(mode, GameHarness.Harmless);
        g.StartLevel();
        Assert.False(GameHarness.Shows("HomeCanvas/HomePanel"));
        Assert.False(GameHarness.Shows("GameplayCanvas/btn_SignIn"));
        g.HoldUntilWin();
        Assert.Equal(mode == HostMode.Cash, GameHarness.Shows(WinPanel + "line_Award_cash/lb_Award_cash"));
        // Read before the claim, which leaves the level. Cash mode allows either answer because
        // the pickup is not certain; plain mode must never have cash.
        var hadCash = LotteryModel.Instance.HasGetCash();
        Assert.True(mode == HostMode.Cash || !hadCash);

        var loads = g.MainLoads;
        g.Click(WinPanel + "btn_Claim");
        g.UntilNextMain(loads, 60 * 10);
        // Level 1 claimed: the rate prompt instead of an advert, over the new home screen.
        Assert.True(IsOpen(UIMgr.GetView<RateDialog>()));
        // Math.Min turns any number of lotteries into 1, so this asks for at least one after a
        // pickup and for none without.
        Assert.Equal(hadCash ? 1 : 0, Math.Min(1, g.Host.LotteriesRun));
        DismissDialogs(g);

        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
        Assert.Equal(30, PlayerPrefs.GetInt("money", 0));
        Assert.True(GameHarness.Shows("HomeCanvas/HomePanel/btn_Play"));
        g.StartLevel();
        // The level started now is number 2, so the stored progress has reached the running game
        // and not only the preferences.
        Assert.Equal(2, ScoreManager.Instance!.Level);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void Quick_taps_start_the_level_chop_once_each_and_claim()
    {
        using var g = BootedHome(HostMode.Cash, GameHarness.Harmless);
        g.Tap("HomeCanvas/HomePanel/btn_Play");
        Assert.True(Generator.Instance!.Playing);
        g.Wait(0.5f);
        // The tap on PLAY was the button's (the touch area wakes with it, after the frame's presses).
        Assert.Equal(0, Vibration.Pulses);

        // Lets go of the press first, so that the next tap counts as a new one. From here on the
        // pulses stand for chops, one for each tap.
        g.Hold(false);
        g.TapHere();
        g.Wait(0.5f);
        Assert.Equal(1, Vibration.Pulses);
        g.TapHere();
        g.Wait(0.5f);
        Assert.Equal(2, Vibration.Pulses);

        // The loop also ends after 200 taps, about a minute of play, so the assertion after it
        // tells a win from running out of taps.
        for (var i = 0; i < 200 && !GameHarness.Shows("GameplayCanvas/WinPanel"); i++)
        {
            g.TapHere();
            g.Wait(0.3f);
        }
        Assert.True(GameHarness.Shows("GameplayCanvas/WinPanel"), "tapping alone won the level");
        g.Wait(1f);
        var loads = g.MainLoads;
        g.Tap(WinPanel + "btn_Claim");
        g.UntilNextMain(loads, 60 * 10);
        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
    }

    [Fact]
    public void The_doubled_claim_pays_sixty_after_a_video()
    {
        using var g = BootedHome(HostMode.Cash, GameHarness.Harmless);
        g.StartLevel();
        g.HoldUntilWin();
        var loads = g.MainLoads;
        g.Click(WinPanel + "btn_Double");
        g.UntilNextMain(loads, 60 * 10);
        // Twice the 30 coins of a plain claim, while the level still moves on by one.
        Assert.Equal(60, PlayerPrefs.GetInt("money", 0));
        Assert.Equal(2, PlayerPrefs.GetInt("level", 1));
    }

    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void Loss_revive_then_loss_and_no_thanks_replays_the_level(HostMode mode)
    {
        using var g = BootedHome(mode, GameHarness.Deadly);
        g.StartLevel();
        g.HoldUntilLoss();

        g.Click(LostPanel + "btn_Revive");
        g.Until(() => !GameHarness.Shows("GameplayCanvas/LostPanel"), "the loss panel gone after the video", 120);
        // Shows that the panel went away because the video was watched to its end.
        Assert.True(g.Logged("Closed rewarded from: advertiser -> Completed True"));
        Assert.True(Generator.Instance!.EnableBack);

        // The revived knife can break again, and this second loss is on the same level 1.
        g.HoldUntilLoss();
        var loads = g.MainLoads;
        g.Click(LostPanel + "btn_NoThanks");
        g.UntilNextMain(loads);
        // Giving up neither advances the level nor pays: both values are still those of a new
        // player.
        Assert.Equal(1, PlayerPrefs.GetInt("level", 1));
        Assert.Equal(0, PlayerPrefs.GetInt("money", 0));
        // Level 1 left without a claim: neither an advert nor the rate prompt.
        Assert.Equal(1, g.Host.CallCount("PlayAdsBridge"));
        Assert.Null(GameHarness.TopDialog());
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void A_revive_whose_video_was_skipped_leaves_the_knife_broken()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Cash, GameHarness.Deadly) with { Video = VideoBehaviour.Skip });
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.HoldUntilLoss();
        g.Click(LostPanel + "btn_Revive");
        g.Wait(1f);
        Assert.True(GameHarness.Shows("GameplayCanvas/LostPanel"));
        Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        // The failed revive leaves the panel up with its animator at normal speed, not held at the
        // speed of a waiting video.
        Assert.Equal(1f, GameManager.Instance!.UIGameplay!.anim!.speed);
    }

    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void Back_on_the_home_screen_asks_to_quit_and_yes_asks_the_host(HostMode mode)
    {
        using var g = BootedHome(mode, GameHarness.Harmless);
        g.PressBack();
        // The same view object is checked again after the click on No, which shows that this
        // dialog closed. No must not reach the host, and Yes must call it exactly once.
        var quit = UIMgr.GetView<QuitDialog>();
        Assert.True(IsOpen(quit));
        Assert.Equal(mode == HostMode.Cash, quit.isCash);

        g.Wait(0.5f);
        g.ClickInDialog("btn_No");
        g.Wait(0.5f);
        Assert.False(IsOpen(quit));
        Assert.Equal(0, g.Host.CallCount("QuitGameBridge"));

        g.PressBack();
        g.Wait(0.5f);
        g.ClickInDialog("btn_Yes");
        Assert.Equal(1, g.Host.CallCount("QuitGameBridge"));
    }

    [Fact]
    public void Back_during_the_help_view_does_nothing()
    {
        // BootedHome cannot be used here, because it dismisses the help view this test needs.
        using var g = new GameHarness();
        g.BootToHome();
        Assert.IsType<HelpView>(g.CurrentView);
        g.PressBack();
        Assert.Null(GameHarness.TopDialog());
    }

    [Fact]
    public void Back_in_a_level_pauses_it_in_the_stop_dialog()
    {
        using var g = BootedHome(HostMode.Cash, GameHarness.Harmless);
        g.StartLevel();
        g.Wait(1f);
        g.PressBack();
        var stop = UIMgr.GetView<StopDialog>();
        Assert.True(IsOpen(stop));
        Assert.Equal(0f, g.Engine.Time.timeScale);
        var player = EngineObject.FindObjectOfType<Player>()!;
        var z = player.transform.position.Z;
        g.Wait(1f);
        // An exact comparison is right, since at a time scale of 0 the player must not move at all
        // during the second that passes.
        Assert.Equal(z, player.transform.position.Z);

        g.ClickInDialog("btn_No");
        g.Wait(0.5f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.True(player.transform.position.Z > z);

        g.PressBack();
        g.Wait(0.5f);
        var loads = g.MainLoads;
        g.ClickInDialog("btn_Yes");
        g.UntilNextMain(loads);
        g.Wait(1f);
        Assert.Equal(1, PlayerPrefs.GetInt("level", 1));
        // Leaving through the dialog must also undo the pause; a time scale left at 0 would freeze
        // the next level. The level stays at 1 because nothing was claimed.
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.True(GameHarness.Shows("HomeCanvas/HomePanel/btn_Play"));
    }

    [Theory]
    [InlineData(6)]   // the calendar, not an unlock announcement
    [InlineData(7)]   // Tomato, the first food after the calendar's level
    public void The_claim_of_the_sign_in_level_opens_the_calendar_on_the_shipped_foods(int level)
    {
        using var g = new GameHarness(boot: false);
        PlayerPrefs.SetInt("level", level);
        g.Engine.LoadSceneNow("Start");
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        g.HoldUntilWin();

        var loads = g.MainLoads;
        g.Click(WinPanel + "btn_Claim");
        g.UntilNextMain(loads, 60 * 10);

        Assert.Equal(level == 6, IsOpen(UIMgr.GetView<SignInDialog>()));
        Assert.Equal(level == 7, IsOpen(UIMgr.GetView<UnlockDialog>()));
        if (level == 7)
        {
            Assert.Equal("Tomato", UIMgr.GetView<UnlockDialog>().Skin?.name);
        }
        Assert.Equal(level + 1, PlayerPrefs.GetInt("level", 1));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
