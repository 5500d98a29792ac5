/*
 * Drives the game with keys and pad buttons alone and checks where the focus goes, when its ring
 * shows and what a press does. Each test boots to the home screen and lets some frames pass so
 * that the screen settles, then moves the focus with TabTo or arrows and presses with Enter or the
 * south button. Dialogs and the shop open and close over several frames, so the tests wait for
 * them before reading the focus. Expected focus is given by control name, so renaming a control in
 * a screen breaks these tests.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios;

public class KeyboardScenarioTests
{
    [Fact]
    public void Keys_alone_walk_the_settings_dialog_and_the_shop_and_the_focus_comes_back()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Frame(30);

        g.TabTo("btn_Setting");
        g.Key(KeyCode.Return);
        // The settings card opens above the button.
        g.Key(KeyCode.UpArrow);
        Assert.Equal("btn_MoreSettings", g.Focused);
        g.Key(KeyCode.Return);
        // The dialog's object name carries more than the view's name, so only its start is
        // compared.
        g.Until(() => GameHarness.TopDialog()?.name.StartsWith("SettingDialog", StringComparison.Ordinal) == true, "the settings dialog", 60);
        g.Frame(30);
        Assert.NotNull(g.Focused);

        // Only the dialog's controls take the focus now: a whole round of Tab stays inside it.
        var dialog = GameHarness.TopDialog()!.transform;
        // Eight presses should go round the dialog at least once; a focus that leaks to the home
        // screen behind it fails at the press where it happens, and the message names the control.
        for (var i = 0; i < 8; i++)
        {
            g.Key(KeyCode.Tab);
            Assert.True(EventSystem.For(g.Engine).currentSelectedGameObject!.transform.IsChildOf(dialog), $"{g.Focused} is outside the dialog");
        }

        g.TabTo("sld_Music");
        g.Key(KeyCode.LeftArrow);
        g.Key(KeyCode.LeftArrow);
        // Two steps to the left leave the music at 0.9. The default of -1 tells a volume that was
        // never stored from one stored as 0.
        Assert.Equal(0.9f, g.Store.GetFloat(Settings.MusicVolumeKey, -1f), 3);
        g.Key(KeyCode.DownArrow);
        Assert.Equal("sld_Effects", g.Focused);
        for (var i = 0; i < 25; i++)
        {
            g.Key(KeyCode.GamepadLeft);
        }
        // Presses at the bottom of the range must leave the stored volume at exactly 0 and never
        // take it below.
        Assert.Equal(0f, g.Store.GetFloat(Settings.EffectsVolumeKey, -1f));
        g.Key(KeyCode.DownArrow);
        Assert.Equal("tgl_Fullscreen", g.Focused);
        g.Key(KeyCode.Return);
        Assert.True(g.Engine.Screen.fullScreen);
        g.Key(KeyCode.DownArrow);
        Assert.Equal("tgl_CalmCamera", g.Focused);
        g.Key(KeyCode.GamepadSouth);
        Assert.True(Settings.IsCalmCamera);

        // The pad's east button is back: it closes the dialog. The card that opened it is gone, so
        // the focus goes back to the control before it that is still there.
        g.Key(KeyCode.GamepadEast);
        g.Until(() => GameHarness.TopDialog() is null, "the settings dialog closed", 60);
        g.Frame();
        Assert.Equal("btn_Setting", g.Focused);

        // The shop covers the home screen: the focus moves into it and nothing under it is reachable.
        g.TabTo("btn_Shop");
        g.Key(KeyCode.Return);
        var shop = GameHarness.Find("ShopCanvas/ShopPanel")!.transform;
        // The shop is scaled, not switched on and off: a scale of one means fully open and zero
        // fully closed, so the scale is what the test waits for.
        g.Until(() => shop.localScale == Vector3.One, "the shop", 60);
        g.Frame(30);
        // Checks the whole list of reachable controls at once, which also catches one under the
        // shop that a few Tab presses would miss.
        Assert.All(EventSystem.For(g.Engine).NavigableControls(), c => Assert.True(c.transform.IsChildOf(shop), $"{c.name} is outside the shop"));

        g.TabTo("btn_KnifeTab");
        g.Key(KeyCode.Return);
        Assert.True(GameHarness.Shows("ShopCanvas/ShopPanel/Shops/KnifeShop"));
        g.Key(KeyCode.DownArrow);
        Assert.Equal("display", g.Focused);
        g.TabTo("btn_CloseShop");
        g.Key(KeyCode.Return);
        g.Until(() => shop.localScale == Vector3.Zero, "the shop closed", 60);
        g.Frame();
        Assert.Equal("btn_Shop", g.Focused);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void The_pad_plays_a_level_start_opens_the_stop_dialog_and_south_presses_its_focused_button()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Frame(30);
        g.TabTo("btn_Play");
        g.Key(KeyCode.GamepadSouth);
        g.Until(() => Generator.Instance is { Playing: true }, "the level started", 60);

        // In play the south button chops: nothing on screen has the focus to take it.
        g.Engine.Input.SetKey(KeyCode.GamepadSouth, true);
        g.Until(() => LevelNewAim.Instance is { m_count: > 0 }, "a slice chopped with the south button", 60 * 10);
        g.Engine.Input.SetKey(KeyCode.GamepadSouth, false);
        g.Frame(2);

        g.Key(KeyCode.GamepadStart);
        g.Until(() => GameHarness.TopDialog()?.name.StartsWith("StopDialog", StringComparison.Ordinal) == true, "the stop dialog", 60);
        g.Frame(30);
        Assert.NotNull(g.Focused);
        g.TabTo("btn_No");
        g.Key(KeyCode.GamepadSouth);
        g.Until(() => GameHarness.TopDialog() is null, "the stop dialog closed", 60);
        // Closing the stop dialog with btn_No goes back to the running level instead of leaving
        // it.
        Assert.True(Generator.Instance is { Playing: true });
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    /// <summary>
    /// Nothing has been focused before the back key here, so the dialog itself must put the focus
    /// on the staying choice and show the ring. Enter pressed straight after back then never quits
    /// the game.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Return)]
    [InlineData(KeyCode.GamepadEast, KeyCode.GamepadSouth)]
    public void On_a_fresh_start_back_then_enter_shows_the_ring_on_stay_and_stays(KeyCode back, KeyCode enter)
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Frame(30);

        g.Key(back);
        g.Frame(30);
        Assert.Equal("btn_No", g.Focused);
        Assert.True(EventSystem.For(g.Engine).focusVisible);

        g.Key(enter);
        g.Until(() => GameHarness.TopDialog() is null, "the quit dialog closed", 60);
        Assert.Equal(0, g.Host.CallCount("QuitGameBridge"));
    }

    [Theory]
    [InlineData("quit", "btn_No")]
    [InlineData("stop", "btn_No")]
    [InlineData("rate", "btn_close")]
    [InlineData("settings", "Close")]
    [InlineData("notice", "btn_OK")]
    public void A_dialog_opened_from_the_keys_has_the_ring_on_its_safe_choice(string which, string safe)
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Frame(30);
        // The ring shows only after keys have been used. Three of the dialogs are opened by code
        // below, without a key press of their own, so this Tab is what brings the ring out.
        g.Key(KeyCode.Tab);
        if (which == "stop")
        {
            // The stop dialog belongs to a level: the same Escape pressed on the home screen opens
            // the quit dialog instead.
            g.StartLevel();
            g.Key(KeyCode.Escape);
        }
        else if (which == "quit")
        {
            g.Key(KeyCode.Escape);
        }
        else
        {
            BaseView view = which switch
            {
                "rate" => UIMgr.GetView<RateDialog>(),
                "settings" => UIMgr.GetView<SettingDialog>(),
                _ => UIMgr.GetView<NoticeDialog>(),
            };
            view.Open();
        }
        g.Frame(30);

        Assert.Equal(safe, g.Focused);
        Assert.True(EventSystem.For(g.Engine).focusVisible);
    }

    [Fact]
    public void A_window_moved_under_a_still_pointer_keeps_the_ring_and_enter_still_presses()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Plain));
        g.BootToHome();
        g.Frame(30);
        g.Key(KeyCode.Escape);
        g.Frame(30);
        Assert.Equal("btn_No", g.Focused);

        // Fullscreen: the window grows and moves, so the still pointer sits elsewhere in it.
        g.Engine.Screen.SetSize(1080, 1920);
        // Only the pointer's coordinates change, as when the window moves beneath it;
        // pointerMoved: false keeps this from counting as the player reaching for the mouse.
        g.Engine.Input.SetMousePosition(new Vector2(400f, 900f), pointerMoved: false);
        g.Frame(30);
        Assert.True(EventSystem.For(g.Engine).focusVisible);

        g.Key(KeyCode.Return);
        g.Until(() => GameHarness.TopDialog() is null, "the quit dialog closed", 60);

        // A real move of the pointer hides the ring.
        g.Key(KeyCode.Tab);
        Assert.True(EventSystem.For(g.Engine).focusVisible);
        // Without the argument the same call counts as a real move, and one frame later the ring
        // must be gone.
        g.Engine.Input.SetMousePosition(new Vector2(300f, 800f));
        g.Frame();
        Assert.False(EventSystem.For(g.Engine).focusVisible);
    }

    [Fact]
    public void Tab_reaches_the_help_screens_links_and_enter_opens_them()
    {
        using var g = new GameHarness(GameHarness.Fast(HostMode.Cash));
        g.BootToHome();
        // Cash mode opens help by itself on a first start, so its links can be reached without a
        // click.
        g.Until(() => g.CurrentView is HelpView, "the help view", 60);
        g.Frame(5);

        g.TabTo("lnk_terms");
        Assert.True(EventSystem.For(g.Engine).focusVisible);
        g.Key(KeyCode.Return);
        g.TabTo("lnk_privacy");
        g.Key(KeyCode.GamepadSouth);

        var opened = g.Engine.Application.OpenedUrls;
        Assert.Equal(2, opened.Count);
        // The pages are listed in the order they were opened: terms at index 0, privacy at index
        // 1.
        Assert.Equal(GameSettings.Current.PrivacyPolicyUrl, opened[1]);
        g.TabTo("btn_OK");
        g.Key(KeyCode.Return);
        // After two links have been opened, the help view must still take the keys and close by
        // its own button.
        g.Until(() => g.CurrentView is not HelpView, "the help view closed", 60);
    }
}
