using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// The shop's buy button: 500 coins unlock the first locked item in shop order (not a random
/// one, whatever the name says).
/// </summary>
public class RandomSkin : MonoBehaviour
{
    public const int Price = 500;

    /// <summary>The message-table key of the toast shown when the coins fall short.</summary>
    public const string NotEnoughCoinsKey = "not_enough_coins";

    public ShopManager? shopManager;

    /// <summary>Bound to the authored button; no code calls it.</summary>
    public void GetRandomSkin()
    {
        if (shopManager is null)
        {
            Log.Error("RandomSkin: no shop manager");
            return;
        }
        var locked = new List<ShopItem>();
        foreach (var item in shopManager.shopItems)
        {
            if (item.IsAlive() && item.Skin is { } s && !s.IsUnlocked)
            {
                locked.Add(item);
            }
        }
        if (locked.Count == 0)
        {
            Log.Info("There are no more locked items in: " + shopManager.gameObject.name);
            return;
        }
        var first = locked[0];
        var skin = first.Skin!;
        var wallet = Wallet.Instance;
        if (wallet is not null && wallet.CanBuy(Price))
        {
            skin.IsUnlocked = true;
            first.UpdateItem();
            if (UIMgr.Exists)
            {
                UIMgr.GetView<UnlockDialog>().Open(skin);
            }
        }
        else
        {
            var coins = wallet?.Money ?? 0;
            Log.Info("Not enough money  (" + coins.ToString(CultureInfo.InvariantCulture) + " out of 500) to buy '" + skin.assetName +
                "' from '" + shopManager.gameObject.name + "'");
            // The sound alone is easy to miss: say it too.
            if (UIMgr.Exists)
            {
                UIMgr.GetView<Toast>().Open(NotEnoughCoinsKey);
            }
        }
        // A bought food joins the level food at once.
        Assets.Instance?.UpdateUnlockedFood();
    }
}
