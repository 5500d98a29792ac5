using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>One skin in a shop grid: its picture when unlocked, a lock overlay when not.</summary>
public class ShopItem : MonoBehaviour
{
    public GameObject? display;
    public GameObject? locker;
    public Image? iconImage;
    public Skin? skin;
    public ShopManager? myManager;

    /// <summary>The skin's name under its card, if the template has a place for it.</summary>
    public Text? nameLabel;

    /// <summary>On the lock overlay: when the skin unlocks ("Level 6") or what it costs.</summary>
    public Text? unlockLabel;

    /// <summary>The coin beside the price, shown only when the skin is bought rather than reached.</summary>
    public GameObject? priceIcon;

    public Skin? Skin => skin;

    protected override void Awake()
    {
        // The button lives inside the display, so a locked item cannot be tapped.
        if (GetComponentInChildren<UIButton>(true) is { } button)
        {
            button.OnClick(_ => Select());
        }
    }

    /// <summary>The item's button: hands the item to its shop.</summary>
    public void Select()
    {
        if (myManager is null || skin is null)
        {
            Log.Error("ShopItem: selected before its shop filled it in");
            return;
        }
        myManager.SelectSkin(skin, transform);
    }

    public void Instantiate(Skin newSkin, ShopManager manager)
    {
        skin = newSkin;
        myManager = manager;
        UpdateItem();
    }

    /// <summary>Refreshes the lock look; a purchase calls it for the item it unlocked.</summary>
    public void UpdateItem()
    {
        if (skin is null)
        {
            return;
        }
        var unlocked = skin.IsUnlocked;
        locker?.SetActive(!unlocked);
        display?.SetActive(unlocked);
        if (skin.icon is not null && iconImage is not null)
        {
            iconImage.sprite = skin.icon;
        }
        if (nameLabel is not null)
        {
            nameLabel.text = DisplayName(skin);
        }
        var byLevel = skin.autoUnlockeLevel > 0;
        if (unlockLabel is not null)
        {
            unlockLabel.text = byLevel
                // It is announced at the claim of that level's win, so that is what the player is told.
                ? "Win level " + skin.autoUnlockeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : RandomSkin.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        priceIcon?.SetActive(!byLevel);
    }

    /// <summary>The name a player reads: the record's name without its kind ("KnifeChef" reads "Chef").</summary>
    public static string DisplayName(Skin skin)
    {
        var name = skin.name ?? "";
        if (skin is KnifeSkin && name.StartsWith("Knife", StringComparison.Ordinal) && name.Length > "Knife".Length)
        {
            name = name["Knife".Length..];
        }
        return name.Length == 0 ? skin.assetName : name;
    }
}
