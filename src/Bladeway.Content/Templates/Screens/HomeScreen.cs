using System.Numerics;
using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Dialogs;
using Bladeway.Content.Templates.Shop;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Screens;

/// <summary>
/// The home half of "Main": the title, the big play button, the menu (skins, settings, help),
/// the host's cash-out and lucky-spin buttons in cash mode or the best-score badge in plain mode,
/// and the legal links, over the idle level. It puts itself away when play starts.
/// </summary>
public static class HomeScreen
{
    public const string CanvasName = "HomeCanvas";
    public const string PanelName = "HomePanel";

    // Above the level HUD (-10) and below the view layers (10 and up).
    private const int SortingOrder = 0;

    public static MainMgr Build(MainLevel level)
    {
        var canvasRt = RectTransform.Create(CanvasName);
        canvasRt.gameObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        canvasRt.gameObject.AddComponent<CanvasScaler>();
        canvasRt.Stretch();
        var panel = UIFactory.Stretched(PanelName, canvasRt);

        var mgr = canvasRt.gameObject.AddComponent<MainMgr>();
        mgr.homePanel = panel.gameObject;
        mgr.playControl = level.PlayControl;

        // A frosted card behind the title keeps it readable over the moving track.
        var card = UIFactory.Centered("img_titlecard", panel, new Vector2(660f, 220f), new Vector2(0f, 275f));
        UIFactory.Fill(card, Look.Hex("FFF6E5D0"), Look.RadiusPanel);
        ScreenParts.Title(panel, new Vector2(0f, 305f), Look.FontHuge + 8, 12f);
        var tagline = UIFactory.Centered("lb_tagline", panel, new Vector2(640f, 50f), new Vector2(0f, 215f));
        UIFactory.Label(tagline, "Slice it all!", Look.FontBody, Look.InkMuted);

        var play = UIFactory.Button<UIButton>("btn_Play", panel, "PLAY  \u25B6", new Vector2(480f, 128f), new Vector2(0f, -150f), Look.Primary, Look.PrimaryPressed);
        play.transform.Find("lb_text")!.GetComponent<Text>()!.fontSize = Look.FontTitle;
        play.OnClick(_ => mgr.OnClickPlay());
        // Above the button: below it the knife lies across the track, right through the line.
        var hint = UIFactory.Centered("lb_hint", panel, new Vector2(600f, 40f), new Vector2(0f, -40f));
        UIFactory.Label(hint, "Hold to chop  •  let go before metal", Look.FontSmall, Look.Ink);

        BuildNextKnife(panel, mgr);

        var menuSize = new Vector2(200f, 96f);
        ScreenParts.CardButton<UIButton>("btn_Shop", panel, "SKINS", new Vector2(-220f, -350f), menuSize).OnClick(_ => mgr.OnClickShop());
        ScreenParts.CardButton<UIButton>("btn_Setting", panel, "SETTINGS", new Vector2(0f, -350f), menuSize).OnClick(_ => mgr.OnClickSettings());
        ScreenParts.CardButton<UIButton>("btn_Help", panel, "HELP", new Vector2(220f, -350f), menuSize).OnClick(_ => mgr.OnClickHelp());

        // Cash mode only: the host's screens.
        var cashOut = UIFactory.Button<UIButton>("btn_CashOut", panel, "CASH OUT", new Vector2(320f, 96f), new Vector2(-172f, -470f), Look.Cash, Look.Hex("2384BD"));
        cashOut.OnClick(_ => mgr.OnClickCashOut());
        var lucky = UIFactory.Button<UIButton>("btn_LuckyDog", panel, "LUCKY SPIN \u2605", new Vector2(320f, 96f), new Vector2(172f, -470f), Look.Gold, Look.Hex("E0A520"));
        lucky.OnClick(_ => mgr.OnClickLuckyDog());
        // The star makes this caption the longest; both shrink a little rather than touch the rim.
        foreach (var host in new[] { cashOut, lucky })
        {
            var caption = host.transform.Find("lb_text")!.GetComponent<Text>()!;
            caption.resizeTextForBestFit = true;
            caption.resizeTextMaxSize = Look.FontButton;
            caption.resizeTextMinSize = Look.FontSmall;
        }

        // Plain mode: the best score stands where the host's buttons would be.
        var best = UIFactory.Panel("img_best", panel, new Vector2(320f, 84f), new Vector2(0f, -470f), Look.CreamDeep, Look.RadiusCard);
        var bestText = "BEST  " + PlayerPrefs.GetInt("bestScore", 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIFactory.Label(UIFactory.Stretched("lb_best", best, Look.Unit), bestText, Look.FontBody, Look.Ink);

        var terms = UIFactory.TextButton<UIButton>("btn_TermsOfUse", panel, "Terms of use", new Vector2(-150f, -540f), 260f);
        Link(terms);
        terms.OnClick(_ => mgr.OnClickTermsOfUse());
        var privacy = UIFactory.TextButton<UIButton>("btn_PrivacyPolicy", panel, "Privacy policy", new Vector2(150f, -540f), 260f);
        Link(privacy);
        privacy.OnClick(_ => mgr.OnClickPrivacyPolicy());

        mgr.settingsPanel = BuildSettings(panel, level, mgr);
        mgr.shopPanel = BuildShop(mgr);

        // The level HUD's calendar button belongs to the home screen's menu.
        // So is the "+" beside the coin count, in both modes: the free coins wait where players look for them.
        var homeOnly = new List<GameObject?> { level.FreeCoins?.gameObject };
        if (level.Hud.btn_SignIn?.GetComponent<UIButton>() is { } signIn)
        {
            signIn.OnClick(_ => mgr.OnClickSignIn());
            homeOnly.Add(signIn.gameObject);
        }
        mgr.homeOnly = homeOnly.ToArray();

        mgr.mSomeButtons = [cashOut.gameObject, lucky.gameObject, .. level.CashOnly];
        mgr.mReplaceButtons = [best.gameObject];
        return mgr;
    }

    /// <summary>How far the player is from the next knife: its picture, coins against its price, a bar; it opens the shop.</summary>
    private static void BuildNextKnife(RectTransform panel, MainMgr mgr)
    {
        var card = UIFactory.Panel("img_nextknife", panel, new Vector2(460f, 80f), new Vector2(0f, -262f), Look.CreamDeep, Look.RadiusButton);
        var badge = card.gameObject.AddComponent<NextKnifeBadge>();
        badge.knivesFolder = ShopBuilder.KnifeFolder;
        badge.body = card.gameObject;
        badge.icon = UIFactory.Icon("img_knife", card, HudIcons.Coin, 68f, new Vector2(-180f, 0f));
        badge.icon.preserveAspect = true;
        var label = UIFactory.Label(UIFactory.Centered("lb_nextknife", card, new Vector2(340f, 36f), new Vector2(34f, 12f)), "", Look.FontSmall, Look.Ink);
        label.fontStyle = FontStyle.Bold;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = Look.FontSmall;
        label.resizeTextMinSize = Look.FontSmall - 8;
        badge.label = label;
        var track = UIFactory.Centered("img_nextknifebar", card, new Vector2(300f, 14f), new Vector2(34f, -20f));
        UIFactory.Fill(track, Look.Rim, 7f);
        var bar = UIFactory.Fill(UIFactory.Stretched("img_fill", track), Look.Gold, 7f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        badge.bar = bar;
        badge.fillColor = Look.Gold;
        badge.readyColor = Look.Secondary;
        var button = card.gameObject.AddComponent<UIButton>();
        button.targetGraphic = card.Find("bg")!.GetComponent<Image>();
        card.gameObject.AddComponent<UIPressScale>().pressedScale = Look.PressedScale;
        button.OnClick(_ => mgr.OnClickShop());
    }

    /// <summary>The skin shop over a dimmed backdrop, on its own canvas above the home screen.</summary>
    private static Transform BuildShop(MainMgr mgr)
    {
        var canvasRt = RectTransform.Create("ShopCanvas");
        canvasRt.gameObject.AddComponent<Canvas>().sortingOrder = SortingOrder + 5;
        canvasRt.gameObject.AddComponent<CanvasScaler>();
        canvasRt.Stretch();
        var root = UIFactory.Stretched("ShopPanel", canvasRt);
        UIFactory.Fill(root, Look.Backdrop, raycast: true);
        var card = ShopBuilder.BuildShops(root);
        var close = UIFactory.Button<UIButton>("btn_CloseShop", card, "✕", new Vector2(84f, 84f),
            new Vector2(ShopBuilder.CardWidth / 2f - 56f, ShopBuilder.CardHeight / 2f - 56f), Look.Primary, Look.PrimaryPressed);
        close.OnClick(_ => mgr.OnClickCloseShop());
        mgr.shopClose = close;
        return root;
    }

    /// <summary>The sound and vibration switches (the level's own, moved here) and the way into the settings dialog.</summary>
    private static GameObject BuildSettings(RectTransform parent, MainLevel level, MainMgr mgr)
    {
        var card = UIFactory.Panel("SettingsPanel", parent, new Vector2(520f, 330f), new Vector2(0f, -110f));
        var title = UIFactory.Rect("lb_title", card, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(460f, 60f));
        UIFactory.Label(title, "Settings", Look.FontSubtitle, Look.Ink).fontStyle = FontStyle.Bold;
        var settings = level.GameManager.GetComponent<Settings>();
        Row(card, "Sound", settings?.soundsToggle, 40f);
        Row(card, "Vibration", settings?.hapticToggle, -50f);
        var more = UIFactory.TextButton<UIButton>("btn_MoreSettings", card, "More settings ›", new Vector2(0f, -125f), 360f);
        more.transform.Find("lb_text")!.GetComponent<Text>()!.color = Look.Cash;
        more.OnClick(_ => mgr.OnClickMoreSettings());
        mgr.settingsClose = DialogParts.CloseButton(card, "btn_CloseSettings", 520f, 330f).OnClick(_ => mgr.OnCloseSettings());
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static void Row(RectTransform card, string caption, Toggle? toggle, float y)
    {
        var label = UIFactory.Rect("lb_" + caption, card, new Vector2(0.5f, 0.5f), new Vector2(-80f, y), new Vector2(280f, 60f));
        UIFactory.Label(label, caption, Look.FontBody, Look.Ink, TextAnchor.MiddleLeft);
        if (toggle is not null && toggle.transform is RectTransform rt)
        {
            rt.SetParent(card, false);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(150f, y);
        }
    }

    private static void Link(UIButton button)
    {
        var label = button.transform.Find("lb_text")!.GetComponent<Text>()!;
        label.fontSize = Look.FontSmall;
        label.color = Look.Cash;
    }
}
