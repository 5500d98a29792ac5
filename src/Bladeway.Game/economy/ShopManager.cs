using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// A grid of skin items built from a folder of records on the shop's first frame. Tapping an item
/// moves the selection marker onto it and remembers the skin under the shop's own key. The first
/// nine items fill the first page, the rest the second; the pager turns between them.
/// </summary>
public class ShopManager : MonoBehaviour
{
    public const int FirstPageItems = 9;
    public const string DefaultSelection = "Default";

    public string shopName = "";
    public string itemsAdrese = "";
    public GameObject? shopItemTemplate;
    public Transform? selector;
    public Transform? itemHolder;
    public Transform? itemHolder1;
    public Skin[] skins = [];
    public List<ShopItem> shopItems = new();

    /// <summary>The paging scroll view around the two holders, if any.</summary>
    public HomeScrollRect? pager;

    /// <summary>Items per row and the distance between item centres, in canvas units (no layout component here).</summary>
    public int columns = 3;
    public Vector2 cellSize = new(180f, 180f);

    public IReadOnlyList<ShopItem> ShopItems => shopItems;

    protected override void Start() => Build();

    private void Build()
    {
        skins = GamePlatform.Resources.LoadAll<Skin>(itemsAdrese);
        // Stable, so equal indexes keep the loader's (path) order from run to run.
        skins = skins.OrderBy(s => s.index).ToArray();
        if (shopItemTemplate is null)
        {
            Log.Error($"ShopManager {shopName}: no item template; the shop stays empty");
            return;
        }
        var selected = GamePlatform.Preferences.GetString(shopName, DefaultSelection);
        for (var i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            var holder = i < FirstPageItems ? itemHolder : itemHolder1;
            var go = Instantiate(shopItemTemplate, holder, false);
            Place(go.transform, i < FirstPageItems ? i : i - FirstPageItems);
            var item = go.GetComponent<ShopItem>();
            if (item is null)
            {
                Log.Error($"ShopManager {shopName}: the item template has no ShopItem");
                Destroy(go);
                continue;
            }
            item.Instantiate(skin, this);
            shopItems.Add(item);
            if (selected == skin.assetName)
            {
                SelectSkin(skin, item.transform);
            }
        }
        SetUpPager();
    }

    /// <summary>Moves the marker onto the item and remembers the skin.</summary>
    public virtual void SelectSkin(Skin skin, Transform itemTransform)
    {
        if (selector is not null)
        {
            // UI rectangles place by anchors: parenting the marker centred on the item puts it on the item.
            selector.SetParent(itemTransform, false);
            if (selector is RectTransform marker)
            {
                marker.anchorMin = marker.anchorMax = new Vector2(0.5f, 0.5f);
                marker.anchoredPosition = Vector2.Zero;
            }
            else
            {
                selector.localPosition = Vector3.Zero;
            }
            // First among the item's children: the marker frames the card and its picture stays on top.
            selector.SetAsFirstSibling();
        }
        GamePlatform.Preferences.SetString(shopName, skin.assetName);
    }

    // Grid position of the slot-th item of its holder: rows of `columns`, left to right, top down.
    private void Place(Transform item, int slot)
    {
        if (item is not RectTransform rt || columns < 1)
        {
            return;
        }
        var col = slot % columns;
        var row = slot / columns;
        var x = (col - (columns - 1) / 2f) * cellSize.X;
        var y = -(row - 1) * cellSize.Y;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(x, y);
    }

    private void SetUpPager()
    {
        if (pager is null)
        {
            return;
        }
        var pages = skins.Length > FirstPageItems ? 2 : 1;
        pager.PageCount = pages;
        pager.horizontal = pages > 1;
        pager.PageTips?.gameObject.SetActive(pages > 1);
        pager.onTurnPage = _ => ArrangeDots();
        pager.TurnToPage(0);
    }

    // The indicator row has no layout of its own: lay its dots out by sibling order.
    private void ArrangeDots()
    {
        if (pager?.PageTips is not { } tips)
        {
            return;
        }
        const float step = 28f;
        var n = tips.childCount;
        for (var i = 0; i < n; i++)
        {
            if (tips.GetChild(i) is RectTransform dot)
            {
                dot.anchoredPosition = new Vector2((i - (n - 1) / 2f) * step, 0f);
            }
        }
    }
}
