using Bladeway.Content.Templates.Shop;
using Bladeway.Game.Economy;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Shop;

public class ShopBuilderTests
{
    // A page shows three by three items: the cells must fit the page, the cards their cells, and the page the card.
    [Fact]
    public void Nine_cells_fit_the_page_and_the_page_fits_the_card()
    {
        Assert.True(3f * ShopBuilder.Cell <= ShopBuilder.PageWidth, "three cells overflow the page's width");
        Assert.True(3f * ShopBuilder.Cell <= ShopBuilder.PageHeight, "three rows overflow the page's height");
        Assert.True(ShopBuilder.ItemSize <= ShopBuilder.Cell, "an item is larger than its cell");
        Assert.True(ShopBuilder.PageWidth < ShopBuilder.CardWidth);
        // The grid's top sits 230 below the card's top; the buy button and the footer take the bottom.
        Assert.True(230f + ShopBuilder.PageHeight + ShopBuilder.FooterHeight + 100f <= ShopBuilder.CardHeight, "the grid runs into the footer");
    }

    [Fact]
    public void The_item_template_carries_every_part_the_shop_item_reads()
    {
        _ = new UIFixture();
        var go = ShopBuilder.BuildItem();
        var item = go.GetComponent<ShopItem>()!;
        Assert.NotNull(item.display);
        Assert.NotNull(item.locker);
        Assert.NotNull(item.iconImage);
        Assert.NotNull(item.nameLabel);
        Assert.NotNull(item.unlockLabel);
        Assert.NotNull(item.priceIcon);
        // The tap target lives in the display, so a locked item (display hidden) cannot be bought by a tap.
        Assert.NotNull(item.display!.GetComponent<UIButton>());
        Assert.False(item.locker!.activeSelf);
        Assert.True(item.priceIcon!.transform.IsChildOf(item.locker.transform));
        Assert.True(item.unlockLabel!.transform.IsChildOf(item.locker.transform));
        Assert.False(item.nameLabel!.transform.IsChildOf(item.locker.transform), "the name hides with the lock");
        Assert.Equal(new Vector2(ShopBuilder.ItemSize, ShopBuilder.ItemSize), ((RectTransform)go.transform).sizeDelta);
    }
}
