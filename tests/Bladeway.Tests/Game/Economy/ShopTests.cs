/*
 * Checks the food and knife shops on a simulated engine: paging, selecting, locking, buying and
 * mounting the chosen knife on the player. A test registers its skins through the DialogsFixture
 * callback, sets any PlayerPrefs values and only then calls BuildShop, because the shops take up
 * skins and stored choices as they are built. Input and frames then go through the fixture, and
 * the asserts read the managers, the transforms and PlayerPrefs, where unlock flags and selections
 * are kept.
 */
using Bladeway.Content.Templates.Shop;
using Bladeway.Game.Economy;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public class ShopTests
{
    // Registered out of index order, so the shop's own sort shows.
    private static readonly int[] s_indexes = [7, 2, 11, 0, 5, 9, 1, 10, 3, 8, 4, 6];

    /// <summary>
    /// Registers the first count entries of s_indexes, so count decides which indexes exist as well
    /// as how many: 4 gives 7, 2, 11 and 0, which the shop must show as 0, 2, 7, 11. It can't
    /// exceed the 12 entries. Without preunlocked each food starts unlocked.
    /// </summary>
    private static void Foods(GameEngine engine, int count, Func<int, bool>? preunlocked = null)
    {
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each factory closure keeps its own index, whenever
            // it runs.
            var index = s_indexes[i];
            var unlocked = preunlocked?.Invoke(index) ?? true;
            engine.Resources.Register<Skin>($"{ShopBuilder.FoodFolder}/f{i:00}", () => new FoodSkin { name = "food" + index, assetName = "food" + index, index = index, isPreunlocked = unlocked });
        }
    }

    /// <summary>
    /// Registers three unlocked knives out of index order, each with a model named after it, which
    /// is how Model finds the mounted instance.
    /// </summary>
    private static void Knives(GameEngine engine)
    {
        foreach (var (name, index) in new[] { ("Cleaver", 1), ("Default", 0), ("Santoku", 2) })
        {
            var path = "Test/Knife/" + name;
            engine.Resources.RegisterTemplate(path, () => new GameObject(name + "Model"));
            engine.Resources.Register<Skin>($"{ShopBuilder.KnifeFolder}/{name}", () => new KnifeSkin
            {
                name = name,
                assetName = name,
                index = index,
                isPreunlocked = true,
                skinTemplate = engine.Resources.Load<GameObject>(path),
            });
        }
    }

    /// <summary>The shop panel on its own canvas, with a player whose knife mount holds its own blade.</summary>
    private static (ShopTabs tabs, FoodShopManager food, KnifeShopManager knife, Transform mount) BuildShop(DialogsFixture f)
    {
        f.Load("Empty");
        var player = new GameObject("Player");
        var mountGo = new GameObject("KnifeMount");
        mountGo.transform.SetParent(player.transform, false);
        var whole = new GameObject("Whole");
        whole.transform.SetParent(mountGo.transform, false);
        // The mount's own blade: tests read its active flag to tell whether a shop knife has taken
        // its place.
        new GameObject("Blade").transform.SetParent(whole.transform, false);
        var canvas = RectTransform.Create("ShopCanvas");
        canvas.Stretch();
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var card = ShopBuilder.BuildShops(canvas);
        f.Frame(2);
        return (card.GetComponent<ShopTabs>()!, card.GetComponentInChildren<FoodShopManager>()!, card.GetComponentInChildren<KnifeShopManager>()!, whole.transform);
    }

    /// <summary>
    /// Single makes this a check as well: it throws unless exactly one child is a model of that
    /// skin. Only the start of the name is compared, because a mounted instance carries a "(Clone)"
    /// suffix.
    /// </summary>
    private static Transform Model(Transform mount, string skin) =>
        Enumerable.Range(0, mount.childCount).Select(mount.GetChild).Single(t => t.name.StartsWith(skin + "Model", StringComparison.Ordinal));

    /// <summary>
    /// 12 foods split into 9 and 3. Exactly 9 fill one page, so the second holder stays empty, the
    /// page count is 1 and horizontal dragging is off.
    /// </summary>
    [Theory]
    [InlineData(12, 9, 3, 2)]
    [InlineData(9, 9, 0, 1)]
    [InlineData(4, 4, 0, 1)]
    public void Items_fill_nine_on_the_first_page_then_the_second_in_index_order(int count, int first, int second, int pages)
    {
        var f = new DialogsFixture(register: e => Foods(e, count));
        var (_, food, _, _) = BuildShop(f);

        Assert.Equal(first, food.itemHolder!.childCount);
        Assert.Equal(second, food.itemHolder1!.childCount);
        var expected = s_indexes.Take(count).Order().ToArray();
        Assert.Equal(expected, food.shopItems.Select(i => i.Skin!.index));
        Assert.Equal(expected.Take(first), Enumerable.Range(0, first).Select(i => food.itemHolder.GetChild(i).GetComponent<ShopItem>()!.Skin!.index));
        Assert.Equal(pages, food.pager!.PageCount);
        Assert.Equal(pages > 1, food.pager.horizontal);
    }

    [Fact]
    public void The_pager_turns_to_the_second_page_and_back()
    {
        var f = new DialogsFixture(register: e => Foods(e, 12));
        var (_, food, _, _) = BuildShop(f);
        var pager = food.pager!;
        pager.TurnToPageWithTween(1);
        f.Frame(30);
        // The comparison is exact, so the tween must have finished within the 30 frames.
        Assert.Equal(-ShopBuilder.PageWidth, pager.content!.anchoredPosition.X);
        Assert.Equal(1, pager.trans_On!.GetSiblingIndex());
        // The turn without a tween must land at once, as no frame runs before the check.
        pager.TurnToPage(0);
        Assert.Equal(0f, pager.content.anchoredPosition.X);
    }

    [Theory]
    [InlineData(12, 1)]
    [InlineData(5, 0)]   // one page: nothing to turn to
    public void A_leftward_swipe_turns_to_the_second_page(int count, int page)
    {
        var f = new DialogsFixture(register: e => Foods(e, count));
        var (_, food, _, _) = BuildShop(f);
        var corners = new Vector3[4];
        ((RectTransform)food.pager!.transform).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        f.Engine.Input.SetMousePosition(centre);
        f.Engine.Input.SetMouseButton(0, true);
        f.Frame();
        for (var i = 1; i <= 6; i++)
        {
            f.Engine.Input.SetMousePosition(centre - new Vector2(i * 25f, 0f));
            f.Frame();
        }
        // Released while still moving: a flick, though it travelled less than half a page.
        f.Engine.Input.SetMousePosition(centre - new Vector2(7 * 25f, 0f));
        f.Engine.Input.SetMouseButton(0, false);
        f.Frame(40);

        Assert.Equal(page, food.pager.Page);
        // Half a unit of drift is tolerated after a swipe. With one page the content must have
        // come back to 0.
        Assert.Equal(-page * ShopBuilder.PageWidth, food.pager.content!.anchoredPosition.X, 0.5f);
    }

    [Fact]
    public void Tapping_an_item_selects_it_and_remembers_it()
    {
        var f = new DialogsFixture(register: e => Foods(e, 12));
        var (_, food, _, _) = BuildShop(f);
        Assert.Null(food.selector!.parent?.GetComponent<ShopItem>());

        var third = food.shopItems[2];
        f.Tap(third.display!.transform);

        Assert.Same(third.transform, food.selector.parent);
        Assert.Equal(third.Skin!.assetName, PlayerPrefs.GetString(ShopBuilder.FoodKey, ""));
    }

    [Fact]
    public void Locked_items_show_the_lock_until_unlocked()
    {
        // Of the indexes 7, 2, 11, 0, 5 and 9 only 2 and 0 are below 3, which leaves the four
        // locked items counted below.
        var f = new DialogsFixture(register: e => Foods(e, 6, index => index < 3));
        var (_, food, _, _) = BuildShop(f);
        // ToList fixes the set now; a lazy query would drop the first item once it is unlocked
        // below.
        var locked = food.shopItems.Where(i => !i.Skin!.IsUnlocked).ToList();
        Assert.Equal(4, locked.Count);
        Assert.All(locked, i => Assert.True(i.locker!.activeSelf && !i.display!.activeSelf));

        // A tap on a locked item reaches no button.
        f.Tap(locked[0].transform);
        // The fallback equals the expected value, so this passes when nothing was stored and fails
        // if the tap stored a food's name.
        Assert.Equal("Default", PlayerPrefs.GetString(ShopBuilder.FoodKey, "Default"));

        locked[0].Skin!.IsUnlocked = true;
        locked[0].UpdateItem();
        Assert.True(locked[0].display!.activeSelf);
        Assert.False(locked[0].locker!.activeSelf);
        Assert.All(locked.Skip(1), i => Assert.True(i.locker!.activeSelf));
    }

    /// <summary>
    /// Both shops hold a locked item in each row, so the tab on show decides which shop the
    /// purchase falls on.
    /// </summary>
    [Theory]
    [InlineData(true, 600, 100)]
    [InlineData(false, 600, 100)]
    [InlineData(true, 499, 499)]    // not enough coins: nothing changes
    public void The_buy_button_unlocks_the_first_locked_item_of_the_shop_on_show(bool foodTab, int coins, int left)
    {
        var f = new DialogsFixture(register: e =>
        {
            Foods(e, 6, index => index < 2);
            e.Resources.Register<Skin>($"{ShopBuilder.KnifeFolder}/Locked", () => new KnifeSkin { name = "LockedKnife", assetName = "LockedKnife", index = 3 });
        });
        PlayerPrefs.SetInt("money", coins);
        var (tabs, food, knife, _) = BuildShop(f);
        new GameObject("Wallet").AddComponent<Wallet>();
        var shop = foodTab ? (ShopManager)food : knife;
        tabs.Show(foodTab);
        // In the food rows only index 0 is unlocked, so the list is 2, 5, 7, 9, 11 and the
        // purchase must fall on 2. In the knife row it holds one item, and the Skip(1) check has
        // nothing to examine.
        var locked = shop.shopItems.Where(i => !i.Skin!.IsUnlocked).ToList();

        f.Tap(tabs.buyButton!.transform);

        Assert.Equal(left, Wallet.Instance!.Money);
        // 600 - 100 matches the price, so a purchase took place; 499 - 499 is 0, so none did, and
        // the item must still be locked and the dialog hidden.
        var bought = coins - left == RandomSkin.Price;
        Assert.Equal(bought, locked[0].display!.activeSelf);
        Assert.All(locked.Skip(1), i => Assert.True(i.locker!.activeSelf));
        var unlock = DialogsFixture.View<UnlockDialog>();
        Assert.Equal(bought, unlock.Visual is { activeSelf: true });
        if (bought)
        {
            // The dialog names what was won, as its picture alone doesn't.
            Assert.Equal(ShopItem.DisplayName(locked[0].Skin!) + " is yours now. Slice on!", unlock.lb_desc?.text);
        }
    }

    [Fact]
    public void Selecting_a_knife_then_another_keeps_one_knife_on_the_mount()
    {
        var f = new DialogsFixture(register: Knives);
        var (tabs, _, knife, mount) = BuildShop(f);

        // The stored default "Default" is a knife here: it is on the mount from the start.
        Assert.Equal("Default", knife.currentKnife!.name.Replace("Model(Clone)", ""));
        Assert.False(mount.Find("Blade")!.gameObject.activeSelf);

        tabs.Show(food: false);
        var cleaver = knife.shopItems.Single(i => i.Skin!.name == "Cleaver");
        var santoku = knife.shopItems.Single(i => i.Skin!.name == "Santoku");
        f.Tap(cleaver.display!.transform);
        var stand = knife.playerKnifePos!;
        Assert.Same(mount, stand);
        // Held before the second tap, so that the destruction of this very object can be checked
        // afterwards.
        var first = Model(stand, "Cleaver").gameObject;
        f.Tap(santoku.display!.transform);

        Assert.False(first.IsAlive());
        Assert.Same(stand, knife.currentKnife!.transform.parent);
        Assert.StartsWith("SantokuModel", knife.currentKnife.name, StringComparison.Ordinal);
        // The mount's own blade is still a child, but its name lacks "Model", so only shop knives
        // are counted.
        Assert.Single(Enumerable.Range(0, stand.childCount).Select(stand.GetChild), t => t.name.Contains("Model", StringComparison.Ordinal));
        Assert.Equal("Santoku", PlayerPrefs.GetString(ShopBuilder.KnifeKey, ""));
    }

    /// <summary>
    /// "Gone" matches no registered knife: nothing is mounted and the mount's own blade stays
    /// active.
    /// </summary>
    [Theory]
    [InlineData("Santoku", true)]
    [InlineData("Gone", false)]
    public void After_a_restart_the_stored_knife_is_shown_again(string stored, bool shown)
    {
        var f = new DialogsFixture(register: Knives);
        // Written before BuildShop, because the shop reads the key as it is built.
        PlayerPrefs.SetString(ShopBuilder.KnifeKey, stored);
        var (_, _, knife, mount) = BuildShop(f);

        Assert.Equal(shown, knife.currentKnife.IsAlive());
        Assert.Equal(!shown, mount.Find("Blade")!.gameObject.activeSelf);
        if (!shown)
        {
            // The marker stays where it was authored.
            Assert.Null(knife.selector!.parent!.GetComponent<ShopItem>());
        }
    }
}
