/*
 * Registers builder callbacks for the game's dialogs with the engine's resources, and holds the
 * builders of the simpler ones, which assemble their object trees in code. Each private builder
 * takes the same route: DialogParts.Frame returns the card and hands out its root, texts and
 * buttons are placed on the card, and the root's game object is returned. The larger views, the
 * shop and the demos have builders of their own, which are only hooked up here. No state is kept
 * between calls, so a builder's result depends on its argument or, for the settings, on what the
 * host bridge reports.
 */
using System.Numerics;
using Bladeway.Content.Demos;
using Bladeway.Content.Templates.Shop;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Economy;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// The level-end and menu dialogs, the sign-in calendar, the food view and the shop item, each
/// registered under "UI/" + view name; also hands the level its dialogs.
/// </summary>
public static class DialogTemplates
{
    public static void Register(GameEngine engine)
    {
        var res = engine.Resources;
        res.RegisterTemplate(StopDialog.ViewPath, BuildStop);
        res.RegisterTemplate(UnlockDialog.ViewPath, BuildUnlock);
        res.RegisterTemplate(ThanksDialog.ViewPath, BuildThanks);
        res.RegisterTemplate(SignInDialog.ViewPath, SignInTemplate.Build);
        // BuildQuit needs an argument, so lambdas bind it. The path asked for therefore fixes the
        // variant, whereas BuildSetting asks the bridge for the mode each time it runs.
        res.RegisterTemplate(QuitDialog.PlainPath, () => BuildQuit(cash: false));
        res.RegisterTemplate(QuitDialog.CashPath, () => BuildQuit(cash: true));
        res.RegisterTemplate(RateDialog.ViewPath, BuildRate);
        res.RegisterTemplate(SettingDialog.ViewPath, BuildSetting);
        res.RegisterTemplate(NoticeDialog.ViewPath, BuildNotice);
        res.RegisterTemplate(OptionsDialog.ViewPath, OptionsTemplate.Build);
        res.RegisterTemplate(FoodView.ViewPath, FoodViewTemplate.Build);
        // These register through the same engine, so one call to Register covers them too.
        ShopBuilder.Register(engine);
        DialogsDemo.Register(engine);
        SkinsDemo.Register(engine);
    }

    /// <summary>
    /// The height goes to both Frame and Title and must be the same value, or the title leaves its
    /// place under the top edge. Body and buttons have fixed offsets from the centre, so a new
    /// height moves the title but not them.
    /// </summary>
    private static GameObject BuildStop()
    {
        const float h = 520f;
        var panel = DialogParts.Frame("StopDialog", h, out var root);
        DialogParts.Title(panel, "Paused", h);
        DialogParts.Body(panel, "lb_desc", "Leave this level?\nThe progress in it will be lost.", 40f, 140f);
        // Centres at -136 and 136 with a width of 248 span -260 to -12 and 12 to 260, which leaves
        // a gap of 24 between the two buttons.
        UIFactory.PrimaryButton<UIButton>("btn_Yes", panel, "Leave", new Vector2(-136f, -150f), 248f);
        UIFactory.SecondaryButton<UIButton>("btn_No", panel, "Stay", new Vector2(136f, -150f), 248f);
        return root.gameObject;
    }

    private static GameObject BuildUnlock()
    {
        const float h = 680f;
        var panel = DialogParts.Frame("UnlockDialog", h, out var root);
        DialogParts.Title(panel, "Unlocked!", h);
        // The well and the picture share the centre (0, 60). Their sides of 260 and 220 leave a
        // rim of 20 all round, so move or resize them together.
        UIFactory.Panel("Well", panel, new Vector2(260f, 260f), new Vector2(0f, 60f), Look.CreamDeep, Look.RadiusCard);
        var picture = UIFactory.Centered("Image", panel, new Vector2(220f, 220f), new Vector2(0f, 60f));
        UIFactory.Fill(picture, Look.Rim, 110f).preserveAspect = true;
        DialogParts.Body(panel, "lb_desc", "It's yours now. Slice on!", -125f, 60f);
        UIFactory.SecondaryButton<UIButton>("btn_Ok", panel, "Great!", new Vector2(0f, -240f), Look.ButtonWideWidth);
        return root.gameObject;
    }

