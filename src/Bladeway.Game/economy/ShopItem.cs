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
    }
}
