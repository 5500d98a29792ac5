using System.Numerics;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Assets;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Economy;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.Shop;

/// <summary>
/// The skin shop panel: a cream card with a food tab and a knife tab, each a paged grid of
/// three by three items (the tenth item on goes to the second page) with its page dots. The
/// knife shop shows the chosen knife on the player's knife mount.
/// </summary>
public static class ShopBuilder
{
    public const string ItemPath = "UI/ShopItem";
    public const string FoodFolder = "Food";
    public const string KnifeFolder = "Knives";
    public const string FoodKey = "FoodShop";
    public const string KnifeKey = "KnifeShop";

    public const float CardWidth = 640f;
    public const float CardHeight = 1060f;

    /// <summary>The bottom band of the card, this tall, is left free for the caller's own buttons (done).</summary>
    public const float FooterHeight = 120f;
    public const float PageWidth = 560f;
    public const float PageHeight = 560f;
    public const float Cell = 180f;
    public const float ItemSize = 160f;

    public static void Register(GameEngine engine) => engine.Resources.RegisterTemplate(ItemPath, BuildItem);

    /// <summary>
    /// Builds the shop panel under <paramref name="parent"/> (centred). The knife goes on
    /// <paramref name="knifeMount"/>, or on the player's "KnifeMount/Whole" when none is given,
    /// so the knife breaks and revives with the player's own model. Call it after the level is
    /// built, and keep the panel active through the scene's first frame: the shops build then.
    /// </summary>
    public static RectTransform BuildShops(Transform parent, Transform? knifeMount = null)
    {
        var card = UIFactory.Panel("Shops", parent, new Vector2(CardWidth, CardHeight));
        var title = UIFactory.Centered("lb_title", card, new Vector2(CardWidth - 80f, 70f), new Vector2(0f, CardHeight / 2f - 70f));
        UIFactory.Label(title, "Skins", Look.FontTitle, Look.Ink).fontStyle = FontStyle.Bold;
        var tabY = CardHeight / 2f - 160f;
        var foodTab = UIFactory.Button<UIButton>("btn_FoodTab", card, "Foods", new Vector2(250f, 80f), new Vector2(-135f, tabY), Look.Primary, Look.PrimaryPressed);
        var knifeTab = UIFactory.Button<UIButton>("btn_KnifeTab", card, "Knives", new Vector2(250f, 80f), new Vector2(135f, tabY), Look.Primary, Look.PrimaryPressed);

        var food = Grid<FoodShopManager>("FoodShop", card, FoodKey, FoodFolder);
        var knife = Grid<KnifeShopManager>("KnifeShop", card, KnifeKey, KnifeFolder);
        var mount = knifeMount ?? GameObject.Find("Player")?.transform.Find("KnifeMount/Whole");
        if (mount is null)
        {
            Log.Warning("ShopBuilder: no knife mount (Player/KnifeMount/Whole); the chosen knife is not shown");
        }
        else
        {
            var parts = new List<GameObject>();
            for (var i = 0; i < mount.childCount; i++)
            {
                parts.Add(mount.GetChild(i).gameObject);
            }
            knife.manager.defaultKnifeParts = parts.ToArray();
            // The level's rig poses "Whole" for the shop's upright knife models; its own model is a child here too.
            knife.manager.playerKnifePos = mount;
        }

        // One buy button for the shop on show: the first locked item of that shop, for coins.
        var buyY = -CardHeight / 2f + FooterHeight + 50f;
        var buy = UIFactory.Button<UIButton>("btn_Buy", card, "UNLOCK  " + RandomSkin.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(Look.ButtonWideWidth, 84f), new Vector2(0f, buyY), Look.Gold, Color.Lerp(Look.Gold, Look.Ink, 0.2f));
        if (buy.transform.Find("lb_text")?.GetComponent<Text>() is { } caption)
        {
            caption.color = Look.Ink;
            // The price ends just before its coin, so a larger text size grows it leftwards, never under the coin.
            caption.alignment = TextAnchor.MiddleRight;
            caption.rectTransform.offsetMax = new Vector2(106f - (Look.ButtonWideWidth / 2f), caption.rectTransform.offsetMax.Y);
        }
        // The price carries its coin, like every figure of the game.
        UIFactory.Icon("img_coin", buy.transform, HudIcons.Coin, 44f, new Vector2(132f, 0f));
        var foodBuyer = food.root.gameObject.AddComponent<RandomSkin>();
        foodBuyer.shopManager = food.manager;
        var knifeBuyer = knife.root.gameObject.AddComponent<RandomSkin>();
        knifeBuyer.shopManager = knife.manager;

        var tabs = card.gameObject.AddComponent<ShopTabs>();
        tabs.activeTabFill = Look.Primary;
        tabs.idleTabFill = Look.Rim;
        tabs.activeTabCaption = Look.OnAccent;
        tabs.idleTabCaption = Look.Ink;
        tabs.buyButton = buy;
        tabs.foodBuyer = foodBuyer;
        tabs.knifeBuyer = knifeBuyer;
        tabs.foodTab = foodTab;
        tabs.knifeTab = knifeTab;
        tabs.foodShop = food.root;
        tabs.knifeShop = knife.root;
        return card;
    }

