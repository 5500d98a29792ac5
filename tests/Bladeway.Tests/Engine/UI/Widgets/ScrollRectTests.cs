/*
 * Drives a ScrollRect with a simulated pointer, set positions and passing frames, and reads where
 * its content ends up. Setup puts 600 units of content behind a 200 unit view, so the content
 * travels 400: anchoredPosition.Y is 0 at the top and 400 at the end, where
 * verticalNormalizedPosition runs from 1 down to 0. Drag leaves the button down, so a test can
 * look at the content while it is still held.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Widgets;

public sealed class ScrollRectTests
{
    // A 200 × 200 view at the canvas centre over 200 × 600 content hanging from the view's top.
    private static (UIFixture f, ScrollRect scroll, RectTransform content) Setup(ScrollRect.MovementType movement)
    {
        var f = new UIFixture();
        var view = f.Box("view", f.Root, Vector2.Zero, new Vector2(200f, 200f));
        view.gameObject.AddComponent<RectMask2D>();
        var content = f.Box("content", view, Vector2.Zero, new Vector2(200f, 600f));
        // With anchor and pivot both at the top centre, anchoredPosition.Y is the height of the
        // content's top above the view's top.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        // Without inertia the content stays where a drag leaves it, which keeps the expected
        // positions exact.
        scroll.inertia = false;
        return (f, scroll, content);
    }

    /// <summary>
    /// A positive dy pushes the content up, towards its end. Call f.Release before the next Drag,
    /// since each one begins with a press at the centre.
    /// </summary>
    private static void Drag(UIFixture f, float dy)
    {
        var start = UIFixture.Centre();
        f.Press(start);
        f.MoveTo(start + new Vector2(0f, dy / 2f));
        f.MoveTo(start + new Vector2(0f, dy));
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_on_enabled_axes_only()
    {
        var (f, scroll, content) = Setup(ScrollRect.MovementType.Clamped);
        f.Engine.Input.SetMousePosition(UIFixture.Centre());
        Drag(f, 150f);
        // The button is still down and the pointer goes sideways at the same height; x must stay 0
        // because Setup turned horizontal off.
        f.Engine.Input.SetMousePosition(UIFixture.Centre(80f, 150f));
        f.Frame();
        f.Release();

        Assert.Equal(new Vector2(0f, 150f), content.anchoredPosition);
        // 150 of the 400 units are scrolled, and 1 - 150 / 400 = 0.625.
        Assert.Equal(0.625f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_content_never_leaves_the_view()
    {
        var (f, _, content) = Setup(ScrollRect.MovementType.Clamped);
        Drag(f, -120f);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        f.Release();
        Drag(f, 900f);
        Assert.Equal(400f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_edge_and_springs_back_after_release()
    {
        var (f, _, content) = Setup(ScrollRect.MovementType.Elastic);
        Drag(f, -120f);
        var stretched = content.anchoredPosition.Y;
        // The content follows the pull past its edge, but by less than the pointer's 120.
        Assert.InRange(stretched, -119f, -1f);

        f.Release();
        for (var i = 0; i < 60; i++)
        {
            f.Frame();
        }
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_scrolls_to_either_end()
    {
        var (f, scroll, content) = Setup(ScrollRect.MovementType.Clamped);
        _ = f;
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(400f, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    [Theory]
    // What a resting view must still notice: its content shrinking under it, and a push.
    [InlineData("shrink")]
    [InlineData("velocity")]
    public void A_view_at_rest_still_answers_a_change(string change)
    {
        var (f, scroll, content) = Setup(ScrollRect.MovementType.Elastic);
        scroll.verticalNormalizedPosition = 0f;
        // Ten quiet frames let the view come to rest, so the change itself has to set it moving
        // again.
        f.Engine.Frames(10);
        Assert.Equal(400f, content.anchoredPosition.Y, 1);

        if (change == "shrink")
        {
            // Scrolled to the end of 600 units of content that become 300: it springs back to the end of 300.
            content.sizeDelta = new Vector2(200f, 300f);
            f.Engine.Frames(60);
            // The new end is 300 - 200 = 100, so the content was 300 units past it.
            Assert.Equal(100f, content.anchoredPosition.Y, 1);
        }
        else
        {
            scroll.inertia = true;
            // A negative y speed carries the content down, away from its end at 400.
            scroll.velocity = new Vector2(0f, -300f);
            f.Engine.Frames(5);
            Assert.True(content.anchoredPosition.Y < 399f, $"content at {content.anchoredPosition.Y}");
        }
    }
}
