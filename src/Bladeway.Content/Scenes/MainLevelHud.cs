using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Content.Scenes;

/// <summary>
/// The level HUD: level, score, combo and aim along the top, the host balance and the level's
/// cash, and the win and loss panels that its animator brings in.
/// </summary>
internal static class MainLevelHud
{
    public static UIGameplay Build(MainLevel level)
    {
        var canvasRt = RectTransform.Create("GameplayCanvas");
        var canvasGo = canvasRt.gameObject;
        canvasGo.AddComponent<Canvas>().sortingOrder = -10;
        canvasGo.AddComponent<CanvasScaler>();
        canvasRt.Stretch();
        var hud = canvasGo.AddComponent<UIGameplay>();
        var score = level.GameManager.GetComponent<ScoreManager>()!;
        var aim = level.GameManager.GetComponent<LevelNewAim>()!;
        var feedback = level.Feedback;

        // The "+N" of each cut rises from the cut, under everything else the HUD shows.
        var layer = UIFactory.Stretched("PopupLayer", canvasRt);
        feedback.popupLayer = layer;
        feedback.popups = new Text[PopupCount];
        feedback.popupShadows = new Text[PopupCount];
        for (var i = 0; i < PopupCount; i++)
        {
            var holder = UIFactory.Rect("Popup", layer, Vector2.Zero, Vector2.Zero, new Vector2(160f, 72f));
            var shadow = Label(holder, "lb_shadow", "+1", Look.FontTitle, Look.Ink, new Vector2(0.5f, 0.5f), new Vector2(2f, -3f), new Vector2(160f, 72f));
            // A dark edge as well as the shadow: bare white was lost over the blade and the pale boards.
            var value = UIFactory.HudText(Label(holder, "lb_points", "+1", Look.FontTitle, Look.OnAccent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 72f)));
            shadow.fontStyle = FontStyle.Bold;
            value.fontStyle = FontStyle.Bold;
            shadow.raycastTarget = false;
            value.raycastTarget = false;
            feedback.popups[i] = value;
            feedback.popupShadows[i] = shadow;
            holder.gameObject.SetActive(false);
        }

        // The top bar hugs the play column: everything is anchored to the top centre, so at a
        // portrait window it spans the screen and at a wide one it stays over the track.
        // Left: points, the level's cash, then sign-in (home) or pause (play). Middle: the level,
        // its aim and the score. Right: coins, the cash balance (where the gift cards land) and
        // the combo.
        var top = new Vector2(0.5f, 1f);
        score.levelText = UIFactory.HudText(Label(canvasRt, "lb_level", "LEVEL 1", Look.FontSubtitle, Look.OnAccent, top, new Vector2(0f, -52f), new Vector2(320f, 56f)));
        score.levelText.fontStyle = FontStyle.Bold;
        var barBg = Box(canvasRt, "img_progressbg", Look.HudPlate, top, new Vector2(0f, -112f), new Vector2(AimBarWidth + 8f, 32f), 16f);
        var barFg = Box(barBg.rectTransform, "img_progressfg", Look.Secondary, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(AimBarWidth, 24f), 12f);
        barFg.rectTransform.pivot = new Vector2(0f, 0.5f);
        aim.img_progressfg = barFg;
        score.scoreText = UIFactory.HudText(Label(canvasRt, "lb_score", "0", Look.FontHuge, Look.OnAccent, top, new Vector2(0f, -196f), new Vector2(360f, 96f)));
        score.scoreText.fontStyle = FontStyle.Bold;
        score.scoreAnim = Pulse(score.scoreText.gameObject);

