using Bladeway.Content.Templates.UI;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Content.Demos;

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
        var layer = UiFactory.Stretched("PopupLayer", canvasRt);
        feedback.popupLayer = layer;
        feedback.popups = new Text[PopupCount];
        feedback.popupShadows = new Text[PopupCount];
        for (var i = 0; i < PopupCount; i++)
        {
            var holder = UiFactory.Rect("Popup", layer, Vector2.Zero, Vector2.Zero, new Vector2(160f, 72f));
            var shadow = Label(holder, "lb_shadow", "+1", Look.FontTitle, Look.Ink, new Vector2(0.5f, 0.5f), new Vector2(2f, -3f), new Vector2(160f, 72f));
            var value = Label(holder, "lb_points", "+1", Look.FontTitle, Look.OnAccent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 72f));
            shadow.fontStyle = FontStyle.Bold;
            value.fontStyle = FontStyle.Bold;
            shadow.raycastTarget = false;
            value.raycastTarget = false;
            feedback.popups[i] = value;
            feedback.popupShadows[i] = shadow;
            holder.gameObject.SetActive(false);
        }

        // Top bar, three columns on the 8-unit grid: balances on the left, the level, its aim
        // and the score in the middle, coins and the combo on the right. The side columns stop
        // short of the aim bar, so nothing meets at any window shape.
        score.levelText = Label(canvasRt, "lb_level", "LEVEL 1", Look.FontSubtitle, Look.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(320f, 56f));
        score.levelText.fontStyle = FontStyle.Bold;
        var barBg = Box(canvasRt, "img_progressbg", Look.CreamDeep, new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(AimBarWidth, 24f), 12f);
        var barFg = Box(barBg.rectTransform, "img_progressfg", Look.Secondary, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(AimBarWidth, 24f), 12f);
        barFg.rectTransform.pivot = new Vector2(0f, 0.5f);
        aim.img_progressfg = barFg;
        score.scoreText = Label(canvasRt, "lb_score", "0", Look.FontHuge, Look.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -192f), new Vector2(360f, 96f));
        score.scoreText.fontStyle = FontStyle.Bold;
        score.scoreAnim = Pulse(score.scoreText.gameObject);

        score.comboText = Label(canvasRt, "lb_combo", "x1", Look.FontTitle, Look.Primary, new Vector2(1f, 1f), new Vector2(-SideX, -136f), new Vector2(SideWidth, 72f));
        score.comboText.fontStyle = FontStyle.Bold;
        score.comboAnim = Pulse(score.comboText.gameObject);
        var gaugeBg = Box(canvasRt, "img_combobg", Look.CreamDeep, new Vector2(1f, 1f), new Vector2(-SideX, -184f), new Vector2(136f, 16f), 8f);
        // Behind the fill: the step just lost, in red, draining away.
        var lostBar = Box(gaugeBg.rectTransform, "img_combolost", Look.Primary, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 16f), 8f);
        lostBar.type = Image.Type.Filled;
        lostBar.fillMethod = Image.FillMethod.Horizontal;
        lostBar.fillAmount = 0f;
        feedback.comboLost = lostBar;
        feedback.lostColor = Look.Primary;
        var gauge = Box(gaugeBg.rectTransform, "img_combofill", Look.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 16f), 8f);
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Horizontal;
        gauge.fillAmount = 0f;
        score.comboFill = gauge;
        score.comboColors = [Look.InkMuted, Look.InkMuted, Look.Secondary, Look.Cash, Look.Gold, Look.Primary];

        canvasGo.AddComponent<PlayOnlyHud>().parts = [score.scoreText.gameObject, barBg.gameObject, score.comboText.gameObject, gaugeBg.gameObject];

        hud.lb_main_cash = Balance(Label(canvasRt, "lb_main_cash", "", Look.FontBody, Look.Cash, new Vector2(0f, 1f), new Vector2(SideX, -52f), new Vector2(SideWidth, 44f)));
        hud.lb_main_token = Balance(Label(canvasRt, "lb_main_token", "", Look.FontSmall, Look.Gold, new Vector2(0f, 1f), new Vector2(SideX, -92f), new Vector2(SideWidth, 36f)));
        hud.lb_HUD_cash = Balance(Label(canvasRt, "lb_HUD_cash", "", Look.FontBody, Look.Cash, new Vector2(0f, 1f), new Vector2(SideX, -136f), new Vector2(SideWidth, 44f)));
        level.Player.lb_HUD_cash = hud.lb_HUD_cash;
        level.Player.cashAnim = Pulse(hud.lb_HUD_cash.gameObject);

        var signIn = Button(canvasRt, "btn_SignIn", "Sign in", Look.Gold, new Vector2(0f, 1f), new Vector2(SideX, -208f), new Vector2(SideWidth, 64f), null);
        signIn.GetComponentInChildren<Text>()!.fontSize = Look.FontBody;
        hud.btn_SignIn = signIn.gameObject;

        var wallet = level.GameManager.gameObject.AddComponent<Wallet>();
        // The coin count leaves the outer end of its column to the "+" that offers coins for a video.
        wallet.moneyText = Balance(Label(canvasRt, "lb_coins", "0", Look.FontBody, Look.Gold, new Vector2(1f, 1f), new Vector2(-CoinsX, -56f), new Vector2(CoinsWidth, 44f)));
        var gm = level.GameManager;
        var freeCoins = Button(canvasRt, "btn_FreeCoins", "+", Look.Secondary, new Vector2(1f, 1f), new Vector2(-FreeCoinsX, -56f), new Vector2(FreeCoinsSize, FreeCoinsSize), _ => gm.WatchAd());
        if (freeCoins.GetComponentInChildren<Text>() is { } plus)
        {
            plus.fontSize = Look.FontSubtitle;
            plus.fontStyle = FontStyle.Bold;
        }
        level.FreeCoins = freeCoins;

        // Win panel.
        var win = Panel(canvasRt, "WinPanel", "LEVEL COMPLETE!");
        hud.currentScore = Label(win, "lb_score", "0", Look.FontHuge, Look.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(500f, 100f));
        hud.bestScore = Label(win, "lb_best", "BEST 0", Look.FontBody, Look.InkMuted, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(500f, 50f));
        hud.moneyEarned = Label(win, "lb_money", "+30", Look.FontTitle, Look.Gold, new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(500f, 70f));
        hud.lb_Award_cash = Label(win, "lb_Award_cash", "", Look.FontSubtitle, Look.Cash, new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(500f, 56f));
        hud.lb_complete_cash = Balance(Label(win, "lb_complete_cash", "", Look.FontSmall, Look.Cash, new Vector2(0.5f, 1f), new Vector2(-112f, -504f), new Vector2(208f, 40f)));
        hud.lb_complete_token = Balance(Label(win, "lb_complete_token", "", Look.FontSmall, Look.Gold, new Vector2(0.5f, 1f), new Vector2(112f, -504f), new Vector2(208f, 40f)));
        wallet.btn_Claim = Button(win, "btn_Claim", "CLAIM", Look.Secondary, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => wallet.ClaimMoney());
        wallet.btn_Double = Button(win, "btn_Double", "CLAIM x2  \u25B6", Look.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => wallet.ClaimDouble());

        // Loss panel.
        // Shorter than the win panel: a loss has less to say, and a tall empty card reads as broken.
        var lost = Panel(canvasRt, "LostPanel", "KNIFE BROKEN!", 680f);
        hud.lb_Lost_cash = Label(lost, "lb_Lost_cash", "", Look.FontSubtitle, Look.Cash, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(500f, 56f));
        var hint = Label(lost, "lb_hint", "Metal breaks the blade: let go before the steel.", Look.FontBody, Look.InkMuted, new Vector2(0.5f, 1f), new Vector2(0f, -276f), new Vector2(Look.DialogWidth - 2 * Look.PanelPadding, 96f));
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        Button(lost, "btn_Revive", "REVIVE  \u25B6", Look.Secondary, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(Look.ButtonWideWidth, Look.ButtonHeight), _ => gm.Revive());
        Button(lost, "btn_NoThanks", "No thanks", Color.clear, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(Look.ButtonWidth, 80f), _ => hud.Restart());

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
        settings.hapticToggle = UiFactory.Switch(strip, "tgl_Haptic", new Vector2(-80f, 0f), settings.HandleHaptics);
        settings.soundsToggle = UiFactory.Switch(strip, "tgl_Sounds", new Vector2(80f, 0f), settings.HandleSounds);
        settings.calmCameraToggle = UiFactory.Switch(strip, "tgl_CalmCamera", new Vector2(240f, 0f), settings.HandleCalmCamera);
        strip.gameObject.SetActive(false);
    }

    // The side columns: 168 wide, their centres 104 in from the edges (16 units of margin).
    private const float SideX = 104f;
    private const float SideWidth = 168f;
    private const float AimBarWidth = 336f;
    private const int PopupCount = 8;

    // The coin column: the "+" sits 16 units in from the edge, the count fills the rest up to
    // where the side column starts, 8 units clear of the "+".
    private const float FreeCoinsSize = 56f;
    private const float FreeCoinsX = 16f + (FreeCoinsSize / 2f);
    private const float CoinsWidth = SideWidth - FreeCoinsSize - 8f;
    private const float CoinsX = SideX + (SideWidth / 2f) - (CoinsWidth / 2f);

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
        UiFactory.Label(UiFactory.Rect(name, parent, anchor, pos, box), text, size, color);

    private static Image Box(RectTransform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 box, float radius) =>
        UiFactory.Fill(UiFactory.Rect(name, parent, anchor, pos, box), color, radius);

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
        : Color.Lerp(fill, Look.Ink, 0.2f);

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
