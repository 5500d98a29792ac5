/*
 * Checks which foods and shop items count as unlocked, and what a purchase or a newly reached
 * level changes. Food tests first register records and store a level, then call Catalogue, which
 * creates the Assets component in a freshly loaded scene; a level stored later takes effect
 * through UpdateUnlockedFood. The purchase test builds its own scene with a wallet, a shop and a
 * buyer. Results are read from the Assets lists, the stored values, the log and the UnlockDialog
 * view.
 */
using Bladeway.Content.Templates.UI;
using Bladeway.Game.Economy;
using Bladeway.Game.UI;

namespace Bladeway.Tests.Game.Economy;

public sealed class AssetsTests
{
    /// <summary>
    /// The component is created inside the scene callback, which Scene runs before returning, so
    /// the variable is set by the time it is returned. Pass withViews when the test reads a view
    /// such as UnlockDialog, as that needs the UI root built first.
    /// </summary>
    private static Assets Catalogue(EconomyFixture f, bool withViews = false)
    {
        Assets? assets = null;
        f.Scene(() =>
        {
            if (withViews)
            {
                UIRootBuilder.Build();
            }
            assets = new GameObject("Assets").AddComponent<Assets>();
        });
        return assets!;
    }

    /// <summary>
    /// A food is announced when the stored level equals its own and unlocked once the stored level
    /// is higher. For level 5 that means locked at 4, announced but still locked at 5, and unlocked
    /// without an announcement at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(5, 4, false, false)]
    [InlineData(5, 5, false, true)]
    [InlineData(5, 6, true, false)]
    public void Foods_unlock_the_level_after_the_one_that_announces_them(int unlockLevel, int storedLevel, bool unlocked, bool announced)
    {
        var f = new EconomyFixture();
        f.Foods(("Start", 0), ("Later", unlockLevel));
        f.Level(storedLevel);
        var assets = Catalogue(f);
        Assert.Equal(unlocked, assets.UnlockedFood.Any(s => s.name == "Later"));
        // The unlock is also written to the store under the food's name plus "IsUnlocked"; a
        // missing key reads as 0, the same as locked.
        Assert.Equal(unlocked ? 1 : 0, f.Stored("LaterIsUnlocked"));
        Assert.Equal(announced, assets.CheckUnlock());
    }

    [Fact]
    public void Of_two_foods_reached_together_the_first_is_announced_and_both_unlock_next()
    {
        var f = new EconomyFixture();
        f.Foods(("Start", 0), ("First", 5), ("Second", 5));
        f.Level(5);
        var assets = Catalogue(f, withViews: true);
        Assert.Equal(["Start"], assets.UnlockedFood.Select(s => s.name));
        Assert.True(assets.CheckUnlock());
        // Both foods have level 5, but the dialog shows one skin, and the one earlier in the
        // catalogue wins.
        Assert.Equal("First", UIMgr.GetView<UnlockDialog>().Skin?.name);

        // This just stores the new level; the UpdateUnlockedFood call after it is what brings both
        // foods into the list.
        f.Level(6);
        assets.UpdateUnlockedFood();
        Assert.Equal(["Start", "First", "Second"], assets.UnlockedFood.Select(s => s.name));
        Assert.False(assets.CheckUnlock());
    }

    [Fact]
    public void The_cash_record_and_a_bought_food_are_in_the_catalogue()
    {
        var f = new EconomyFixture();
        var foods = f.Foods(("Start", 0), ("Later", 20));
        var cash = new SliceableData { name = "chaopiao", isCash = true };
        f.Engine.Resources.Register("Cash/chaopiao", () => cash);
        var assets = Catalogue(f);
        Assert.Same(cash, assets.Cash);
        // The cash record is kept apart from the foods, so the count stays at the two registered
        // under "Food/".
        Assert.Equal(2, assets.FoodArray.Count);
        // This test stores no level, so the food asking for level 20 gets into the list through
        // its own flag, as a bought one does.
        foods[1].IsUnlocked = true;
        assets.UpdateUnlockedFood();
        Assert.Contains(foods[1], assets.UnlockedFood);
    }

    // The buy button takes the first locked item in shop order, for 500 coins.
    [Theory]
    [InlineData(500, new[] { 3, 7 }, 3, 0)]
    [InlineData(499, new[] { 3, 7 }, -1, 499)]
    [InlineData(1200, new[] { 7 }, 7, 700)]
    [InlineData(1200, new int[0], -1, 1200)]
    public void Buying_unlocks_the_first_locked_item(int coins, int[] lockedIndexes, int bought, int left)
    {
        var f = new EconomyFixture();
        // Stored before the scene is built, so the Wallet created there starts with this amount.
        f.Edge.Store.SetInt("money", coins);
        RandomSkin? buyer = null;
        var items = new List<ShopItem>();
        f.Scene(() =>
        {
            UIRootBuilder.Build();
            new GameObject("Wallet").AddComponent<Wallet>();
            var shop = new GameObject("KnifeShop").AddComponent<ShopManager>();
            // Items join the shop in the order 1, 3, 5, 7, which is the order searched for a
            // locked one. With 3 and 7 locked, 3 is bought and 7 stays locked.
            foreach (var index in new[] { 1, 3, 5, 7 })
            {
                var skin = new KnifeSkin { name = "Knife" + index, assetName = "K" + index, index = index, isPreunlocked = !lockedIndexes.Contains(index) };
                var item = new GameObject("Item" + index).AddComponent<ShopItem>();
                item.locker = new GameObject("locker");
                item.display = new GameObject("display");
                item.Instantiate(skin, shop);
                shop.shopItems.Add(item);
                items.Add(item);
            }
            buyer = new GameObject("Buy").AddComponent<RandomSkin>();
            buyer.shopManager = shop;
        });

        buyer!.GetRandomSkin();

        Assert.Equal(left, Wallet.Instance!.Money);
        foreach (var item in items)
        {
            // An item should end up unlocked if it started so or was the one bought; a bought
            // value of -1 matches no index.
            var expectUnlocked = !lockedIndexes.Contains(item.Skin!.index) || item.Skin.index == bought;
            Assert.Equal(expectUnlocked, item.Skin.IsUnlocked);
            // The locker object is shown exactly while the item is locked, so a purchase has to
            // hide it as well.
            Assert.Equal(!expectUnlocked, item.locker!.activeSelf);
        }
        if (bought >= 0)
        {
            Assert.Equal(bought, UIMgr.GetView<UnlockDialog>().Skin?.index);
        }
        else if (lockedIndexes.Length == 0)
        {
            Assert.True(f.Edge.Logged("There are no more locked items in: KnifeShop"));
        }
        else
        {
            // The expected text names 499 coins and K3, so this branch fits just the row with
            // those values; another row that is short of money would need its own message.
            Assert.True(f.Edge.Logged("Not enough money  (499 out of 500) to buy 'K3' from 'KnifeShop'"));
        }
    }
}
