/*
 * Checks which graphic a pointer position hits and that drawing agrees with it: later siblings and
 * higher sorting orders are on top, and switched-off or masked parts are passed over. Boxes are
 * placed around the canvas centre and probed with TopHit at offsets from it; null means nothing
 * was hit. Draw items are listed from back to front and are read after a frame.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI;

public sealed class RaycastTests
{
    [Fact]
    public void The_last_sibling_is_hit_first_and_moving_it_changes_that()
    {
        var f = new UIFixture();
        var a = f.Box("a", f.Root, Vector2.Zero, new Vector2(100f, 100f));
        var b = f.Box("b", f.Root, Vector2.Zero, new Vector2(100f, 100f));

        Assert.Same(b.gameObject, f.TopHit(UIFixture.Centre()));
        // Same boxes, same places: the order among the siblings alone decides, so a now covers b.
        a.SetAsLastSibling();
        f.Frame();
        Assert.Same(a.gameObject, f.TopHit(UIFixture.Centre()));
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_a_later_canvas_and_over_children()
    {
        var f = new UIFixture();
        // Made before low and holding the smallest box, so neither creation order nor size can
        // explain its win.
        var top = f.NewCanvas("top", 10);
        var low = f.NewCanvas("low", 0);
        var onTop = f.Box("onTop", top.transform, Vector2.Zero, new Vector2(50f, 50f));
        f.Box("under", f.Root, Vector2.Zero, new Vector2(100f, 100f));
        f.Box("alsoUnder", low.transform, Vector2.Zero, new Vector2(100f, 100f));

        Assert.Same(onTop.gameObject, f.TopHit(UIFixture.Centre()));

        f.Frame();
        var order = f.Ui.drawItems.Select(i => i.graphic.name).ToArray();
        // The last one drawn is the one on top, so the order ends with the graphic that was hit.
        // Between the other two, the later canvas is drawn later.
        Assert.Equal(["under", "alsoUnder", "onTop"], order);
    }

    [Fact]
    public void Blocked_graphics_let_the_pointer_through()
    {
        var f = new UIFixture();
        var back = f.Box("back", f.Root, Vector2.Zero, new Vector2(200f, 200f));
        // Four boxes lie over back, each kept out of the hit test for a different reason: target
        // off, a group that does not block, an inactive object and a scale of zero. Each is probed
        // at its own centre, where back must answer.
        var noTarget = f.Box("noTarget", f.Root, Vector2.Zero, new Vector2(100f, 100f));
        noTarget.GetComponent<Image>()!.raycastTarget = false;
        var grouped = f.Box("grouped", f.Root, new Vector2(60f, 0f), new Vector2(50f, 50f));
        grouped.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var hidden = f.Box("hidden", f.Root, new Vector2(-60f, 0f), new Vector2(50f, 50f));
        hidden.gameObject.SetActive(false);
        var squashed = f.Box("squashed", f.Root, new Vector2(0f, 60f), new Vector2(50f, 50f));
        squashed.localScale = Vector3.Zero;

        Assert.Same(back.gameObject, f.TopHit(UIFixture.Centre()));
        Assert.Same(back.gameObject, f.TopHit(UIFixture.Centre(60f)));
        Assert.Same(back.gameObject, f.TopHit(UIFixture.Centre(-60f)));
        Assert.Same(back.gameObject, f.TopHit(UIFixture.Centre(0f, 60f)));
        // Past the edge of back, which ends at 100, so there is nothing left to hit.
        Assert.Null(f.TopHit(UIFixture.Centre(150f)));
    }

    [Fact]
    public void A_mask_clips_its_children_for_hits_and_drawing()
    {
        var f = new UIFixture();
        var viewport = f.Box("viewport", f.Root, Vector2.Zero, new Vector2(100f, 100f));
        viewport.gameObject.AddComponent<RectMask2D>();
        // Three times as wide as the viewport: it spans −150 to 150, the mask −50 to 50.
        var item = f.Box("item", viewport, new Vector2(0f, 0f), new Vector2(300f, 50f));

        Assert.Same(item.gameObject, f.TopHit(UIFixture.Centre(40f)));
        // 120 is within the item but outside the mask, so the hidden part must not take the
        // pointer.
        Assert.Null(f.TopHit(UIFixture.Centre(120f)));

        f.Frame();
        var drawn = f.Ui.drawItems.Single(i => i.graphic.gameObject == item.gameObject);
        // The item is still drawn, with the mask passed along as a clip rectangle: 360 ± 50 across
        // and 640 ± 50 down.
        Assert.True(drawn.hasClip);
        // Window pixels, origin top-left: the viewport spans y 590…690 on a 1280-high screen.
        Assert.Equal(Rect.MinMaxRect(310f, 590f, 410f, 690f), drawn.clipRect);
    }
}
