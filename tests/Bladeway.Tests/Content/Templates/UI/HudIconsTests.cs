/*
 * Reads the raw pixels of the HUD icons to check their transparency, and compares their texture
 * sizes with the published constants. Icon maps each theory name to its sprite, so a failure names
 * the picture.
 */
using Bladeway.Content.Templates.UI;

namespace Bladeway.Tests.Content.Templates.UI;

public class HudIconsTests
{
    public static TheoryData<string> Icons => ["coin", "cash", "points", "gift-card"];

    private static Sprite Icon(string name) => name switch
    {
        "coin" => HudIcons.Coin,
        "cash" => HudIcons.Cash,
        "points" => HudIcons.Points,
        _ => HudIcons.GiftCard,
    };

    // The pictures sit on coloured chips and plates: an opaque corner shows as a square behind a round icon.
    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_have_clear_corners_and_a_solid_middle(string name)
    {
        var tex = Icon(name).texture;
        var px = tex.pixels!;
        Assert.Equal(tex.width * tex.height * 4, px.Length);
        // Pixels lie row by row, four bytes each with alpha last: in a texture 4 wide, (1, 2) is
        // pixel 9 and its alpha is byte 39.
        byte Alpha(int x, int y) => px[(((y * tex.width) + x) * 4) + 3];
        foreach (var (x, y) in new[] { (0, 0), (tex.width - 1, 0), (0, tex.height - 1), (tex.width - 1, tex.height - 1) })
        {
            Assert.True(Alpha(x, y) == 0, $"{name}: corner ({x}, {y}) is not clear");
        }
        Assert.Equal(255, Alpha(tex.width / 2, tex.height / 2));
    }

    [Fact]
    public void Icons_are_their_stated_sizes()
    {
        foreach (var s in new[] { HudIcons.Coin, HudIcons.Cash, HudIcons.Points })
        {
            Assert.Equal((HudIcons.Size, HudIcons.Size), (s.texture.width, s.texture.height));
        }
        // The gift card has a width and height of its own, so it stays out of the square loop.
        Assert.Equal((GiftCardPicture.Width, GiftCardPicture.Height), (HudIcons.GiftCard.texture.width, HudIcons.GiftCard.texture.height));
    }
}
