/*
 * Presses Escape in the states a player can be in and checks which dialog opens, closes or stays.
 * Home boots the game and closes the help view first, since that view would otherwise be the one
 * in front. Back then presses the key and waits half a second, so the checks see a dialog after
 * its animation. Side effects such as analytics, the time scale and stored preferences show
 * whether the key acted as the intended button or as another one.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;

namespace Bladeway.Tests.Scenarios;

/// <summary>Escape, the desktop's back key: it answers a dialog the way its close or "No" button would.</summary>
public class BackKeyScenarioTests
{
    /// <summary>
    /// A view with no visual yet counts as closed, because the pattern is false for null.
    /// </summary>
    private static bool IsOpen(BaseView view) => view.Visual is { activeInHierarchy: true };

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
        // Closing by the back key must count as "No": the host gets no quit call, yet the answer
        // is still recorded once in analytics.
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
        // The level is paused through the time scale, so closing the dialog has to put it back to
        // 1 or the level stays frozen.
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
        // Taken before the tap, so an unchanged count afterwards shows that the touch on the
        // button did not also reach the knife.
        var pulses = Vibration.Pulses;

        // Child 1 of a dialog's visual is its frame, which holds the buttons. TapOn presses and
        // releases between two frames, the shortest touch the game can get.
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
        if (which == "calendar claimed")
        {
            // Marks today's day as taken. With a day still to claim, the calendar ignores the back
            // key, as the next test shows.
            PlayerPrefsMgr.Instance.LastSignInIndex = 0;
            PlayerPrefsMgr.Instance.LastSignInDay = TimeUtil.DateInt(TimeMgr.Instance.NowTime.Date);
        }
        dialog.Open();
        g.Wait(0.5f);

        Back(g);

        Assert.False(IsOpen(dialog));
        // One press must be used up by the dialog on top and not also reach the home screen, where
        // it would ask to quit.
        Assert.False(IsOpen(UIMgr.GetView<QuitDialog>()));
        Assert.False(PlayerPrefsMgr.Instance.HasRate);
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
        // The index is still -1, so the key did not claim the day on the player's behalf.
        Assert.Equal(-1, PlayerPrefsMgr.Instance.LastSignInIndex);
    }

    [Fact]
    public void Over_a_dialog_with_only_an_ok_back_does_what_it_does_on_the_home_screen()
    {
        using var g = Home();
        var notice = UIMgr.GetView<NoticeDialog>();
        notice.Open();
        g.Wait(0.5f);

        Back(g);

        // The notice neither closes nor takes the key: it stays open, the quit question opens as
        // well, and no click on its OK is recorded.
        Assert.True(IsOpen(notice));
        Assert.True(IsOpen(UIMgr.GetView<QuitDialog>()));
        Assert.Equal(0, g.Analytics("qx_notice_click"));
    }

    [Fact]
    public void After_the_end_of_a_level_back_does_nothing()
    {
        using var g = Home();
        g.StartLevel();
        g.HoldUntilWin();

        Back(g);

        // No dialog may open over the win panel, and the panel itself must stay.
        Assert.Null(GameHarness.TopDialog());
        Assert.True(GameHarness.Shows("GameplayCanvas/WinPanel"));
    }
}
