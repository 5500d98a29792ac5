/*
 * Plays a level to its win or loss through the game's own screens and checks what the player then
 * reads there. The win and loss tests start from InPlay, which stores a best score, boots to the
 * home screen and starts the level; the harness then holds until the end panel is due. From there
 * each test lets game time pass and compares labels with the live ScoreManager, Wallet or
 * LevelNewAim. The pause and shop tests boot by themselves, because they need the home screen
 * before any level.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

/// <summary>The ends of a level as a player meets them: the count, the best, the coins' flight, the loss's summary, pause.</summary>
public sealed class EndPanelScenarioTests
{
    private const string WinPanel = "GameplayCanvas/WinPanel/Panel/";
    private const string LostPanel = "GameplayCanvas/LostPanel/Panel/";

    /// <summary>
    /// The best goes into the store before the level starts, so the win at its end is compared with
    /// storedBest and not with whatever an empty store gives.
    /// </summary>
    private static GameHarness InPlay(HostMode mode, LevelData level, int storedBest = 0)
    {
        var g = new GameHarness(GameHarness.Fast(mode, level));
        g.Store.SetInt("bestScore", storedBest);
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        return g;
    }

    /// <summary>
    /// Against a stored 0 the score of one win is a new best; 1_000_000 is far beyond what one win
    /// reaches, so the mark must stay away.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1_000_000, false)]
    public void The_win_counts_the_score_up_then_marks_only_a_beaten_best(int storedBest, bool newBest)
    {
        using var g = InPlay(HostMode.Plain, GameHarness.Harmless, storedBest);
        var score = ScoreManager.Instance!;
        g.HoldUntilWin();
        var label = GameManager.Instance!.UIGameplay!.currentScore!;
        // Half a second falls inside the count. The 1.2 s waited further down make 1.7 s in all,
        // by which time the label must show the full score.
        g.Wait(0.5f);
        Assert.True(int.Parse(label.text, System.Globalization.CultureInfo.InvariantCulture) < score.Score, "the score should still be counting");
        Assert.False(GameHarness.Shows(WinPanel + "img_NewBest"));
        var confetti = EngineObject.FindObjectOfType<Confetti>()!;
        Assert.True(confetti.LiveCount > 0, "no confetti");
        g.Wait(1.2f);
        Assert.Equal(score.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        Assert.Equal(newBest, GameHarness.Shows(WinPanel + "img_NewBest"));
        // A new best rains paper over the whole screen; an ordinary win keeps to its fountains.
        Assert.Equal(newBest, confetti.LiveCount >= EngineObject.FindObjectOfType<WinCelebration>()!.showerPieces);
    }

    [Fact]
    public void The_claim_flies_the_coins_into_the_count_before_the_home_screen_returns()
    {
        using var g = InPlay(HostMode.Plain, GameHarness.Harmless);
        g.HoldUntilWin();
        g.Wait(1.5f);
        // Taken before the click, because UntilNextMain needs the old count to tell a new load of
        // Main from the present one.
        var loads = g.MainLoads;
        var count = Wallet.Instance!.moneyText!;
        g.Click(WinPanel + "btn_Claim");
        // The wallet holds the 30 coins at once; only the label lags behind while they fly, hence
        // 0 to 29 on it below.
        Assert.Equal(30, Wallet.Instance!.Money);
        g.Wait(0.3f);
        Assert.Equal(loads, g.MainLoads);
        Assert.True(EngineObject.FindObjectOfType<CoinFlight>()!.Flying);
        Assert.InRange(int.Parse(count.text, System.Globalization.CultureInfo.InvariantCulture), 0, 29);
        g.UntilNextMain(loads);
        Assert.Equal(30, PlayerPrefs.GetInt("money", 0));
        // The label is fetched again through the Wallet of the new Main; count still points at the
        // one from before the reload.
        Assert.Equal("30", Wallet.Instance!.moneyText!.text);
    }

    [Fact]
    public void The_loss_panel_shows_the_score_and_how_far_the_knife_got()
    {
        using var g = InPlay(HostMode.Plain, GameHarness.Deadly);
        g.HoldUntilLoss();
        var aim = LevelNewAim.Instance!;
        // Built with the same LossSummary methods from the live count and need, so this checks
        // that the panel shows the right numbers, not how the text is worded.
        var expected = LossSummary.ProgressText(LossSummary.Progress(aim.m_count, aim.need));
        Assert.Equal(ScoreManager.Instance!.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), GameHarness.Find(LostPanel + "lb_score")!.GetComponent<Text>()!.text);
        Assert.Equal(expected, GameHarness.Find(LostPanel + "lb_progress")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_pause_button_opens_the_stop_dialog_in_play_and_is_away_at_home()
    {
        var g = new GameHarness(GameHarness.Fast(HostMode.Plain, GameHarness.Harmless));
        using (g)
        {
            g.BootToHome();
            Assert.False(GameHarness.Shows("GameplayCanvas/btn_Pause"));
            g.StartLevel();
            g.Frame(2);
            g.Click("GameplayCanvas/btn_Pause");
            g.Wait(0.4f);
            Assert.True(UIMgr.GetView<StopDialog>().Visual is { activeInHierarchy: true });
            // An open dialog alone is not enough: the level must also stand still behind it.
            Assert.Equal(0f, Time.timeScale);
        }
    }

    [Fact]
    public void An_unlock_without_enough_coins_says_so()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Click("HomeCanvas/HomePanel/btn_Shop");
        g.Frame(2);
        g.Click("ShopCanvas/ShopPanel/Shops/btn_Buy");
        g.Frame(2);
        var toast = UIMgr.GetView<Toast>();
        Assert.True(toast.Visual is { activeInHierarchy: true });
        Assert.Equal("Not enough coins.", toast.Visual!.transform.Find("Content/lb_message")!.GetComponent<Text>()!.text);
    }
}
