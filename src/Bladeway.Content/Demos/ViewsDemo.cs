/*
 * Sets up a scene that stacks a screen, a dialog and a toast, all with fixed sample texts.
 * Register hands the engine two template builders and a scene callback. When the callback runs, it
 * builds the UI root and adds a ViewsDemoStarter, whose Start opens the screen, then the dialog,
 * then the toast. Each builder assembles its tree under a view root and returns that root's game
 * object.
 */
using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Game.UI;

namespace Bladeway.Content.Demos;

/// <summary>
/// The scene "ViewsDemo": a full view with a dialog over it and a toast over both, to look at
/// the shared look in the window (`--scene ViewsDemo` style runs and screenshots).
/// </summary>
public static class ViewsDemo
{
    public const string SceneName = "ViewsDemo";
    public const string ScreenPath = "UI/ViewsDemoScreen";
    public const string DialogPath = "UI/ViewsDemoDialog";
    public const string ToastText = "Not enough coins yet: keep slicing!";

    public static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(ScreenPath, BuildScreen);
        engine.Resources.RegisterTemplate(DialogPath, BuildDialog);
        engine.RegisterScene(SceneName, () =>
        {
            // The UI root is built before the starter is added, so it is in place by the time
            // Start opens the views.
            UIRootBuilder.Build();
            new GameObject("ViewsDemoStarter").AddComponent<ViewsDemoStarter>();
        });
    }

    private static GameObject BuildScreen()
    {
        var root = UIFactory.ViewRoot("ViewsDemoScreen");
        UIFactory.Fill(root, Look.ScreenBackground, raycast: true);
        // The fill sits on the root and the content in this stretched child, so insetting the
        // child would leave the background at full size.
        var ipx = UIFactory.Stretched("IPX", root);
        var title = UIFactory.Rect("lb_title", ipx, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 100f));
        UIFactory.Label(title, "Bladeway", Look.FontHuge, Look.Ink);
        // Coins and Cash are 260 wide with centres 360 apart (-180 to 180), which leaves a gap of
        // 100.
        var coins = UIFactory.Panel("Coins", ipx, new Vector2(260f, 80f), new Vector2(-180f, 340f), Look.CreamDeep, Look.RadiusCard);
        UIFactory.Label(UIFactory.Stretched("lb_coins", coins, Look.Unit), "1 250", Look.FontSubtitle, Look.Ink);
        var cash = UIFactory.Panel("Cash", ipx, new Vector2(260f, 80f), new Vector2(180f, 340f), Look.CreamDeep, Look.RadiusCard);
        UIFactory.Label(UIFactory.Stretched("lb_cash", cash, Look.Unit), "$1.50", Look.FontSubtitle, Look.Cash);
        UIFactory.PrimaryButton<UIButton>("btn_Play", ipx, "PLAY", new Vector2(0f, -420f), Look.ButtonWideWidth);
        // The two lower buttons are 280 wide with centres 320 apart, so widening either by more
        // than 40 makes them overlap.
        UIFactory.SecondaryButton<UIButton>("btn_Shop", ipx, "SKINS", new Vector2(-160f, -560f), 280f);
        UIFactory.SecondaryButton<UIButton>("btn_SignIn", ipx, "DAILY", new Vector2(160f, -560f), 280f);
        return root.gameObject;
    }

    /// <summary>
    /// Unlike BuildScreen, this adds no full-size fill of its own, only a framed panel.
    /// </summary>
    private static GameObject BuildDialog()
    {
        var root = UIFactory.ViewRoot("ViewsDemoDialog");
        // A full grid gap between the reward, the button and the text button under it.
        var frame = UIFactory.Panel("Frame", root, new Vector2(Look.DialogWidth, 600f));
        var title = UIFactory.Rect("lb_title", frame, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(520f, 80f));
        UIFactory.Label(title, "Level complete!", Look.FontTitle, Look.Ink);
        var body = UIFactory.Rect("lb_body", frame, new Vector2(0.5f, 0.5f), new Vector2(0f, 125f), new Vector2(520f, 100f));
        // The 30 coins here and the "+30" on the reward panel are separate literals; change them
        // together.
        UIFactory.Label(body, "You sliced 48 pieces and earned 30 coins.", Look.FontBody, Look.InkMuted);
        var reward = UIFactory.Panel("Reward", frame, new Vector2(240f, 72f), new Vector2(0f, 20f), Look.Gold, Look.RadiusCard);
        UIFactory.Label(UIFactory.Stretched("lb_reward", reward, Look.Unit), "+30", Look.FontSubtitle, Look.Ink);
        UIFactory.PrimaryButton<UIButton>("btn_Claim", frame, "CLAIM", new Vector2(0f, -100f), Look.ButtonWideWidth);
        UIFactory.TextButton<UIButton>("btn_NoThanks", frame, "No thanks", new Vector2(0f, -200f));
        return root.gameObject;
    }
}
