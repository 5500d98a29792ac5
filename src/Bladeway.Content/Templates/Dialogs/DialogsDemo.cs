using Bladeway.Content.Templates.Shop;
using Bladeway.Content.Templates.UI;

namespace Bladeway.Content.Templates.Dialogs;

/// <summary>
/// Small scenes to look at the dialogs in the window: "DialogsDemo.Shop" (the skin shop),
/// "DialogsDemo.SignIn" (the calendar on day 3), "DialogsDemo.Quit" (the cash quit dialog)
/// and "DialogsDemo.Rate".
/// </summary>
public static class DialogsDemo
{
    public const string Prefix = "DialogsDemo.";

    public static void Register(GameEngine engine)
    {
        foreach (var name in new[] { "Shop", "SignIn", "Quit", "Rate" })
        {
            var which = name;
            engine.RegisterScene(Prefix + which, () =>
            {
                UiRootBuilder.Build();
                if (which == "Shop")
                {
                    BuildShopScreen();
                }
                var starter = new GameObject("DialogsDemoStarter").AddComponent<DialogsDemoStarter>();
                starter.show = which;
            });
        }
    }

    private static void BuildShopScreen()
    {
        var rt = RectTransform.Create("ShopCanvas");
        rt.Stretch();
        rt.gameObject.AddComponent<Canvas>().sortingOrder = 5;
        rt.gameObject.AddComponent<CanvasScaler>();
        UiFactory.Fill(rt, Look.ScreenBackground, raycast: true);
        ShopBuilder.BuildShops(rt);
    }
}
