/*
 * Checks how anchors, pivots, offsets and the canvas scaler turn into rectangles. Expected values
 * are in canvas units with the origin at the bottom left, except for the world corners, which are
 * in screen pixels. Rectangles are read straight after a property is set, without running a frame,
 * so they have to be up to date on demand.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Layout;

public sealed class LayoutTests
{
    // A 200 × 100 parent centred on the 720 × 1280 canvas spans x 260…460, y 590…690.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 260f, 590f)]
    [InlineData(1f, 1f, 1f, 1f, 430f, 650f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 345f, 620f)]
    [InlineData(0f, 1f, 0f, 1f, 260f, 650f)]
    [InlineData(1f, 0f, 1f, 0f, 430f, 590f)]
    [InlineData(0f, 0f, 1f, 1f, 230f, 550f)]
    public void Anchors_and_pivot_place_a_fixed_size_rectangle(float ax, float ay, float px, float py, float minX, float minY)
    {
        var f = new UIFixture();
        var parent = f.Box("parent", f.Root, Vector2.Zero, new Vector2(200f, 100f));
        var child = RectTransform.Create("child", parent);
        // Both anchors on one point keep the size fixed at 30 × 40. For anchor and pivot (1, 1)
        // that point is the parent's top right (460, 690), and the child lies below and left of
        // it, from (430, 650).
        child.anchorMin = child.anchorMax = new Vector2(ax, ay);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = new Vector2(30f, 40f);

        var r = child.GetCanvasRect();

        Assert.Equal(minX, r.x, 3);
        Assert.Equal(minY, r.y, 3);
        Assert.Equal(30f, r.width, 3);
        Assert.Equal(40f, r.height, 3);
        // The local rectangle is measured from the pivot, so its corner is minus the pivot's share
        // of the size: −15, −20 for a centred pivot.
        Assert.Equal(new Vector2(-px * 30f, -py * 40f), child.rect.position);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_with_their_offsets()
    {
        var f = new UIFixture();
        var parent = f.Box("parent", f.Root, Vector2.Zero, new Vector2(200f, 100f));
        var child = RectTransform.Create("child", parent);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        // Offsets are measured from the anchors, here the parent's opposite corners: 10 and 20
        // inwards from the bottom left, 30 and 5 inwards from the top right. That leaves 200 − 40
        // = 160 by 100 − 25 = 75.
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -5f);

        Assert.Equal(new Vector2(160f, 75f), child.rect.size);
        Assert.Equal(Rect.MinMaxRect(270f, 610f, 430f, 685f), child.GetCanvasRect());
        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -5f), child.offsetMax);

        // The offsets stay and the child takes up the extra 100 units: 300 − 40 = 260.
        parent.sizeDelta = new Vector2(300f, 100f);
        Assert.Equal(new Vector2(260f, 75f), child.rect.size);

        // Sets the resulting width, not the difference to the parent, so it comes to 100 even with
        // stretched anchors.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100f);
        Assert.Equal(100f, child.rect.width, 3);
    }

    [Fact]
    public void Inset_from_the_top_edge_pins_the_rectangle_there()
    {
        var f = new UIFixture();
        var child = RectTransform.Create("child", f.Root);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 100f, 50f);

        var r = child.GetCanvasRect();
        // The top edge lies 100 below the canvas top, at 1180, and the 50 of height extend down
        // from there.
        Assert.Equal(1280f - 100f, r.yMax, 3);
        Assert.Equal(50f, r.height, 3);
    }

    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, so the 720 × 1280 design area fits on the
    /// screen and the other side gets longer. For 1280 × 720 that is min(1.78, 0.5625), and the
    /// canvas becomes 1280 / 0.5625 = 2275.56 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 720f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(720, 1600, 1f, 720f, 1600f)]
    [InlineData(1280, 720, 0.5625f, 2275.5555f, 1280f)]
    [InlineData(900, 1280, 1f, 900f, 1280f)]
    public void The_scaler_matches_width_on_tall_screens_and_height_on_wide_ones(int w, int h, float scale, float cw, float ch)
    {
        var f = new UIFixture(w, h);

        Assert.Equal(scale, f.Canvas.scaleFactor, 4);
        Assert.Equal(cw, f.Canvas.canvasSize.X, 2);
        Assert.Equal(ch, f.Canvas.canvasSize.Y, 2);
        Assert.Equal(cw, f.Root.rect.width, 2);
        Assert.Equal(ch, f.Root.rect.height, 2);
        Assert.Equal(scale, f.Events.referenceScale, 4);
    }

    [Fact]
    public void World_corners_are_screen_pixels_and_scale_turns_about_the_pivot()
    {
        var f = new UIFixture(540, 960);
        var box = f.Box("box", f.Root, new Vector2(100f, 0f), new Vector2(200f, 100f));
        var corners = new Vector3[4];

        box.GetWorldCorners(corners);
        // Canvas centre (270, 480) px; box centre 100 units right = 75 px; half size 75 × 37.5 px.
        Assert.Equal(new Vector3(270f, 442.5f, 0f), corners[0]);
        Assert.Equal(new Vector3(420f, 517.5f, 0f), corners[2]);

        box.localScale = new Vector3(0.5f, 0.5f, 1f);
        box.GetWorldCorners(corners);
        // Half the scale halves the extent to 37.5 × 18.75 px around an unmoved centre at (345,
        // 480): 345 − 37.5 = 307.5.
        Assert.Equal(new Vector3(307.5f, 461.25f, 0f), corners[0]);
    }
}
