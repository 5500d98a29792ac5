/*
 * Checks the rectangles and fills that UIFactory builds under the root of a fresh UIFixture. The
 * placement test nests a corner and an inset inside a centred parent, so the parent's size feeds
 * the last expected value; the fill test builds two rectangles that differ in their raycast
 * argument and compares the results.
 */
using Bladeway.Content.Templates.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.UI;

public class UIFactoryTests
{
    [Fact]
    public void Centered_rect_and_stretched_place_their_rectangles_as_they_say()
    {
        var ui = new UIFixture();
        var parent = UIFactory.Centered("parent", ui.Root, new Vector2(400f, 300f), new Vector2(10f, -20f));
        // Equal minimum and maximum anchors pin the rectangle to one point, so sizeDelta is its
        // size outright and not a difference from the parent's.
        Assert.Equal(new Vector2(0.5f, 0.5f), parent.anchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), parent.anchorMax);
        Assert.Equal(new Vector2(10f, -20f), parent.anchoredPosition);
        Assert.Equal(new Vector2(400f, 300f), parent.sizeDelta);
        Assert.Same(ui.Root, parent.parent);

        var corner = UIFactory.Rect("corner", parent, new Vector2(1f, 0f), new Vector2(-5f, 5f), new Vector2(20f, 30f));
        Assert.Equal(new Vector2(1f, 0f), corner.anchorMin);
        Assert.Equal(new Vector2(1f, 0f), corner.anchorMax);
        Assert.Equal(new Vector2(-5f, 5f), corner.anchoredPosition);

        var inset = UIFactory.Stretched("inset", parent, 12f);
        Assert.Equal(Vector2.Zero, inset.anchorMin);
        Assert.Equal(Vector2.One, inset.anchorMax);
        Assert.Equal(new Vector2(12f, 12f), inset.offsetMin);
        Assert.Equal(new Vector2(-12f, -12f), inset.offsetMax);
        // The inset comes off both sides of the 400 by 300 parent: 400 - 2 * 12 = 376 and 300 - 2
        // * 12 = 276.
        Assert.Equal(new Vector2(376f, 276f), inset.rect.size);
    }

    [Fact]
    public void Fill_paints_the_rectangle_and_catches_taps_only_when_asked()
    {
        var ui = new UIFixture();
        // The raycast argument is left out here, so this one pins the default: a plain fill lets
        // taps through.
        var plain = UIFactory.Fill(UIFactory.Centered("plain", ui.Root, new Vector2(10f, 10f)), Look.Cream, Look.RadiusCard);
        var hit = UIFactory.Fill(UIFactory.Centered("hit", ui.Root, new Vector2(10f, 10f)), Look.Cream, raycast: true);
        Assert.Equal(Look.Cream, plain.color);
        Assert.Equal(Look.RadiusCard, plain.cornerRadius);
        Assert.False(plain.raycastTarget);
        Assert.True(hit.raycastTarget);
    }
}
