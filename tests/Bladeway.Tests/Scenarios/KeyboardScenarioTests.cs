using Bladeway.Game.Gameplay;
using Bladeway.Host;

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
        g.Until(() => GameHarness.TopDialog()?.name.StartsWith("SettingDialog", StringComparison.Ordinal) == true, "the settings dialog", 60);
        g.Frame(30);
        Assert.NotNull(g.Focused);

        // Only the dialog's controls take the focus now: a whole round of Tab stays inside it.
        var dialog = GameHarness.TopDialog()!.transform;
        for (var i = 0; i < 8; i++)
        {
            g.Key(KeyCode.Tab);
            Assert.True(EventSystem.For(g.Engine).currentSelectedGameObject!.transform.IsChildOf(dialog), $"{g.Focused} is outside the dialog");
        }

        g.TabTo("sld_Music");
        g.Key(KeyCode.LeftArrow);
        g.Key(KeyCode.LeftArrow);
        Assert.Equal(0.9f, g.Store.GetFloat(Settings.MusicVolumeKey, -1f), 3);
        g.Key(KeyCode.DownArrow);
        Assert.Equal("sld_Effects", g.Focused);
        for (var i = 0; i < 25; i++)
        {
            g.Key(KeyCode.GamepadLeft);
        }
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
        g.Until(() => shop.localScale == Vector3.One, "the shop", 60);
        g.Frame(30);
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
        Assert.True(Generator.Instance is { Playing: true });
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
