using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;

namespace Bladeway.Game.Economy;

/// <summary>
/// The knife shop: the chosen knife is also put on display at the player's knife mount, so the
/// knife the player picked is the one that chops. At most one shop knife exists at a time.
/// </summary>
public class KnifeShopManager : ShopManager
{
    public Transform? playerKnifePos;
    public GameObject? currentKnife;

    /// <summary>The mount's own model; hidden while a shop knife stands in for it.</summary>
    public GameObject[] defaultKnifeParts = [];

    public override void SelectSkin(Skin skin, Transform itemTransform)
    {
        base.SelectSkin(skin, itemTransform);
        if (currentKnife.IsAlive())
        {
            Destroy(currentKnife);
        }
        currentKnife = null;
        if (skin.skinTemplate is null || playerKnifePos is null)
        {
            Log.Error($"KnifeShopManager: {skin} has no knife to show or there is no knife mount");
            ShowDefault(true);
            return;
        }
        currentKnife = Instantiate(skin.skinTemplate, playerKnifePos, false);
        currentKnife.SetActive(true);
        ShowDefault(false);
    }

    private void ShowDefault(bool show)
    {
        foreach (var part in defaultKnifeParts)
        {
            if (part.IsAlive())
            {
                part.SetActive(show);
            }
        }
    }
}