    private static (RectTransform root, T manager) Grid<T>(string name, RectTransform card, string key, string folder)
        where T : ShopManager, new()
    {
        var root = UIFactory.Centered(name, card, new Vector2(CardWidth, PageHeight + 60f), new Vector2(0f, CardHeight / 2f - 230f - PageHeight / 2f));
        var viewport = UIFactory.Centered("Viewport", root, new Vector2(PageWidth, PageHeight), Vector2.Zero);
        UIFactory.Fill(viewport, Look.CreamDeep, Look.RadiusCard, raycast: true);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", viewport);
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(PageWidth * 2f, PageHeight);
        content.anchoredPosition = Vector2.Zero;
        var page1 = UIFactory.Rect("Page1", content, new Vector2(0f, 0.5f), new Vector2(PageWidth / 2f, 0f), new Vector2(PageWidth, PageHeight));
        var page2 = UIFactory.Rect("Page2", content, new Vector2(0f, 0.5f), new Vector2(PageWidth * 1.5f, 0f), new Vector2(PageWidth, PageHeight));

        // The marker sits first among the chosen item's children: a gold rim round the card with a
        // fresh cream face, so the picture above it keeps its own colours.
        var selector = UIFactory.Centered("Selector", root, new Vector2(ItemSize + 12f, ItemSize + 12f), new Vector2(0f, 2000f));
        UIFactory.Fill(selector, Look.Gold, Look.RadiusCard + 6f);
        UIFactory.Fill(UIFactory.Centered("face", selector, new Vector2(ItemSize - 4f, ItemSize - 4f)), Look.Cream, Look.RadiusCard - 2f);
        var badge = UIFactory.Rect("badge", selector, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(44f, 44f));
        UIFactory.Fill(badge, Look.Secondary, 22f);
        UIFactory.Label(UIFactory.Stretched("lb_tick", badge), "✓", Look.FontSmall, Look.OnAccent).fontStyle = FontStyle.Bold;

        var tips = UIFactory.Centered("PageTips", root, new Vector2(120f, 24f), new Vector2(0f, -PageHeight / 2f - 28f));
        var on = UIFactory.Centered("On", tips, new Vector2(20f, 20f), new Vector2(-14f, 0f));
        UIFactory.Fill(on, Look.Primary, 10f);
        var off = UIFactory.Centered("Off", tips, new Vector2(20f, 20f), new Vector2(14f, 0f));
        UIFactory.Fill(off, Look.Rim, 10f);

        var pager = viewport.gameObject.AddComponent<HomeScrollRect>();
        pager.content = content;
        pager.viewport = viewport;
        pager.horizontal = true;
        pager.vertical = false;
        pager.inertia = false;
        pager.movementType = ScrollRect.MovementType.Unrestricted;
        pager.m_PageWidth = (int)PageWidth;
        pager.m_PageCount = 2;
        pager.PageTips = tips;
        pager.trans_On = on;
        pager.trans_Off = off;

        var manager = root.gameObject.AddComponent<T>();
        manager.shopName = key;
        manager.itemsAdrese = folder;
        manager.shopItemTemplate = Resources.Load<GameObject>(ItemPath);
        manager.selector = selector;
        manager.itemHolder = page1;
        manager.itemHolder1 = page2;
        manager.pager = pager;
        manager.columns = 3;
        manager.cellSize = new Vector2(Cell, Cell);
        return (root, manager);
    }

