using Bladeway.Game.UI;
using Bladeway.Content.Templates.UI;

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
            UiRootBuilder.Build();
            new GameObject("ViewsDemoStarter").AddComponent<ViewsDemoStarter>();
        });
    }

    private static GameObject BuildScreen()
    {
        var root = UiFactory.ViewRoot("ViewsDemoScreen");
        UiFactory.Fill(root, Look.ScreenBackground, raycast: true);
        var ipx = UiFactory.Stretched("IPX", root);
        var title = UiFactory.Rect("lb_title", ipx, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 100f));
        UiFactory.Label(title, "Bladeway", Look.FontHuge, Look.Ink);
        var coins = UiFactory.Panel("Coins", ipx, new Vector2(260f, 80f), new Vector2(-180f, 340f), Look.CreamDeep, Look.RadiusCard);
        UiFactory.Label(UiFactory.Stretched("lb_coins", coins, Look.Unit), "1 250", Look.FontSubtitle, Look.Ink);
        var cash = UiFactory.Panel("Cash", ipx, new Vector2(260f, 80f), new Vector2(180f, 340f), Look.CreamDeep, Look.RadiusCard);
        UiFactory.Label(UiFactory.Stretched("lb_cash", cash, Look.Unit), "$1.50", Look.FontSubtitle, Look.Cash);
        UiFactory.PrimaryButton<UIButton>("btn_Play", ipx, "PLAY", new Vector2(0f, -420f), Look.ButtonWideWidth);
        UiFactory.SecondaryButton<UIButton>("btn_Shop", ipx, "SKINS", new Vector2(-160f, -560f), 280f);
        UiFactory.SecondaryButton<UIButton>("btn_SignIn", ipx, "DAILY", new Vector2(160f, -560f), 280f);
        return root.gameObject;
    }

    private static GameObject BuildDialog()
    {
        var root = UiFactory.ViewRoot("ViewsDemoDialog");
        // A full grid gap between the reward, the button and the text button under it.
        var frame = UiFactory.Panel("Frame", root, new Vector2(Look.DialogWidth, 600f));
        var title = UiFactory.Rect("lb_title", frame, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(520f, 80f));
        UiFactory.Label(title, "Level complete!", Look.FontTitle, Look.Ink);
        var body = UiFactory.Rect("lb_body", frame, new Vector2(0.5f, 0.5f), new Vector2(0f, 125f), new Vector2(520f, 100f));
        UiFactory.Label(body, "You sliced 48 pieces and earned 30 coins.", Look.FontBody, Look.InkMuted);
        var reward = UiFactory.Panel("Reward", frame, new Vector2(240f, 72f), new Vector2(0f, 20f), Look.Gold, Look.RadiusCard);
        UiFactory.Label(UiFactory.Stretched("lb_reward", reward, Look.Unit), "+30", Look.FontSubtitle, Look.Ink);
        UiFactory.PrimaryButton<UIButton>("btn_Claim", frame, "CLAIM", new Vector2(0f, -100f), Look.ButtonWideWidth);
        UiFactory.TextButton<UIButton>("btn_NoThanks", frame, "No thanks", new Vector2(0f, -200f));
        return root.gameObject;
    }
}
