using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Shell;

/// <summary>
/// The home screen's pull towards the shop: the next knife still locked, its picture, and the
/// player's coins against its price, as a figure and a bar. Hidden once every knife is owned.
/// Looked at again only when the coins change (a purchase changes them too), so a steady home
/// screen makes no garbage.
/// </summary>
public class NextKnifeBadge : MonoBehaviour
{
    /// <summary>The resource folder of the knife records.</summary>
    public string knivesFolder = "Knives";

    public Image? icon;
    public Text? label;
    public Image? bar;

    /// <summary>What the badge shows and hides as a whole.</summary>
    public GameObject? body;

    public Color fillColor = Color.white;
    public Color readyColor = Color.white;

    private Skin[] _knives = [];
    private int _shownCoins = int.MinValue;

    protected override void Start()
    {
        _knives = GamePlatform.Resources.LoadAll<Skin>(knivesFolder).OrderBy(k => k.index).ToArray();
        Refresh();
    }

    protected override void Update()
    {
        if ((Wallet.Instance?.Money ?? _shownCoins) != _shownCoins)
        {
            Refresh();
        }
    }

    protected override void OnEnable() => _shownCoins = int.MinValue;

    /// <summary>The first locked knife in shop order, or none.</summary>
    public static Skin? NextLocked(IEnumerable<Skin> knives) => knives.OrderBy(k => k.index).FirstOrDefault(k => !k.IsUnlocked);

    public void Refresh()
    {
        var coins = Wallet.Instance?.Money ?? GamePlatform.Preferences.GetInt("money", 0);
        _shownCoins = coins;
        var next = NextLocked(_knives);
        body?.SetActive(next is not null);
        if (next is null)
        {
            return;
        }
        if (icon is not null && next.icon is not null)
        {
            icon.sprite = next.icon;
        }
        var price = RandomSkin.Price;
        var ready = coins >= price;
        if (label is not null)
        {
            label.text = ready
                ? ShopItem.DisplayName(next) + " is ready to unlock!"
                : "Next knife  " + Math.Max(0, coins).ToString(CultureInfo.InvariantCulture) + " / " + price.ToString(CultureInfo.InvariantCulture);
        }
        if (bar is not null)
        {
            bar.fillAmount = Mathf.Clamp01(coins / (float)price);
            bar.color = ready ? readyColor : fillColor;
        }
    }
}
