using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// Switches the shop panel between its food and knife grids; the buy button buys from the one on show. The hidden grid is shrunk to nothing
/// rather than deactivated, so both shops build on the scene's first frame (the knife shop puts
/// the chosen knife on the mount then).
/// </summary>
public sealed class ShopTabs : MonoBehaviour
{
    public UIButton? foodTab;
    public UIButton? knifeTab;
    public RectTransform? foodShop;
    public RectTransform? knifeShop;
    public UIButton? buyButton;
    public RandomSkin? foodBuyer;
    public RandomSkin? knifeBuyer;

    // The tab colours come from the look the shop was built in.
    public Color activeTabFill;
    public Color idleTabFill;
    public Color activeTabCaption;
    public Color idleTabCaption;

    protected override void Start()
    {
        foodTab?.OnClick(_ => Show(food: true));
        knifeTab?.OnClick(_ => Show(food: false));
        buyButton?.OnClick(_ => (ShowingFood ? foodBuyer : knifeBuyer)?.GetRandomSkin());
        Show(food: true);
    }

    public bool ShowingFood { get; private set; }

    public void Show(bool food)
    {
        ShowingFood = food;
        Set(foodShop, foodTab, food);
        Set(knifeShop, knifeTab, !food);
    }

    private void Set(RectTransform? shop, UIButton? tab, bool on)
    {
        if (shop is not null)
        {
            shop.localScale = on ? Vector3.One : Vector3.Zero;
        }
        if (tab?.targetGraphic is { } fill)
        {
            fill.color = on ? activeTabFill : idleTabFill;
        }
        // White reads on the tomato fill only; on the pale rim the caption goes dark.
        if (tab?.transform.Find("lb_text")?.GetComponent<Text>() is { } caption)
        {
            caption.color = on ? activeTabCaption : idleTabCaption;
        }
    }
}
