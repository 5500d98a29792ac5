/*
 * Checks the moving and clickable parts of the interface: gift card flights, UIButton cooldowns,
 * the paging scroll view, and the drag deltas of EventTriggerListener. Tests build on a
 * ViewsFixture, drive the widgets by direct calls or by simulated taps and drags, and then let
 * game time pass so that tweens and timers can finish. OkButton and Pager prepare the button and
 * the two-page scroll view that several tests share. Positions are in canvas units, with 720 by
 * 1280 as the reference size; Tap with a zero vector hits the centre of the screen.
 */
using Bladeway.Content.Templates.UI;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public sealed class WidgetTests
{
    // ---- Gift cards ---------------------------------------------------------------------------

    [Fact]
    public void Gift_cards_fly_on_game_time_and_release_their_waiter_once()
    {
        var f = new ViewsFixture();
        var released = 0;
        var waiter = new ActionWaiter(() => released++);
        // Stands for another job the action has to wait for. The flight adds its own waiter on
        // top, which gives the count of 2 below.
        waiter.AddWaiter();

        UIMgr.CashAnim(new Vector3(0f, -993f, 0f), new Vector3(343f, -116f, 0f), 5, true, waiter);
        var other = f.Mgr.OtherCanvas!;
        var cards = other.Cast<Transform>().Select(t => (RectTransform)t).ToList();
        Assert.Equal(5, cards.Count);
        // Anchored to the top centre of the canvas, so the start and end points are measured from
        // there, with negative Y going down.
        Assert.All(cards, c => Assert.Equal(new Vector2(0.5f, 1f), c.anchorMin));
        Assert.All(cards, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(2, waiter.WaitCount);

        f.Frame();
        // Card starts are staggered by 0.1 s, so after one frame the first card is out and the
        // fifth is not.
        Assert.True(cards[0].gameObject.activeSelf);
        Assert.False(cards[4].gameObject.activeSelf);

        f.Engine.Time.timeScale = 0f;
        f.Wait(3f);
        Assert.Equal(0, released);
        // A paused game holds the flight: three seconds at time scale 0 land no card and release
        // nothing.
        Assert.Equal(5, other.childCount);

        // Card i lands 1 + 0.1 i seconds in, then goes away.
        f.Engine.Time.timeScale = 1f;
        f.Wait(1.2f);
        // One frame plus 1.2 s have passed, so the cards due at 1.0, 1.1 and 1.2 s are gone and
        // those due at 1.3 and 1.4 s remain. The flight gives up its waiter only with the last
        // card.
        Assert.Equal(2, other.childCount);
        Assert.Equal(new Vector2(343f, -116f), cards[0].anchoredPosition);
        Assert.Equal(2, waiter.WaitCount);
        f.Wait(0.3f);
        Assert.Equal(0, other.childCount);
        Assert.Equal(1, waiter.WaitCount);

        // The other job finishes: now the action runs, once.
        waiter.RemoveWaiter();
        // One call more than was added: the action must not run again.
        waiter.RemoveWaiter();
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_flight_of_no_cards_still_releases_its_waiter()
    {
        var f = new ViewsFixture();
        var released = 0;
        var waiter = new ActionWaiter(() => released++);
        // With a count of 0 no card ever lands to release the waiter, so the flight has to do it
        // by itself, or whatever waits on it would hang.
        UIMgr.StepAnim(null, f.Mgr.OtherCanvas, Vector3.Zero, Vector3.One, 0, false, waiter);
        f.Frame(2);
        Assert.Equal(1, released);
    }

    // ---- UIButton -----------------------------------------------------------------------------

    private static UIButton OkButton(ViewsFixture f, out TestDialog dialog)
    {
        dialog = UIMgr.GetView<TestDialog>();
        dialog.Open();
        f.Wait(0.3f);
        return dialog.Find<UIButton>("Frame/btn_OK")!;
    }

    [Fact]
    public void A_button_with_a_cooldown_greys_itself_and_turns_a_second_click_into_a_toast()
    {
        var f = new ViewsFixture();
        var button = OkButton(f, out var dialog);
        button.CDTime = 0.5f;
        button.msg_key = "click_too_fast";
        // Includes the graphics of the button and its children, as the grey material has to reach
        // the label too.
        var graphics = button.GetComponentsInChildren<Graphic>();

        f.Tap(Vector2.Zero);
        Assert.Equal(1, dialog.OkClicks);
        Assert.False(button.GetEnabled());
        // Checked by reference: the graphics share the manager's one grey material and get no
        // copies of their own.
        Assert.All(graphics, g => Assert.Same(f.Mgr.mat_Grey, g.material));

        // This tap falls inside the 0.5 s cooldown. It must not reach the dialog, and the toast
        // shows the table text of msg_key instead.
        f.Tap(Vector2.Zero);
        Assert.Equal(1, dialog.OkClicks);
        Assert.Equal("Easy there! Tap a little slower.", UIMgr.GetView<Toast>().lb_message!.text);

        f.Wait(0.5f);
        Assert.True(button.GetEnabled());
        // Coming back removes the material override entirely, so the graphics use their default
        // material again.
        Assert.All(graphics, g => Assert.False(g.hasMaterialOverride));
        f.Tap(Vector2.Zero);
        Assert.Equal(2, dialog.OkClicks);
    }

    [Fact]
    public void Disabling_without_auto_enable_cancels_a_pending_comeback()
    {
        var f = new ViewsFixture();
        var button = OkButton(f, out var dialog);
        button.CDTime = 0.5f;
        f.Tap(Vector2.Zero);
        // The tap has started a 0.5 s cooldown that would enable the button again. This call has
        // to cancel it, which is why the button is still disabled after a full second. It also
        // replaces the message key for the next click.
        button.SetDisabled("not_enough_coins", false, false);

        f.Wait(1f);
        Assert.False(button.GetEnabled());
        f.Tap(Vector2.Zero);
        Assert.Equal(1, dialog.OkClicks);
        Assert.Equal("Not enough coins.", UIMgr.GetView<Toast>().lb_message!.text);

        button.SetEnabled();
        Assert.True(button.GetEnabled());
    }

    [Fact]
    public void A_disabled_button_with_no_key_shows_no_toast_and_its_standard_listeners_still_fire()
    {
        var f = new ViewsFixture();
        var button = OkButton(f, out var dialog);
        var listeners = 0;
        ((Button)button).onClick.AddListener(() => listeners++);
        button.SetDisabled("", false, true);

        f.Tap(Vector2.Zero);
        Assert.Equal(0, dialog.OkClicks);
        Assert.Equal(1, listeners);
        Assert.Null(UIMgr.GetView<Toast>().Visual);
    }

    // ---- Paging scroll view -------------------------------------------------------------------

    [Theory]
    [InlineData(-500f, 0f, 0, 1)] // slow release: the page whose centre region holds x
    [InlineData(-100f, -3f, 0, 1)] // leftward flick turns to the next page
    [InlineData(-100f, 0f, 0, 0)]
    [InlineData(-700f, 3f, 1, 0)] // rightward flick goes back
    [InlineData(-900f, -3f, 1, 1)] // no page after the last one: falls back to the position rule
    [InlineData(-1300f, 2f, 1, 2)] // |d| = 2 is not a flick
    public void Page_snap_picks_the_page(float x, float dx, int page, int expected)
    {
        var f = new ViewsFixture();
        var (scroll, content) = Pager(f);
        scroll.m_Page = page;
        // The Y of 7 is there to show that snapping leaves the vertical position alone.
        content.anchoredPosition = new Vector2(x, 7f);

        scroll.CalculateAimPositionByDelta(new Vector2(dx, 0f));

        Assert.Equal(expected, scroll.Page);
        Assert.Equal(new Vector2(-expected * 800f, 7f), scroll.m_AimPos);
        f.Wait(0.55f);
        Assert.Equal(-expected * 800f, content.anchoredPosition.X, 3);
    }

    /// <summary>
    /// The delta of -5 used below would count as a flick inside the range, so it is the position
    /// alone that stops the snap. At exactly 0 the content already counts as outside.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    [InlineData(-2400f)]
    public void Page_snap_outside_the_paged_range_does_nothing(float x)
    {
        var f = new ViewsFixture();
        var (scroll, content) = Pager(f);
        content.anchoredPosition = new Vector2(x, 0f);
        var turned = 0;
        scroll.onTurnPage = _ => turned++;

        scroll.CalculateAimPositionByDelta(new Vector2(-5f, 0f));

        Assert.Equal(0, turned);
        Assert.Null(scroll.tween_TurnPage);
    }

    [Fact]
    public void Turning_a_page_moves_the_current_dot_and_tells_the_listener()
    {
        var f = new ViewsFixture();
        var (scroll, content) = Pager(f);
        var pages = new List<int>();
        scroll.onTurnPage = pages.Add;

        scroll.TurnToPage(1);
        // TurnToPage moves at once, without a tween, so no wait is needed before the check.
        Assert.Equal(-800f, content.anchoredPosition.X);
        // The current dot marks the page by its place among its siblings: index 1 means page 1.
        Assert.Equal(1, scroll.trans_On!.GetSiblingIndex());

        scroll.TurnToPageWithTween(0);
        f.Wait(0.3f);
        Assert.Equal(0f, content.anchoredPosition.X);
        Assert.Equal(0, scroll.trans_On.GetSiblingIndex());
        Assert.Equal([1, 0], pages);
    }

    [Fact]
    public void A_listener_inside_a_scroll_view_clicks_with_the_sound_and_passes_drags_on()
    {
        var f = new ViewsFixture();
        var (scroll, content) = Pager(f);
        // The content's centre is 800 units from its left edge, so an offset of -400 puts the item
        // in the middle of the first page, right under the tap.
        var item = UIFactory.Centered("Item", content, new Vector2(200f, 200f), new Vector2(-400f, 0f));
        UIFactory.Fill(item, Color.white, raycast: true);
        var listener = EventTriggerListener.Get(item.gameObject);
        var clicks = 0;
        listener.onClick = _ => clicks++;

        f.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Same(scroll, EventTriggerListener.scrollRect);
        Assert.Contains(AudioMgr.Instance!.Sources, s => s.isPlaying && s.clip?.name == "click");

        var start = new Vector2(360f, 640f);
        f.Engine.Input.SetMousePosition(start);
        f.Engine.Input.SetMouseButton(0, true);
        f.Frame();
        // Four steps of 40 pixels to the left make 160. The bound of -100 leaves room for the part
        // of the way lost before the drag begins.
        for (var i = 1; i <= 4; i++)
        {
            f.Engine.Input.SetMousePosition(start - new Vector2(40f * i, 0f));
            f.Frame();
        }
        Assert.True(content.anchoredPosition.X < -100f);
        f.Engine.Input.SetMouseButton(0, false);
        f.Frame();
        // Releasing after a drag must not count as a click, even though the press began on the
        // item.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Builds a view 800 wide over content 1600 wide, which makes two pages. The left pivot and
    /// anchor let the content's X equal minus the scrolled distance. Inertia is off and movement
    /// unrestricted, so that only drags and page tweens move the content. The on dot is created
    /// first and so starts at sibling index 0, matching page 0.
    /// </summary>
    private static (HomeScrollRect scroll, RectTransform content) Pager(ViewsFixture f)
    {
        var view = UIFactory.Centered("Pager", f.Mgr.FullViewCanvas, new Vector2(800f, 600f));
        var content = UIFactory.Rect("Content", view, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1600f, 600f));
        content.pivot = new Vector2(0f, 0.5f);
        var tips = UIFactory.Rect("PageTips", view, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(100f, 20f));
        var on = UIFactory.Rect("on", tips, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        UIFactory.Rect("off", tips, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        var scroll = view.gameObject.AddComponent<HomeScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.PageTips = tips;
        scroll.trans_On = on;
        return (scroll, content);
    }

    // ---- Drag deltas --------------------------------------------------------------------------

    [Theory]
    [InlineData(720, 1280, 10f, 10f)] // reference size: one pixel is one unit
    [InlineData(540, 960, 9f, 12f)] // tall enough: matched by width
    [InlineData(1080, 2340, 30f, 20f)] // taller than 16:9: still by width
    [InlineData(1280, 720, 9f, 16f)] // wide: matched by height
    public void Drag_deltas_arrive_in_reference_units(int width, int height, float pixels, float units)
    {
        var f = new ViewsFixture(width, height);
        Assert.Equal(width >= height ? 1f : 0f, f.Mgr.CanvasScalerMatch);
        var target = UIFactory.Centered("Target", f.Mgr.FullViewCanvas, new Vector2(400f, 400f));
        UIFactory.Fill(target, Color.white, raycast: true);
        var listener = EventTriggerListener.Get(target.gameObject);
        var deltas = new List<Vector2>();
        listener.onDrag = (_, d) => deltas.Add(d);

        var centre = new Vector2(width / 2f, height / 2f);
        f.Engine.Input.SetMousePosition(centre);
        f.Engine.Input.SetMouseButton(0, true);
        f.Frame();
        for (var i = 1; i <= 3; i++)
        {
            f.Engine.Input.SetMousePosition(centre + new Vector2(pixels * i, 0f));
            f.Frame();
        }
        f.Engine.Input.SetMouseButton(0, false);
        f.Frame();

        Assert.NotEmpty(deltas);
        // The last delta is compared, as it belongs to a single full step once the drag is under
        // way.
        Assert.Equal(units, deltas[^1].X, 3);
    }
}