    private static GameObject BuildThanks()
    {
        const float h = 480f;
        var panel = DialogParts.Frame("ThanksDialog", h, out var root);
        DialogParts.Title(panel, "Thank you!", h);
        DialogParts.Body(panel, "lb_desc", "Your rating helps us make Bladeway even tastier.", 30f, 130f);
        UIFactory.PrimaryButton<UIButton>("btn_Ok", panel, "OK", new Vector2(0f, -140f), Look.ButtonWideWidth);
        return root.gameObject;
    }

    /// <summary>
    /// Both variants contain "lb_desc", "btn_Yes" and "btn_No"; the cash one is 80 taller and adds
    /// the "Earned" panel and "lb_hint".
    /// </summary>
    private static GameObject BuildQuit(bool cash)
    {
        var h = cash ? 600f : 520f;
        var panel = DialogParts.Frame(cash ? "CashQuitDialog" : "QuitDialog", h, out var root);
        DialogParts.Title(panel, "Leave the game?", h);
        if (cash)
        {
            // The panel covers y from 10 to 140, the text on it 20 to 130, and the hint below -70
            // to -10, so the rows don't overlap.
            UIFactory.Panel("Earned", panel, new Vector2(DialogParts.InnerWidth, 130f), new Vector2(0f, 75f), Look.CreamDeep, Look.RadiusCard);
            var line = DialogParts.Body(panel, "lb_desc", "", 75f, 110f, Look.Cash);
            line.fontStyle = FontStyle.Bold;
            // The gift-card picture sits in the line, where the reward is named.
            var hint = UIFactory.Centered("lb_hint", panel, new Vector2(DialogParts.InnerWidth, 60f), new Vector2(0f, -40f)).gameObject.AddComponent<LinkImageText>();
            hint.placeHolder = [GiftCardPicture.Make()];
            hint.fontSize = Look.FontSmall;
            hint.color = Look.InkMuted;
            hint.alignment = TextAnchor.MiddleCenter;
            hint.raycastTarget = false;
            hint.text = "Come back for more <quad name=\"GiftCard\" width=60 offset=-10></quad> rewards!";
        }
        else
        {
            DialogParts.Body(panel, "lb_desc", "Your knife will be waiting for you.", 30f, 130f);
        }
        // Derived from the height, so that the buttons' lower edge sits one panel padding above
        // the card's bottom in both the 520 and the 600 variant.
        var y = -h / 2f + Look.PanelPadding + Look.ButtonHeight / 2f;
        UIFactory.PrimaryButton<UIButton>("btn_Yes", panel, "Quit", new Vector2(-136f, y), 248f);
        UIFactory.SecondaryButton<UIButton>("btn_No", panel, "Stay", new Vector2(136f, y), 248f);
        return root.gameObject;
    }

