using System.Numerics;
using Bladeway.Content.Templates.Shop;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Content.Demos;

/// <summary>
/// Small scenes to look at the dialogs in the window: "DialogsDemo.Shop" (the skin shop),
/// "DialogsDemo.Knives" (its knife tab), "DialogsDemo.SignIn" (the calendar on day 3),
/// "DialogsDemo.Quit" (the cash quit dialog), "DialogsDemo.Win" and "DialogsDemo.Lost" (the level's
/// end panels over the level), "DialogsDemo.SettingsCard" (the home screen's settings card) and one
/// per other dialog by its short name.
/// </summary>
public static class DialogsDemo
{
    public const string Prefix = "DialogsDemo.";

    public static void Register(GameEngine engine)
    {
        foreach (var name in new[] { "Shop", "Knives", "SignIn", "Quit", "Rate", "Stop", "Unlock", "Notice", "Setting", "Options", "Food", "Mount", "Win", "Lost", "SettingsCard" })
        {
            var which = name;
            engine.RegisterScene(Prefix + which, () =>
            {
                UIRootBuilder.Build();
                if (which == "SettingsCard")
                {
                    Bladeway.Content.Scenes.MainScene.Build();
                }
                else if (which is "Mount" or "Win" or "Lost")
                {
                    Bladeway.Content.Scenes.MainLevelBuilder.Build();
                }
                if (which is "Shop" or "Knives" or "Mount")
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
        var level = GameObject.Find("Player") is not null;
        if (!level)
        {
            UIFactory.Fill(rt, Look.ScreenBackground, raycast: true);
        }
        var card = ShopBuilder.BuildShops(rt);
        if (level)
        {
            // The level behind: only the knife on its mount is to be seen.
            card.localScale = Vector3.Zero;
        }
    }
}
