/*
 * Presses back on the home screen, in a level and over the dialogs, and checks what is left on
 * top. Home boots a harness to a bare home screen, Back presses the key and lets the animation
 * finish, and Top names what the player sees. OpenForWalk builds a stack of screens from a short
 * text, which lets one theory compare whole sequences of presses. Analytics and bridge call counts
 * show which button a press stood for and that the game was never really asked to quit.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

/// <summary>Escape, the desktop's back key: it closes what is on top the way its close, "No" or OK button would.</summary>
public class BackKeyScenarioTests
{
    /// <summary>
    /// The pattern is false when Visual is null, so a view that was never shown counts as closed
    /// instead of throwing.
    /// </summary>
    private static bool IsOpen(BaseView view) => view.Visual is { activeInHierarchy: true };

    /// <summary>
    /// Cash mode opens the help view on the first day. It has to go first, or the first back press
    /// of a test would be spent on it.
    /// </summary>
    private static GameHarness Home(HostMode mode = HostMode.Cash)
    {
        var g = new GameHarness(GameHarness.Fast(mode));
        g.BootToHome();
        g.DismissHelp();
        return g;
    }

    /// <summary>Back, then time for the pop-in or pop-out to finish.</summary>
    private static void Back(GameHarness g)
    {
        g.PressBack();
        g.Wait(0.5f);
    }

    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void On_the_home_screen_back_asks_to_quit_and_back_again_is_its_no(HostMode mode)
    {
        using var g = Home(mode);
        var quit = UIMgr.GetView<QuitDialog>();
        Back(g);
        Assert.True(IsOpen(quit));

        Back(g);
        Assert.False(IsOpen(quit));
        // Back may only ask about quitting; the bridge call that really quits must not have been
        // made.
        Assert.Equal(0, g.Host.CallCount("QuitGameBridge"));
        Assert.Equal(1, g.Analytics("qx_quit_claim"));
        // "No" gave the back key back: it asks again.
        Back(g);
        Assert.True(IsOpen(quit));
    }

    [Fact]
    public void In_a_level_back_pauses_and_back_again_plays_on()
    {
        using var g = Home();
        g.StartLevel();
        var stop = UIMgr.GetView<StopDialog>();
        Back(g);
        Assert.True(IsOpen(stop));
        // The pause is a time scale of zero, so a dialog that closed without restoring it to 1
        // would leave the level frozen.
        Assert.Equal(0f, g.Engine.Time.timeScale);

        Back(g);
        Assert.False(IsOpen(stop));
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.True(Generator.Instance!.Playing);
        Assert.Equal(1, g.Analytics("qx_back_home"));
    }

    [Fact]
    public void A_tap_on_stay_resumes_the_level_without_a_chop()
    {
        using var g = Home();
        g.StartLevel();
        Back(g);
        // The counter is static and may already hold pulses from earlier play, so only its change
        // across the tap means anything.
        var pulses = Vibration.Pulses;

        // A real tap is used because the same touch could also reach the level and make the knife
        // chop. The path to the button relies on the dialog's content being its second child.
        g.TapOn(GameHarness.TopDialog()!.transform.GetChild(1).Find("btn_No")!.gameObject);
        g.Wait(1f);

        Assert.False(IsOpen(UIMgr.GetView<StopDialog>()));
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.Equal(pulses, Vibration.Pulses);
        Assert.False(EngineObject.FindObjectOfType<Player>()!.anim!.GetBool("Slice"));
    }

    [Theory]
    [InlineData("rate")]
    [InlineData("settings")]
    [InlineData("calendar claimed")]
    public void Over_a_dialog_with_a_close_button_back_closes_it_and_asks_nothing_more(string which)
    {
        using var g = Home();
        BaseView dialog = which switch
        {
            "rate" => UIMgr.GetView<RateDialog>(),
            "settings" => UIMgr.GetView<SettingDialog>(),
            _ => UIMgr.GetView<SignInDialog>(),
        };
        // Marks today's day as claimed before the dialog opens. Otherwise the calendar still has
        // something to claim and back leaves it open, as the next test shows.
        if (which == "calendar claimed")
        {
            PlayerPrefsMgr.Instance.LastSignInIndex = 0;
            PlayerPrefsMgr.Instance.LastSignInDay = TimeUtil.DateInt(TimeMgr.Instance.NowTime.Date);
        }
        dialog.Open();
        g.Wait(0.5f);

        Back(g);

        Assert.False(IsOpen(dialog));
        Assert.False(IsOpen(UIMgr.GetView<QuitDialog>()));
        // Closing the rate dialog must not count as having rated.
        Assert.False(PlayerPrefsMgr.Instance.HasRate);
        // The dialog has to hand the back key back when it closes, or later presses would do
        // nothing.
        Assert.True(Generator.Instance!.EnableBack);
    }

    [Fact]
    public void Over_a_calendar_day_still_to_claim_back_does_nothing()
    {
        using var g = Home();
        var calendar = UIMgr.GetView<SignInDialog>();
        calendar.Open();
        g.Wait(0.5f);

        Back(g);

        Assert.True(IsOpen(calendar));
        Assert.Same(calendar.Visual, GameHarness.TopDialog());
        // -1 means no day has been claimed, so the press didn't claim the reward on the player's
        // behalf.
        Assert.Equal(-1, PlayerPrefsMgr.Instance.LastSignInIndex);
    }

    /// <summary>What the player sees on top: a dialog, a full screen, the shop, the settings card, or the bare home screen or level.</summary>
    private static string Top()
    {
        // The checks run from the topmost layer down, and the first match wins. Dialogs come first
        // because they can lie over everything below, and the shop comes before the settings card
        // because it can be opened over it.
        if (GameHarness.TopDialog() is { } dialog)
        {
            // Cash mode's quit dialog has a template of its own.
            return dialog.name.Replace("(Clone)", "", StringComparison.Ordinal).Replace("CashQuit", "Quit", StringComparison.Ordinal);
        }
        if (UIMgr.Instance.Current is BaseView { Visual.activeInHierarchy: true } view)
        {
            return view.GetType().Name;
        }
        var home = EngineObject.FindObjectOfType<MainMgr>()!;
        if (home.ShopOpen)
        {
            return "Shop";
        }
        if (home.settingsPanel is { activeInHierarchy: true })
        {
            return "SettingsCard";
        }
        return Generator.Instance is { Playing: true } ? "Level" : "Home";
    }

    private static void OpenForWalk(GameHarness g, string what)
    {
        var home = EngineObject.FindObjectOfType<MainMgr>()!;
        // Steps are opened from left to right, each on top of the last, so "shop+settings" ends
        // with the settings dialog over the shop. The half-second wait lets each one finish
        // opening before the next click.
        foreach (var step in what.Split('+'))
        {
            switch (step)
            {
                case "shop":
                    g.Click("HomeCanvas/HomePanel/btn_Shop");
                    break;
                case "card":
                    g.Click("HomeCanvas/HomePanel/btn_Setting");
                    break;
                case "help":
                    home.OnClickHelp();
                    break;
                case "level":
                    g.StartLevel();
                    break;
                case "rewards":
                    g.ClickInDialog("Remove Ads");
                    break;
                case "settings":
                    UIMgr.GetView<SettingDialog>().Open();
                    break;
                case "notice":
                    UIMgr.GetView<NoticeDialog>().Open();
                    break;
                case "thanks":
                    UIMgr.GetView<ThanksDialog>().Open();
                    break;
                case "unlock":
                    UIMgr.GetView<UnlockDialog>().Open(Assets.Instance!.FoodArray[0]);
                    break;
                case "rate":
                    UIMgr.GetView<RateDialog>().Open();
                    break;
                default:
                    // A misspelled step in a row fails loudly here instead of testing the wrong
                    // screen.
                    throw new ArgumentException(step);
            }
            g.Wait(0.5f);
        }
    }

    // Each row opens something, then presses back alone and names what is on top after each press.
    [Theory]
    [InlineData("shop", "Home,QuitDialog,Home")]
    [InlineData("card", "Home,QuitDialog,Home")]
    [InlineData("card+shop", "SettingsCard,Home,QuitDialog")]
    [InlineData("help", "Home,QuitDialog")]
    [InlineData("settings", "Home,QuitDialog")]
    [InlineData("settings+rewards", "Home,QuitDialog")]
    [InlineData("shop+settings", "Shop,Home")]
    [InlineData("notice", "Home,QuitDialog")]
    [InlineData("thanks", "Home")]
    [InlineData("unlock", "Home")]
    [InlineData("rate", "Home")]
    [InlineData("level", "StopDialog,Level,StopDialog,Level")]
    public void Back_alone_closes_what_is_on_top_and_only_then_asks(string open, string tops)
    {
        using var g = Home();
        OpenForWalk(g, open);

        var seen = new List<string>();
        // The number of names in the row sets the number of presses. For "card+shop" the first
        // press uncovers the settings card, the second leaves the bare home screen and the third
        // brings up the quit dialog.
        foreach (var _ in tops.Split(','))
        {
            Back(g);
            seen.Add(Top());
        }

        // Comparing the joined text shows the whole walk on failure, not only the first wrong
        // step.
        Assert.Equal(tops, string.Join(",", seen));
        Assert.Equal(0, g.Host.CallCount("QuitGameBridge"));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void Back_over_a_notice_is_its_ok()
    {
        using var g = Home();
        OpenForWalk(g, "notice");

        Back(g);

        Assert.False(IsOpen(UIMgr.GetView<NoticeDialog>()));
        Assert.False(IsOpen(UIMgr.GetView<QuitDialog>()));
        // The click is counted only if the press went through the same handling as OK; simply
        // hiding the dialog would leave it at zero.
        Assert.Equal(1, g.Analytics("qx_notice_click"));
    }

    [Fact]
    public void After_the_end_of_a_level_back_does_nothing()
    {
        using var g = Home();
        g.StartLevel();
        g.HoldUntilWin();

        // The level is already won, so back must neither open the pause dialog nor close the win
        // panel, which still has to be answered.
        Back(g);

        Assert.Null(GameHarness.TopDialog());
        Assert.True(GameHarness.Shows("GameplayCanvas/WinPanel"));
    }
}