    /// <summary>
    /// An item: a card, the skin's picture, the button over it (shown when unlocked), a lock
    /// overlay that dims the picture and says when it unlocks (its level, or its price in coins),
    /// and the skin's name. A locked skin still shows what it is, so the player knows what is coming.
    /// </summary>
    public static GameObject BuildItem()
    {
        var root = RectTransform.Create("ShopItem");
        root.sizeDelta = new Vector2(ItemSize, ItemSize);
        UIFactory.Fill(root, Look.Cream, Look.RadiusCard);
        var icon = UIFactory.Centered("icon", root, new Vector2(ItemSize - 56f, ItemSize - 56f), new Vector2(0f, 14f));
        var picture = UIFactory.Fill(icon, Look.Rim, (ItemSize - 56f) / 2f);
        picture.preserveAspect = true;
        var display = UIFactory.Stretched("display", root);
        var hit = UIFactory.Fill(display, Color.white.WithAlpha(0f), Look.RadiusCard, raycast: true);
        var button = display.gameObject.AddComponent<UIButton>();
        button.targetGraphic = hit;
        display.gameObject.AddComponent<UIPressScale>().pressedScale = Look.PressedScale;

        var locker = UIFactory.Stretched("locker", root);
        UIFactory.Fill(locker, Look.Rim.WithAlpha(0.45f), Look.RadiusCard);
        // A small padlock in the corner leaves the picture to be seen.
        var badge = UIFactory.Centered("lock", locker, new Vector2(40f, 44f), new Vector2(-ItemSize / 2f + 28f, ItemSize / 2f - 30f));
        var shackle = UIFactory.Centered("shackle", badge, new Vector2(26f, 26f), new Vector2(0f, 8f));
        UIFactory.Fill(shackle, Look.InkMuted, 13f);
        UIFactory.Fill(UIFactory.Centered("hole", shackle, new Vector2(14f, 14f), new Vector2(0f, -2f)), Look.Rim, 7f);
        var body = UIFactory.Centered("body", badge, new Vector2(36f, 26f), new Vector2(0f, -8f));
        UIFactory.Fill(body, Look.InkMuted, 6f);
        var plate = UIFactory.Centered("plate", locker, new Vector2(ItemSize - 20f, 34f), new Vector2(0f, -24f));
        UIFactory.Fill(plate, Look.Cream.WithAlpha(0.85f), 17f);
        var unlock = UIFactory.Label(UIFactory.Centered("lb_unlock", locker, new Vector2(ItemSize - 16f, 30f), new Vector2(6f, -24f)), "", Look.FontSmall - 4, Look.Ink);
        unlock.fontStyle = FontStyle.Bold;
        var price = UIFactory.Icon("img_coin", locker, HudIcons.Coin, 26f, new Vector2(-38f, -24f));
        locker.gameObject.SetActive(false);

        var name = UIFactory.Label(UIFactory.Centered("lb_name", root, new Vector2(ItemSize - 12f, 30f), new Vector2(0f, -58f)), "", Look.FontSmall - 6, Look.Ink);
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = Look.FontSmall - 6;
        name.resizeTextMinSize = 14;

        var item = root.gameObject.AddComponent<ShopItem>();
        item.display = display.gameObject;
        item.locker = locker.gameObject;
        item.iconImage = picture;
        item.nameLabel = name;
        item.unlockLabel = unlock;
        item.priceIcon = price.gameObject;
        return root.gameObject;
    }
}
