/*
 * Boots the game through the harness and checks what the home screen offers: the once-a-day
 * opening with help and calendar, the buttons of each mode, the legal links, the menu and the free
 * coins. Tests about stored days create the harness with boot: false, write the preferences and
 * only then load the Start scene, because the day check reads them on the way to the home screen.
 * Tests that click dismiss help first, since a first opening in cash mode leaves it on top.
 * Results are read from the open view, the preferences, the host's call counts and the log.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class HomeScenarioTests
{
    private const string Panel = "HomeCanvas/HomePanel/";

    /// <summary>
    /// Takes the day from the game's own clock, so it is used only once the game has booted; tests
    /// that prepare the store earlier work the day out themselves.
    /// </summary>
    private static DateTime Today() => TimeMgr.Instance.NowTime.Date;

    /// <summary>
    /// A view can exist without being shown, or have no visual yet; both count as closed.
    /// </summary>
    private static bool IsOpen(BaseView view) => view.Visual is { activeInHierarchy: true };

    [Fact]
    public void First_opening_in_cash_mode_shows_help_without_the_calendar_and_only_once_a_day()
    {
        using var g = new GameHarness();
        g.BootToHome();
        var help = Assert.IsType<HelpView>(g.CurrentView);
        // On the very first opening help must not lead on to the calendar, which is why the dialog
        // is still closed after DismissHelp.
        Assert.False(help.autoOpenSigInDialog);
        Assert.Equal(TimeUtil.DateInt(Today()), PlayerPrefsMgr.Instance.LastOpenGameDay);
        Assert.Equal(1, g.Analytics("qx_cash_num"));
        Assert.False(PlayerPrefsMgr.Instance.HasOpenNoticeToday);

        g.DismissHelp();
        Assert.False(IsOpen(UIMgr.GetView<SignInDialog>()));

        // The next life of Main the same day does nothing.
        var before = g.MainLoads;
        // Loading Main again runs the home screen's start a second time within the same day. The
        // analytics count staying at 1 shows that the daily work was not repeated.
        g.Engine.LoadScene("Main");
        g.UntilNextMain(before);
        Assert.Null(g.CurrentView);
        Assert.Equal(1, g.Analytics("qx_cash_num"));
        // The loading view was closed long ago: closing it again only logs.
        Assert.True(g.Logged("当前没有打开界面"));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(10, false, true)]
    [InlineData(9, false, true)]
    [InlineData(8, false, false)]   // installed before the calendar existed
    [InlineData(10, true, false)]   // today's day already taken
    public void First_opening_of_a_later_day_leads_from_help_into_the_calendar(int firstVersion, bool signedToday, bool calendar)
    {
        // Without booting, the preferences can be filled before any scene reads them; LoadSceneNow
        // then starts the game by hand.
        using var g = new GameHarness(boot: false);
        // The day is reckoned at UTC+8: at 17:00 UTC it is already 01:00 of the next day there.
        // The machine's local date would make the gap come out wrong during part of the day.
        var today = DateTime.UtcNow.AddHours(8).Date;
        PlayerPrefsMgr.Instance.LastOpenGameDay = TimeUtil.DateInt(today.AddDays(-1));
        PlayerPrefsMgr.Instance.HasOpenNoticeToday = true;
        // The rows put the limit between 8 and 9: a first install at version 9 or later gets the
        // calendar, one at 8 does not.
        PlayerPrefsMgr.Instance.VersionCodeForFirstInstall = firstVersion;
        if (signedToday)
        {
            PlayerPrefsMgr.Instance.LastSignInDay = TimeUtil.DateInt(today);
            PlayerPrefsMgr.Instance.LastSignInIndex = 0;
        }
        g.Engine.LoadSceneNow("Start");
        g.BootToHome();

        Assert.True(g.Logged("隔了1天登陆!"));
        // It was set to true above, so finding it false proves that the new day reset it.
        Assert.False(PlayerPrefsMgr.Instance.HasOpenNoticeToday);
        // The flag is set in all four rows, even where no calendar follows; whether the calendar
        // really opens is decided only when help closes.
        Assert.True(Assert.IsType<HelpView>(g.CurrentView).autoOpenSigInDialog);
        g.DismissHelp();
        Assert.Equal(calendar, IsOpen(UIMgr.GetView<SignInDialog>()));
        // The help view gave the back key back; the calendar, when it opens, takes it again.
        Assert.Equal(!calendar, Generator.Instance!.EnableBack);
    }

    [Fact]
    public void A_stored_day_in_the_future_makes_the_check_do_nothing()
    {
        using var g = new GameHarness(boot: false);
        // Five days ahead, as after a clock that was set back. The stored day must survive, with
        // no help view and no analytics event.
        var later = TimeUtil.DateInt(DateTime.UtcNow.AddHours(8).Date.AddDays(5));
        PlayerPrefsMgr.Instance.LastOpenGameDay = later;
        g.Engine.LoadSceneNow("Start");
        g.BootToHome();
        Assert.Null(g.CurrentView);
        Assert.Equal(later, PlayerPrefsMgr.Instance.LastOpenGameDay);
        Assert.Equal(0, g.Analytics("qx_cash_num"));
    }

    [Theory]
    [InlineData(HostMode.Cash)]
    [InlineData(HostMode.Plain)]
    public void Each_mode_shows_only_its_own_buttons(HostMode mode)
    {
        using var g = new GameHarness(GameHarness.Fast(mode));
        g.BootToHome();
        var cash = mode == HostMode.Cash;
        Assert.Equal(cash, GameHarness.Shows(Panel + "btn_CashOut"));
        Assert.Equal(cash, GameHarness.Shows(Panel + "btn_LuckyDog"));
        Assert.Equal(cash, GameHarness.Shows("GameplayCanvas/chip_cash/lb_main_cash"));
        Assert.Equal(cash, GameHarness.Shows("GameplayCanvas/btn_SignIn"));
        Assert.Equal(!cash, GameHarness.Shows(Panel + "img_best"));
        // Help opens by itself only in cash mode, although both modes count the day's first
        // opening.
        Assert.Equal(cash, g.CurrentView is HelpView);
        // Plain mode logs what it hides; the bookkeeping of the day runs in both modes.
        Assert.Equal(!cash, g.Logged("btn_CashOut"));
        Assert.Equal(1, g.Analytics("qx_cash_num"));
        foreach (var always in new[] { "btn_Play", "btn_Shop", "btn_Setting", "btn_Help", "btn_TermsOfUse", "btn_PrivacyPolicy" })
        {
            Assert.True(GameHarness.Shows(Panel + always), always);
        }
    }

    [Theory]
    [InlineData(HostMode.Cash, true, true)]
    [InlineData(HostMode.Cash, false, false)]
    [InlineData(HostMode.Plain, true, false)]
    public void Cash_out_and_lucky_spin_reach_the_host_only_when_it_is_ready_in_cash_mode(HostMode mode, bool ready, bool opens)
    {
        using var g = new GameHarness(GameHarness.Fast(mode) with { LuckyDogReady = ready });
        g.BootToHome();
        g.DismissHelp();
        // The handlers are called directly because plain mode hides both buttons, and a click
        // could not reach them there.
        var mgr = EngineObject.FindObjectOfType<MainMgr>()!;
        mgr.OnClickCashOut();
        mgr.OnClickLuckyDog();
        g.Frame();
        // Logged in all three rows, so the log says only that the handler ran. The host's call
        // counts tell whether the request went out: it takes cash mode and a ready host together.
        Assert.True(g.Logged("打开老虎机"));
        Assert.Equal(opens ? 1 : 0, g.Host.CallCount("OpenCashOut"));
        Assert.Equal(opens ? 1 : 0, g.Host.CallCount("OpenLuckyDog"));
    }

    [Theory]
    [InlineData(HostMode.Cash, "btn_TermsOfUse", "terms-of-use")]
    [InlineData(HostMode.Plain, "btn_TermsOfUse", "terms-of-service")]
    [InlineData(HostMode.Plain, "btn_PrivacyPolicy", "privacy-policy")]
    public void Legal_links_open_the_pages_from_the_settings(HostMode mode, string button, string page)
    {
        using var g = new GameHarness(GameHarness.Fast(mode));
        g.BootToHome();
        g.DismissHelp();
        g.Click(Panel + button);
        // Single also fails when one click opens two pages.
        var url = Assert.Single(g.Engine.Application.OpenedUrls);
        Assert.StartsWith("https://", url);
        Assert.Contains(page, url);
    }

    [Fact]
    public void Menu_buttons_open_help_shop_settings_and_the_calendar()
    {
        using var g = new GameHarness();
        g.BootToHome();
        var help = Assert.IsType<HelpView>(g.CurrentView);
        g.DismissHelp();

        // Help by its button keeps the flag of the automatic opening.
        help.autoOpenSigInDialog = true;
        g.Click(Panel + "btn_Help");
        Assert.Same(help, g.CurrentView);
        Assert.True(help.autoOpenSigInDialog);
        help.autoOpenSigInDialog = false;
        g.DismissHelp();

        var mgr = EngineObject.FindObjectOfType<MainMgr>()!;
        g.Click(Panel + "btn_Shop");
        Assert.True(mgr.ShopOpen);
        Assert.True(GameHarness.Shows("ShopCanvas/ShopPanel/Shops/FoodShop"));
        g.Click("ShopCanvas/ShopPanel/Shops/btn_CloseShop");
        Assert.False(mgr.ShopOpen);

        g.Click(Panel + "btn_Setting");
        Assert.True(GameHarness.Shows(Panel + "SettingsPanel/tgl_Sounds"));
        Assert.True(GameHarness.Shows(Panel + "SettingsPanel/tgl_Haptic"));
        g.Click(Panel + "SettingsPanel/btn_MoreSettings");
        Assert.True(IsOpen(UIMgr.GetView<SettingDialog>()));
        UIMgr.GetView<SettingDialog>().Close();
        // Gives the settings dialog time to finish closing before the next button is clicked.
        g.Wait(0.5f);

        g.Click("GameplayCanvas/btn_SignIn");
        Assert.True(IsOpen(UIMgr.GetView<SignInDialog>()));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void The_sound_switch_on_the_home_screen_is_the_level_s_own()
    {
        using var g = new GameHarness();
        g.BootToHome();
        g.DismissHelp();
        g.Click(Panel + "btn_Setting");
        // The key is read before the toggle and again after Main has been loaded anew, so the
        // changed value must have been stored and must have outlived the reload. Only a difference
        // is checked, not which value means on.
        var before = PlayerPrefs.GetFloat("sounds", 0f);
        g.Click(Panel + "SettingsPanel/tgl_Sounds");
        g.Engine.LoadScene("Main");
        g.Frame(3);
        Assert.NotEqual(before, PlayerPrefs.GetFloat("sounds", 0f));
    }

    [Theory]
    [InlineData(HostMode.Cash, VideoBehaviour.Watch, 500)]
    [InlineData(HostMode.Plain, VideoBehaviour.Watch, 500)]
    [InlineData(HostMode.Plain, VideoBehaviour.Skip, 0)]
    public void The_plus_beside_the_coins_pays_five_hundred_for_a_watched_video_in_either_mode(HostMode mode, VideoBehaviour video, int paid)
    {
        // The skipped video stands for the refusal: the host is still asked once, but nothing is
        // paid and the toast names the failure.
        using var g = new GameHarness(GameHarness.Fast(mode) with { Video = video });
        g.BootToHome();
        g.DismissHelp();
        Assert.True(GameHarness.Shows("GameplayCanvas/btn_FreeCoins"));

        g.Click("GameplayCanvas/btn_FreeCoins");
        g.Wait(0.5f);

        Assert.Equal(1, g.Host.CallCount("WatchVideoBridge"));
        Assert.Equal(paid, Wallet.Instance!.Money);
        // Checks the label as well as the wallet, since a payment that is not shown would pass on
        // the balance alone.
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), Wallet.Instance.moneyText!.text);
        if (paid == 0)
        {
            Assert.Equal("Video_failure", UIMgr.GetView<Toast>().Message);
        }
        // A level is no place for it: the offer goes with the home screen.
        g.StartLevel();
        Assert.False(GameHarness.Shows("GameplayCanvas/btn_FreeCoins"));
    }
}
