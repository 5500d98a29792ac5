/*
 * Drives the mouse through UIFixture and checks which pointer events reach UI objects, and in what
 * order. A test moves, presses or releases, the fixture runs frames, and Recorder logs one word
 * per event, so each expected list is a complete history. Tests that set Engine.Input directly
 * control what falls within a single frame. The later tests use real buttons and toggles instead
 * of Recorder and look at their listeners and visible state.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Events;

public sealed class EventTests
{
    private sealed class Recorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Movement since the previous drag event, not since the press: two equal moves give two
        /// equal entries.
        /// </summary>
        public readonly List<Vector2> ReferenceDeltas = new();

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Log.Add("drag");
            ReferenceDeltas.Add(e.referenceDelta);
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    private static (UIFixture f, Recorder rec) Setup(int w = 720, int h = 1280)
    {
        var f = new UIFixture(w, h);
        var box = f.Box("box", f.Root, Vector2.Zero, new Vector2(400f, 400f));
        // Covers the middle of the box but has no handlers, so a press at the centre hits the
        // child and must be passed up to the Recorder on its parent.
        var child = f.Box("child", box, Vector2.Zero, new Vector2(100f, 100f));
        _ = child;
        return (f, box.gameObject.AddComponent<Recorder>());
    }

    [Fact]
    public void A_click_on_a_child_reaches_the_parent_handler_as_down_up_click()
    {
        var (f, rec) = Setup();
        // Starts outside the box, which spans 160 to 560 across the window, so that the enter is
        // part of what is checked.
        f.MoveTo(new Vector2(10f, 10f));
        f.Click(UIFixture.Centre());
        f.MoveTo(new Vector2(10f, 10f));

        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Log);
    }

    [Fact]
    public void A_tap_that_falls_between_two_frames_is_still_a_click()
    {
        var (f, rec) = Setup();
        f.MoveTo(UIFixture.Centre());
        // Both changes happen with no frame between them. Looking only at the button's state once
        // per frame would find it up both times and lose the tap.
        f.Engine.Input.SetMouseButton(0, true);
        f.Engine.Input.SetMouseButton(0, false);
        f.Frame();
        Assert.Equal(["enter", "down", "up", "click"], rec.Log);

        // Held, then let go and pressed again between two frames: that click ends, a new press begins.
        rec.Log.Clear();
        f.Press(UIFixture.Centre());
        f.Engine.Input.SetMouseButton(0, false);
        f.Engine.Input.SetMouseButton(0, true);
        f.Frame();
        f.Release();
        // There is no "enter" this time, since the pointer never left the box.
        Assert.Equal(["down", "up", "click", "down", "up", "click"], rec.Log);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        var (f, rec) = Setup();
        f.Press(UIFixture.Centre());
        // Five pixels to the side stays below the distance at which a press becomes a drag.
        f.MoveTo(UIFixture.Centre(5f));
        f.Release();

        Assert.Equal(["enter", "down", "up", "click"], rec.Log);
    }

    [Fact]
    public void A_drag_reads_down_begin_drag_up_end_and_never_clicks()
    {
        var (f, rec) = Setup(540, 960);
        var start = new Vector2(270f, 480f);
        f.Press(start);
        f.MoveTo(start + new Vector2(30f, 0f));
        f.MoveTo(start + new Vector2(60f, 0f));
        // The pointer is at x = 330, still inside the box, which spans 120 to 420 at this window
        // size. The click is therefore left out because of the drag, not because the release
        // missed.
        f.Release();

        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "end"], rec.Log);
        // 30 px at 540 wide is 40 reference units (720 / 540).
        Assert.All(rec.ReferenceDeltas, d => Assert.Equal(40f, d.X, 3));
    }

    [Fact]
    public void Releasing_off_the_pressed_object_sends_up_without_click()
    {
        var (f, rec) = Setup();
        f.Press(UIFixture.Centre());
        // Moves without running a frame, so the exit and the release are handled together. No drag
        // begins, although the pointer went far from where it was pressed.
        f.Engine.Input.SetMousePosition(new Vector2(5f, 5f));
        f.Release();

        Assert.Equal(["enter", "down", "exit", "up"], rec.Log);
    }

    [Fact]
    public void Buttons_click_only_when_interactable()
    {
        var f = new UIFixture();
        var rt = RectTransform.Create("btn", f.Root);
        // The image gives the pointer something to hit and shows the button's colour state.
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        f.Click(UIFixture.Centre());
        button.interactable = false;
        f.Click(UIFixture.Centre());
        button.interactable = true;
        var group = f.Root.gameObject.AddComponent<CanvasGroup>();
        // The button's own flag is on again by now, so it is the group on its parent that blocks
        // this third click and gives the disabled tint.
        group.interactable = false;
        f.Click(UIFixture.Centre());

        Assert.Equal(1, clicks);
        Assert.Equal(button.colors.disabledColor, rt.GetComponent<Image>()!.tintColor);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others()
    {
        var f = new UIFixture();
        var rt = RectTransform.Create("btn", f.Root);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        var ran = false;
        // Added first, so the second listener can run only if the exception is caught between the
        // two calls.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran = true);

        f.Click(UIFixture.Centre());

        Assert.True(ran);
        Assert.Equal(1, f.Engine.ExceptionCount);
    }

    [Fact]
    public void The_pointer_over_ui_is_reported()
    {
        var (f, _) = Setup();
        f.Engine.Input.SetMousePosition(UIFixture.Centre());
        // The answer is worked out during a frame, so each move needs one before it is read.
        f.Frame();
        Assert.True(f.Events.IsPointerOverGameObject());
        f.Engine.Input.SetMousePosition(new Vector2(5f, 5f));
        f.Frame();
        Assert.False(f.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var f = new UIFixture();
        var group = f.Root.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            // The toggles are 100 wide and centred 200 apart, so each click below can hit only one
            // of them.
            var rt = f.Box(name, f.Root, new Vector2(x, 0f), new Vector2(100f, 100f));
            var mark = f.Box(name + "_mark", rt, Vector2.Zero, new Vector2(20f, 20f));
            var t = rt.gameObject.AddComponent<Toggle>();
            t.graphic = mark.GetComponent<Image>();
            t.group = group;
            return t;
        }
        var a = Make("a", -100f);
        var b = Make("b", 100f);
        var changes = new List<bool>();
        a.onValueChanged.AddListener(changes.Add);

        f.Click(UIFixture.Centre(-100f));
        f.Click(UIFixture.Centre(100f));
        // Clicking the toggle that is already on would normally turn it off, but the group refuses
        // to be left with none on.
        f.Click(UIFixture.Centre(100f));

        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // Only "a" is listened to: true from its own click, then false when the group turns it off
        // because "b" was clicked.
        Assert.Equal([true, false], changes);
        Assert.Equal(0f, a.graphic!.fadeAlpha);
        Assert.Equal(1f, b.graphic!.fadeAlpha);
    }
}