    private static GameObject BuildRate()
    {
        const float h = 580f;
        var panel = DialogParts.Frame("RateDialog", h, out var root);
        DialogParts.Title(panel, "Rate us", h);
        DialogParts.Body(panel, "lb_desc", "How do you like Bladeway?", 110f, 60f);
        var row = UIFactory.Centered("StarsPanel", panel, new Vector2(DialogParts.InnerWidth, 110f), new Vector2(0f, 10f));
        const float step = 100f;
        for (var i = 1; i <= 5; i++)
        {
            // The third star is the middle one: i = 1 to 5 gives x = -200, -100, 0, 100, 200. At
            // 96 wide, neighbours stay 4 apart.
            var star = UIFactory.Centered("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), row, new Vector2(96f, 96f), new Vector2((i - 3) * step, 0f));
            var empty = UIFactory.Label(UIFactory.Stretched("bg", star), "★", 88, Look.Rim);
            // The star object gets no graphic of its own, so this glyph has to catch the pointer
            // for the button added below.
            empty.raycastTarget = true;
            UIFactory.Label(UIFactory.Stretched("Image", star), "★", 88, Look.Gold);
            var button = star.gameObject.AddComponent<UIButton>();
            button.targetGraphic = empty;
            // The key tells the five buttons apart and is the star's number, counted from 1.
            button.Key = i;
            star.gameObject.AddComponent<UIPressScale>().pressedScale = 0.9f;
        }
        UIFactory.PrimaryButton<UIButton>("btn_Rate", panel, "Rate", new Vector2(0f, -170f), Look.ButtonWideWidth);
        DialogParts.CloseButton(panel, "btn_close", Look.DialogWidth, h);
        return root.gameObject;
    }

    private static GameObject BuildSetting()
    {
        // The rewards page holds only the host's cash screens: plain mode has no way there, nor a
        // word of it, and its panel ends below the switches and the way into the options.
        var cash = Bladeway.Game.Bridge.GameToPlatform.GetFacadeData();
        // Cash mode's is 100 taller than its rows need at the top: room under the rewards for the options.
        var h = cash ? 960f : 740f;
        // Keeps the rows at the same distance from the top edge in both modes. The plain card is
        // 220 shorter, so its top is 110 lower: Music lies at 480 - 230 = 250 below the top in
        // cash mode and 370 - 120 = 250 in plain mode.
        var y = cash ? 0f : -110f;
        var panel = DialogParts.Frame("SettingDialog", h, out var root);
        DialogParts.Title(panel, "Settings", h);
        DialogParts.VolumeRow(panel, "Music", Bladeway.Game.Gameplay.Settings.MusicVolumeKey, new Vector2(0f, 230f + y));
        DialogParts.VolumeRow(panel, "Effects", Bladeway.Game.Gameplay.Settings.EffectsVolumeKey, new Vector2(0f, 140f + y));
        DialogParts.FullscreenRow(panel, new Vector2(0f, 45f + y));
        DialogParts.CalmCameraRow(panel, new Vector2(0f, -45f + y));
        if (cash)
        {
            DialogParts.Body(panel, "lb_desc", "Cash out and gift cards are on the rewards page.", -150f, 90f, fontSize: Look.FontSmall);
            // The button keeps its old name in the template; its caption says where it really goes.
            UIFactory.PrimaryButton<UIButton>("Remove Ads", panel, "Rewards  \u203A", new Vector2(0f, -280f), Look.ButtonWideWidth);
        }
        // The shift belongs to the plain branch only, as + binds tighter than the conditional:
        // -395 in cash mode, -155 - 110 = -265 in plain mode.
        UIFactory.TextButton<UIButton>("btn_Options", panel, "More options \u203A", new Vector2(0f, cash ? -395f : -155f + y), Look.ButtonWideWidth);
        // The width must match the card's; Frame was called without one and so used
        // Look.DialogWidth.
        DialogParts.CloseButton(panel, "Close", Look.DialogWidth, h);
        return root.gameObject;
    }

    /// <summary>
    /// The body covers y from -50 to 120, room for its text to wrap over several lines above the
    /// button centred at -150.
    /// </summary>
    private static GameObject BuildNotice()
    {
        const float h = 540f;
        var panel = DialogParts.Frame("NoticeDialog", h, out var root);
        DialogParts.Title(panel, "Notice", h);
        DialogParts.Body(panel, "lb_desc", "Come back every day: new foods, new knives and daily rewards are waiting for you.", 35f, 170f);
        UIFactory.PrimaryButton<UIButton>("btn_OK", panel, "OK", new Vector2(0f, -150f), Look.ButtonWideWidth);
        return root.gameObject;
    }
}