        score.comboText = UIFactory.HudText(Label(canvasRt, "lb_combo", "x1", Look.FontTitle, Look.OnAccent, top, new Vector2(SideX, -192f), new Vector2(SideWidth, 72f)));
        score.comboText.fontStyle = FontStyle.Bold;
        score.comboAnim = Pulse(score.comboText.gameObject);
        var gaugeBg = Box(canvasRt, "img_combobg", Look.HudPlate, top, new Vector2(SideX, -240f), new Vector2(144f, 20f), 10f);
        // Behind the fill: the step just lost, in red, draining away.
        var lostBar = Box(gaugeBg.rectTransform, "img_combolost", Look.Primary, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 12f), 6f);
        lostBar.type = Image.Type.Filled;
        lostBar.fillMethod = Image.FillMethod.Horizontal;
        lostBar.fillAmount = 0f;
        feedback.comboLost = lostBar;
        feedback.lostColor = Look.Primary;
        var gauge = Box(gaugeBg.rectTransform, "img_combofill", Look.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 12f), 6f);
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Horizontal;
        gauge.fillAmount = 0f;
        score.comboFill = gauge;
        score.comboColors = [Look.OnAccent, Look.OnAccent, Look.Secondary, Look.Cash, Look.Gold, Look.Primary];

        var points = UIFactory.Chip(canvasRt, "chip_points", "lb_main_token", HudIcons.Points, top, new Vector2(-SideX, -52f), SideWidth);
        hud.lb_main_token = points.Label;
        var levelCash = UIFactory.Chip(canvasRt, "chip_level_cash", "lb_HUD_cash", HudIcons.GiftCard, top, new Vector2(-SideX, -116f), SideWidth);
        hud.lb_HUD_cash = levelCash.Label;
        level.Player.lb_HUD_cash = hud.lb_HUD_cash;
        level.Player.cashAnim = Pulse(levelCash.Chip.gameObject);

        // Named after what it opens, the daily rewards calendar.
        var signIn = Button(canvasRt, "btn_SignIn", "Daily rewards", Look.Gold, top, new Vector2(-SideX, -196f), new Vector2(SideWidth, 64f), null);
        var signInCaption = signIn.GetComponentInChildren<Text>()!;
        signInCaption.fontSize = Look.FontSmall;
        signInCaption.fontStyle = FontStyle.Bold;
        signInCaption.rectTransform.sizeDelta = new Vector2(SideWidth - 16f, 64f);
        signInCaption.resizeTextForBestFit = true;
        signInCaption.resizeTextMaxSize = Look.FontSmall;
        signInCaption.resizeTextMinSize = 18;
        signInCaption.color = Look.Ink;
        hud.btn_SignIn = signIn.gameObject;

        var pause = Button(canvasRt, "btn_Pause", "", Look.HudPlate, top, new Vector2(-SideX - 40f, -200f), new Vector2(80f, 80f), null);
        UIFactory.Fill(UIFactory.Rect("img_bar_left", pause.transform, new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(12f, 36f)), Look.OnAccent, 4f);
        UIFactory.Fill(UIFactory.Rect("img_bar_right", pause.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(12f, 36f)), Look.OnAccent, 4f);
        pause.gameObject.AddComponent<PauseButton>();

        canvasGo.AddComponent<PlayOnlyHud>().parts = [score.scoreText.gameObject, barBg.gameObject, score.comboText.gameObject, gaugeBg.gameObject, pause.gameObject];

        // A bonus level says so as it loads, under the score, in the gold of its track.
        var bonus = Box(canvasRt, "img_bonus", Look.Gold, top, new Vector2(0f, -330f), new Vector2(420f, 132f), Look.RadiusCard);
        bonus.raycastTarget = false;
        var bonusTitle = Label(bonus.rectTransform, "lb_bonus", "BONUS LEVEL", Look.FontTitle, Look.Ink, top, new Vector2(0f, -46f), new Vector2(400f, 68f));
        bonusTitle.fontStyle = FontStyle.Bold;
        bonusTitle.raycastTarget = false;
        Label(bonus.rectTransform, "lb_bonus_hint", "No obstacles: chop it all!", Look.FontSmall, Look.Ink, top, new Vector2(0f, -100f), new Vector2(400f, 40f)).raycastTarget = false;
        bonus.gameObject.SetActive(false);
        canvasGo.AddComponent<BonusBanner>().banner = bonus.gameObject;

        // The first level's lesson, over the track where the blade will come down: a hand
        // that presses in time, and what to do with it. The first metal gets its own word.
        var hold = UIFactory.Rect("Hint_Hold", canvasRt, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(440f, 220f));
        var ring = UIFactory.Fill(UIFactory.Rect("img_ring", hold, top, new Vector2(0f, -60f), new Vector2(112f, 112f)), Look.OnAccent.WithAlpha(0.35f), 56f);
        var finger = UIFactory.Fill(UIFactory.Rect("img_finger", hold, top, new Vector2(0f, -60f), new Vector2(64f, 64f)), Look.OnAccent, 32f);
        ring.transform.ScaleTo(0.7f, 0.55f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        finger.transform.ScaleTo(0.85f, 0.55f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var holdLabel = UIFactory.HudText(Label(hold, "lb_hold", "HOLD TO SLICE", Look.FontSubtitle, Look.OnAccent, top, new Vector2(0f, -170f), new Vector2(440f, 56f)));
        holdLabel.fontStyle = FontStyle.Bold;
        var letGo = UIFactory.HudText(Label(canvasRt, "Hint_LetGo", "LET GO!", Look.FontHuge, Look.Primary, top, new Vector2(0f, -400f), new Vector2(500f, 110f)));
        letGo.fontStyle = FontStyle.Bold;
        foreach (var g in new Graphic[] { ring, finger, holdLabel, letGo })
        {
            g.raycastTarget = false;
        }
        var lessons = canvasGo.AddComponent<Onboarding>();
        lessons.holdHint = hold.gameObject;
        lessons.metalHint = letGo.gameObject;
        lessons.knife = level.Player.transform;

        // A new world says its name as its first level begins.
        var worldPlate = Box(canvasRt, "img_world", Look.HudPlate, top, new Vector2(0f, -330f), new Vector2(460f, 132f), Look.RadiusCard);
        worldPlate.raycastTarget = false;
        Label(worldPlate.rectTransform, "lb_world_hint", "A NEW WORLD", Look.FontSmall, Look.Gold, top, new Vector2(0f, -34f), new Vector2(440f, 40f)).raycastTarget = false;
        var worldTitle = Label(worldPlate.rectTransform, "lb_world", "THE KITCHEN", Look.FontSubtitle, Look.OnAccent, top, new Vector2(0f, -86f), new Vector2(440f, 60f));
        worldTitle.fontStyle = FontStyle.Bold;
        worldTitle.raycastTarget = false;
        worldPlate.gameObject.SetActive(false);
        if (level.GameManager.GetComponent<LevelTheme>() is { } theme)
        {
            var announcer = canvasGo.AddComponent<PlayBanner>();
            announcer.banner = worldPlate.gameObject;
            announcer.stay = 2.4f;
            theme.worldAnnouncer = announcer;
            theme.worldName = worldTitle;
        }

        var wallet = level.GameManager.gameObject.AddComponent<Wallet>();
        var gm = level.GameManager;

        // Win panel: the score counts up, a new best punches in after it, confetti falls behind the card.
        var win = Panel(canvasRt, "WinPanel", "LEVEL COMPLETE!", WinHeight);
        var confetti = UIFactory.Stretched("Confetti", win.parent);
        confetti.SetAsFirstSibling();
        var thrower = confetti.gameObject.AddComponent<Confetti>();
        thrower.colors = [Look.Primary, Look.Secondary, Look.Gold, Look.Cash, Look.Points, Look.OnAccent];
        hud.currentScore = Label(win, "lb_score", "0", Look.FontHuge, Look.Ink, top, new Vector2(0f, -184f), new Vector2(500f, 100f));
        hud.currentScore.fontStyle = FontStyle.Bold;
        var count = hud.currentScore.gameObject.AddComponent<CountUpText>();
        var badge = UIFactory.Rect("img_NewBest", win, top, new Vector2(176f, -262f), new Vector2(172f, 50f));
        UIFactory.Fill(badge, Look.Gold, 25f);
        UIFactory.Label(UIFactory.Stretched("lb_text", badge), "\u2605 NEW BEST", Look.FontSmall, Look.Ink).fontStyle = FontStyle.Bold;
        badge.localRotation = MathUtil.FromEuler(0f, 0f, 6f);
        var celebration = canvasGo.AddComponent<WinCelebration>();
        celebration.scoreCount = count;
        celebration.newBestBadge = badge.gameObject;
        celebration.shower = thrower;
        // No wider than the room left of the badge, so a larger text size never runs under it; a long best spills rather than wraps.
        hud.bestScore = Label(win, "lb_best", "BEST 0", Look.FontBody, Look.InkMuted, top, new Vector2(0f, -262f), new Vector2(176f, 50f));
        hud.bestScore.horizontalOverflow = HorizontalWrapMode.Overflow;

        var reward = Box(win, "img_reward", Look.CreamDeep, top, new Vector2(0f, -350f), new Vector2(360f, 88f), Look.RadiusCard);
        var coinIcon = UIFactory.Icon("img_coin", reward.rectTransform, HudIcons.Coin, 60f, new Vector2(-70f, 0f));
        // Clear of the coin at its left: a larger text size grows the figure only as far as that.
        hud.moneyEarned = Label(reward.rectTransform, "lb_money", "+30", Look.FontTitle, Look.Ink, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 80f));
        hud.moneyEarned.horizontalOverflow = HorizontalWrapMode.Overflow;
        hud.moneyEarned.fontStyle = FontStyle.Bold;
        var award = IconLine(win, "line_Award_cash", "lb_Award_cash", HudIcons.GiftCard, Look.FontSubtitle, Look.Cash, new Vector2(0f, -440f), 48f);
        hud.lb_Award_cash = award.Label;
        var balance = UIFactory.Rect("line_balance", win, top, new Vector2(0f, -508f), new Vector2(520f, 44f));
        hud.lb_complete_cash = Balance(IconLine(balance, "line_complete_cash", "lb_complete_cash", HudIcons.Cash, Look.FontSmall, Look.Cash, new Vector2(-116f, 0f), 36f, new Vector2(0.5f, 0.5f)).Label);
        hud.lb_complete_token = Balance(IconLine(balance, "line_complete_token", "lb_complete_token", HudIcons.Points, Look.FontSmall, Look.Points, new Vector2(116f, 0f), 36f, new Vector2(0.5f, 0.5f)).Label);
        wallet.btn_Claim = Button(win, "btn_Claim", "CLAIM", Look.Secondary, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => wallet.ClaimMoney());
        wallet.btn_Double = Button(win, "btn_Double", "CLAIM x2  \u25B6", Look.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => wallet.ClaimDouble());

        // Loss panel: the run's score and how far along the level it got, then the way back in.
        var lost = Panel(canvasRt, "LostPanel", "KNIFE BROKEN!", LostHeight);
        var summary = lost.gameObject.AddComponent<LossSummary>();
        summary.scoreLabel = Label(lost, "lb_score", "0", Look.FontHuge, Look.Ink, top, new Vector2(0f, -180f), new Vector2(500f, 100f));
        summary.scoreLabel.fontStyle = FontStyle.Bold;
        summary.progressLabel = Label(lost, "lb_progress", "0 % of the way", Look.FontBody, Look.Ink, top, new Vector2(0f, -262f), new Vector2(500f, 48f));
        var track = Box(lost, "img_progressbg", Look.Rim, top, new Vector2(0f, -310f), new Vector2(440f, 28f), 14f);
        var fill = Box(track.rectTransform, "img_progressfg", Look.Primary, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 28f), 14f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        summary.progressFill = fill;
        var lostCash = IconLine(lost, "line_Lost_cash", "lb_Lost_cash", HudIcons.GiftCard, Look.FontSubtitle, Look.Cash, new Vector2(0f, -384f), 48f);
        hud.lb_Lost_cash = lostCash.Label;
        var hint = Label(lost, "lb_hint", "Metal breaks the blade: let go before the steel.", Look.FontSmall, Look.InkMuted, top, new Vector2(0f, -452f), new Vector2(Look.DialogWidth - 2 * Look.PanelPadding, 72f));
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        Button(lost, "btn_Revive", "REVIVE  \u25B6", Look.Secondary, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => gm.Revive());
        Button(lost, "btn_NoThanks", "No thanks", Color.clear, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(Look.ButtonWidth, 80f), _ => hud.Restart());

        // The balances draw above the panels' backdrop: the coins and the gift cards fly into them.
        // The coin chip leaves the outer end of its column to the "+" that offers coins for a video.
        var coins = UIFactory.Chip(canvasRt, "chip_coins", "lb_coins", HudIcons.Coin, top, new Vector2(CoinsX, -52f), CoinsWidth);
        wallet.moneyText = coins.Label;
        coins.Label.text = "0";
        var freeCoins = Button(canvasRt, "btn_FreeCoins", "+", Look.Secondary, top, new Vector2(FreeCoinsX, -52f), new Vector2(FreeCoinsSize, FreeCoinsSize), _ => gm.WatchAd());
        if (freeCoins.GetComponentInChildren<Text>() is { } plus)
        {
            plus.fontSize = Look.FontSubtitle;
            plus.fontStyle = FontStyle.Bold;
        }
        level.FreeCoins = freeCoins;
        var cash = UIFactory.Chip(canvasRt, "chip_cash", "lb_main_cash", HudIcons.Cash, top, new Vector2(SideX, -116f), SideWidth);
        hud.lb_main_cash = cash.Label;

        var flight = canvasGo.AddComponent<CoinFlight>();
        flight.coinSprite = HudIcons.Coin;
        flight.source = coinIcon.rectTransform;
        flight.target = coins.Icon.rectTransform;
        flight.label = coins.Label;
        wallet.coinFlight = flight;

        level.CashOnly.AddRange([points.Chip.gameObject, levelCash.Chip.gameObject, cash.Chip.gameObject, award.Line.gameObject, balance.gameObject, lostCash.Line.gameObject]);

        hud.anim = PanelAnimator(canvasGo);
        return hud;
    }

    /// <summary>
    /// The haptics, sound and calm-camera switches, kept in a hidden strip until the settings dialog shows
    /// them; they are live, so the stored switches and the mixer follow them from the first frame.
    /// </summary>
    public static void BuildSwitches(Settings settings)
    {
        var strip = RectTransform.Create("SettingsSwitches");
        strip.gameObject.AddComponent<Canvas>().sortingOrder = -9;
        strip.gameObject.AddComponent<CanvasScaler>();
        strip.Stretch();
        settings.hapticToggle = UIFactory.Switch(strip, "tgl_Haptic", new Vector2(-80f, 0f), settings.HandleHaptics);
        settings.soundsToggle = UIFactory.Switch(strip, "tgl_Sounds", new Vector2(80f, 0f), settings.HandleSounds);
        settings.calmCameraToggle = UIFactory.Switch(strip, "tgl_CalmCamera", new Vector2(240f, 0f), settings.HandleCalmCamera);
        strip.gameObject.SetActive(false);
    }

    // The side columns: 176 wide, their centres 264 out from the middle, so on the 720-wide
    // reference they end 8 units in from the edges; the gift cards land at 343, on the cash chip.
    private const float SideX = 264f;
    private const float SideWidth = 176f;
    private const float AimBarWidth = 320f;
    private const float WinHeight = 860f;
    private const float LostHeight = 800f;
    private const int PopupCount = 8;

    // The coin column: the "+" ends where the side column ends, the chip fills the rest of it,
    // 8 units clear of the "+".
    private const float FreeCoinsSize = 52f;
    private const float FreeCoinsX = SideX + (SideWidth / 2f) - (FreeCoinsSize / 2f);
    private const float CoinsWidth = SideWidth - FreeCoinsSize - 8f;
    private const float CoinsX = SideX - (SideWidth / 2f) + (CoinsWidth / 2f);

    // A figure with its icon on a panel: the icon left of the label, the pair centred.
    private static (RectTransform Line, Text Label) IconLine(RectTransform parent, string lineName, string labelName, Sprite icon, int fontSize, Color color, Vector2 pos, float iconSize, Vector2? anchor = null)
    {
        var line = UIFactory.Rect(lineName, parent, anchor ?? new Vector2(0.5f, 1f), pos, new Vector2(240f, iconSize + 8f));
        UIFactory.Icon("img_icon", line, icon, iconSize, new Vector2(iconSize / 2f, 0f), new Vector2(0f, 0.5f));
        var label = Label(line, labelName, "", fontSize, color, new Vector2(0.5f, 0.5f), new Vector2(iconSize / 2f + 4f, 0f), new Vector2(240f - iconSize - 8f, iconSize + 8f));
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleLeft;
        return (line, label);
    }

    // Host balances can run long: they shrink to fit their box rather than spill over.
    private static Text Balance(Text label)
    {
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = Look.FontSmall - 8;
        return label;
    }

    private static RectTransform Panel(RectTransform parent, string name, string title, float height = 820f)
    {
        var shade = Box(parent, name, Look.Backdrop, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 0f);
        shade.rectTransform.Stretch();
        // The soft shadow under every panel, as on the dialogs.
        Box(shade.rectTransform, "img_shadow", Look.Shadow, new Vector2(0.5f, 0.5f), new Vector2(0f, -Look.ShadowOffset), new Vector2(Look.DialogWidth, height), Look.RadiusPanel);
        var card = Box(shade.rectTransform, "Panel", Look.Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Look.DialogWidth, height), Look.RadiusPanel);
        Label(card.rectTransform, "lb_title", title, Look.FontTitle, Look.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(560f, 80f));
        shade.gameObject.SetActive(false);
        return card.rectTransform;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 pos, Vector2 box) =>
        UIFactory.Label(UIFactory.Rect(name, parent, anchor, pos, box), text, size, color);

    private static Image Box(RectTransform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 box, float radius) =>
        UIFactory.Fill(UIFactory.Rect(name, parent, anchor, pos, box), color, radius);

    private static UIButton Button(RectTransform parent, string name, string caption, Color color, Vector2 anchor, Vector2 pos, Vector2 box, UIButton.VoidDelegate? onClick)
    {
        // A text button ("No thanks") keeps its box as the click target but shows no fill.
        var textOnly = color == Color.clear;
        var img = Box(parent, name, color, anchor, pos, box, Math.Min(Look.RadiusButton, box.Y * 0.5f));
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<UIButton>();
        button.targetGraphic = img;
        button.OnClick(onClick);
        // Pressed: the fill's pressed colour (the tint multiplies it) and the shared press shrink.
        var colors = button.colors;
        colors.normalColor = Color.white;
        colors.highlightedColor = Color.white;
        colors.pressedColor = textOnly ? Color.white : Tint(PressedOf(color), color);
        colors.disabledColor = new Color(0.72f, 0.69f, 0.65f);
        button.colors = colors;
        img.gameObject.AddComponent<UIPressScale>().pressedScale = Look.PressedScale;
        var label = Label(img.rectTransform, "lb_caption", caption, textOnly ? Look.FontBody : Look.FontButton, textOnly ? Look.InkMuted : Look.OnAccent, new Vector2(0.5f, 0.5f), Vector2.Zero, box);
        label.raycastTarget = false;
        return button;
    }

    private static Color PressedOf(Color fill) =>
        fill == Look.Primary ? Look.PrimaryPressed
        : fill == Look.Secondary ? Look.SecondaryPressed
        : Color.Lerp(fill, Color.black, 0.25f);

    private static Color Tint(Color pressed, Color normal) => new(
        normal.r > 0f ? Math.Min(1f, pressed.r / normal.r) : 1f,
        normal.g > 0f ? Math.Min(1f, pressed.g / normal.g) : 1f,
        normal.b > 0f ? Math.Min(1f, pressed.b / normal.b) : 1f);

    private static Animator Pulse(GameObject go)
    {
        var up = new AnimationClip("Up", 0.2f)
            .SetVectorCurve("", AnimatedVector.LocalScale, (0f, Vector3.One), (0.08f, new Vector3(1.25f, 1.25f, 1f)), (0.2f, Vector3.One));
        var c = new AnimatorController("Pulse").AddTrigger("Up");
        var idle = c.AddState("Idle");
        var pulse = c.AddState("Up", up);
        c.defaultState = idle;
        c.AddAnyStateTransition(pulse).WhenTrue("Up").canTransitionToSelf = true;
        pulse.AddTransition(idle).AtExitTime();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return anim;
    }

    // "Win" and "Lost" bring their panel in with a pop; "Revive" takes the loss panel away.
    private static Animator PanelAnimator(GameObject canvas)
    {
        static AnimationClip Show(string name, string panel, string other) => new AnimationClip(name, 0.35f)
            .SetCurve(panel, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 1f))
            .SetCurve(other, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 0f))
            .SetVectorCurve(panel + "/Panel", AnimatedVector.LocalScale, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.25f, new Vector3(1.05f, 1.05f, 1f)), (0.35f, Vector3.One))
            .SetVectorCurve(panel + "/img_shadow", AnimatedVector.LocalScale, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.25f, new Vector3(1.05f, 1.05f, 1f)), (0.35f, Vector3.One));
        var main = new AnimationClip("Main", 0.1f)
            .SetCurve("WinPanel", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.1f, 0f))
            .SetCurve("LostPanel", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.1f, 0f));
        var c = new AnimatorController("Gameplay").AddTrigger("Win").AddTrigger("Lost").AddTrigger("Revive");
        var idle = c.AddState("Main", main);
        var win = c.AddState("Win", Show("Win", "WinPanel", "LostPanel"));
        var lost = c.AddState("Lost", Show("Lost", "LostPanel", "WinPanel"));
        c.defaultState = idle;
        c.AddAnyStateTransition(win).WhenTrue("Win");
        c.AddAnyStateTransition(lost).WhenTrue("Lost");
        lost.AddTransition(idle).WhenTrue("Revive");
        var anim = canvas.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return anim;
    }
}
