/*
 * Drives keyboard, gamepad and pointer focus through a simulated UI and checks which control ends
 * up selected, whether the focus ring shows and which buttons were clicked. Most tests build a
 * Grid, run one frame so the layout is known to the event system, then send input through Key or
 * the fixture's pointer calls and read F.Events. Input takes effect when a frame runs, so a key is
 * set, a frame is run, and only then is the result read. The slider test needs no grid and uses
 * FocusKeys for its taps instead.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.UI.Events;

public sealed class FocusNavigationTests
{
    /// <summary>
    /// A 3 × 2 grid of buttons, as a dialog or a shop page lays them out:
    ///   a b c      (row 1, y +200)
    ///   d   e      (row 2, y 0; e sits a little lower than d, still the same row)
    /// </summary>
    private sealed class Grid
    {
        public readonly UIFixture F = new();
        /// <summary>
        /// Keyed by control name; adding a second control under a used name replaces the entry
        /// here, though both stay in the scene.
        /// </summary>
        public readonly Dictionary<string, Button> Buttons = new();
        /// <summary>
        /// Names in the order their buttons were clicked, whether by pointer or by key, so a test
        /// can tell a press from a mere move of the focus.
        /// </summary>
        public readonly List<string> Clicks = new();

        public Grid()
        {
            Add("a", -200, 200);
            Add("b", 0, 200);
            Add("c", 200, 200);
            Add("d", -200, 0);
            Add("e", 200, -20);
        }

        /// <summary>
        /// Places a 140 × 100 button, on the root unless a parent is given, and has it log its own
        /// name when clicked. Tests also call it after the constructor to put buttons into dialogs.
        /// </summary>
        public Button Add(string name, float x, float y, Transform? parent = null)
        {
            var b = F.Box(name, parent ?? F.Root, new Vector2(x, y), new Vector2(140f, 100f)).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        /// <summary>
        /// Null when nothing is selected, which the tests assert as a state of its own.
        /// </summary>
        public string? Focused => F.Events.currentSelectedGameObject?.name;

        /// <summary>
        /// A full tap: down for one frame, up for the next. The second frame lets the release be
        /// seen, so tapping the same key again counts as a new press and not as a held one. Shift
        /// goes down before the key, so both are held in the same frame.
        /// </summary>
        public void Key(KeyCode key, bool shift = false)
        {
            if (shift)
            {
                F.Engine.Input.SetKey(KeyCode.LeftShift, true);
            }
            F.Engine.Input.SetKey(key, true);
            F.Frame();
            F.Engine.Input.SetKey(key, false);
            F.Engine.Input.SetKey(KeyCode.LeftShift, false);
            F.Frame();
        }

        public void Focus(string name)
        {
            F.Events.SetSelectedGameObject(Buttons[name].gameObject);
            // Puts the UI in key mode, as if a key had been used already. Otherwise the first key
            // after this could be spent on showing the ring instead of moving the focus.
            F.Events.navigationByKeys = true;
        }
    }

    /// <summary>
    /// Where nothing lies that way the focus stays, as for c going right and d going left. From b
    /// going down, d and e are both 200 units to the side, but d is 200 lower and e 220, so d is
    /// nearer and wins.
    /// </summary>
    [Theory]
    [InlineData("a", KeyCode.RightArrow, "b")]
    [InlineData("b", KeyCode.RightArrow, "c")]
    [InlineData("c", KeyCode.RightArrow, "c")]
    [InlineData("a", KeyCode.DownArrow, "d")]
    [InlineData("c", KeyCode.DownArrow, "e")]
    [InlineData("b", KeyCode.DownArrow, "d")]
    [InlineData("d", KeyCode.RightArrow, "e")]
    [InlineData("e", KeyCode.UpArrow, "c")]
    [InlineData("d", KeyCode.LeftArrow, "d")]
    [InlineData("a", KeyCode.GamepadRight, "b")]
    [InlineData("e", KeyCode.GamepadLeft, "d")]
    public void A_direction_moves_the_focus_to_the_nearest_control_that_way(string from, KeyCode key, string expected)
    {
        var g = new Grid();
        g.F.Frame();
        g.Focus(from);

        g.Key(key);

        Assert.Equal(expected, g.Focused);
        Assert.True(g.F.Events.focusVisible);
    }

    [Fact]
    public void Tab_goes_through_the_controls_in_reading_order_and_shift_tab_goes_back()
    {
        var g = new Grid();
        g.F.Frame();
        var seen = new List<string?>();
        // Six taps for five controls: the first Tab enters at a, since nothing was focused, and
        // the sixth wraps from e back to a.
        for (var i = 0; i < 6; i++)
        {
            g.Key(KeyCode.Tab);
            seen.Add(g.Focused);
        }
        Assert.Equal(["a", "b", "c", "d", "e", "a"], seen);

        // Going back from the first control wraps to the last.
        g.Key(KeyCode.Tab, shift: true);
        Assert.Equal("e", g.Focused);
    }

    [Fact]
    public void Enter_and_the_south_button_press_the_focused_control_but_never_one_nobody_sees()
    {
        var g = new Grid();
        g.F.Frame();
        // Nothing is focused yet, so Return neither clicks nor selects anything.
        g.Key(KeyCode.Return);
        Assert.Empty(g.Clicks);
        Assert.Null(g.Focused);

        // With no focus to move from, a direction lands on the first control, a.
        g.Key(KeyCode.DownArrow);
        // Pressed by hand because Key runs a further frame before it returns, and
        // submittedThisFrame has to be read in the frame of the press.
        g.F.Engine.Input.SetKey(KeyCode.Return, true);
        g.F.Frame();
        Assert.True(g.F.Events.submittedThisFrame);
        g.F.Engine.Input.SetKey(KeyCode.Return, false);
        g.F.Frame();
        g.Key(KeyCode.GamepadSouth);
        Assert.Equal(["a", "a"], g.Clicks);

        // A switched-off button is not pressed.
        g.Buttons["a"].interactable = false;
        g.Key(KeyCode.Return);
        Assert.Equal(2, g.Clicks.Count);
    }

    [Fact]
    public void A_covering_panel_takes_the_focus_to_its_first_control_and_gives_it_back_when_it_goes()
    {
        var g = new Grid();
        g.F.Frame();
        g.Focus("e");
        // Lets e be the settled focus before the dialog opens, so there is something to give back
        // later.
        g.F.Frame();

        // A dialog: a full-screen shield with two buttons, drawn above the grid.
        var dialog = g.F.NewCanvas("Dialog", 10);
        // The shield is as large as the 720 × 1280 canvas, so it covers the whole grid. The
        // dialog's buttons are its children and therefore lie above it.
        var shield = g.F.Box("shield", dialog.transform, Vector2.Zero, new Vector2(720f, 1280f));
        g.Add("yes", -150, -300, shield);
        g.Add("no", 150, -300, shield);
        g.F.Frame();
        Assert.Equal("yes", g.Focused);

        // Only the dialog's controls are reachable now.
        g.Key(KeyCode.UpArrow);
        Assert.Equal("yes", g.Focused);
        // Two Tabs go yes, no, yes: the round is limited to the dialog's two buttons.
        g.Key(KeyCode.Tab);
        g.Key(KeyCode.Tab);
        Assert.Equal("yes", g.Focused);
        g.Key(KeyCode.RightArrow);
        Assert.Equal("no", g.Focused);

        dialog.gameObject.SetActive(false);
        g.F.Frame();
        Assert.Equal("e", g.Focused);
    }

    [Fact]
    public void A_view_named_as_opening_takes_the_focus_even_when_nothing_had_it()
    {
        var g = new Grid();
        g.F.Frame();
        // Key mode without a selection: the focus is visible in principle, but no control has it.
        g.F.Events.navigationByKeys = true;
        var dialog = g.F.NewCanvas("Dialog", 10);
        var panel = g.F.Box("panel", dialog.transform, Vector2.Zero, new Vector2(600f, 600f));
        g.Add("ok", 0, -200, panel);
        // Asked for before the frame in which the new view is first laid out; the focus is read
        // after that frame.
        g.F.Events.FocusFirstIn(dialog.gameObject);
        g.F.Frame();

        Assert.Equal("ok", g.Focused);
        dialog.gameObject.SetActive(false);
        g.F.Frame();
        // Nothing was focused before the dialog opened, so there is nothing to go back to.
        Assert.Null(g.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_until_the_next_key_which_only_shows_it()
    {
        var g = new Grid();
        g.F.Frame();
        g.Key(KeyCode.Tab);
        Assert.True(g.F.Events.focusVisible);

        // Hiding the ring does not clear the selection: a stays focused, which is what lets a
        // later key bring the ring back in place.
        g.F.MoveTo(new Vector2(5f, 5f));
        Assert.False(g.F.Events.focusVisible);
        Assert.Equal("a", g.Focused);

        // A click moves the focus where the pointer pressed, still hidden.
        g.F.Click(UIFixture.Centre(200f, -20f));
        Assert.Equal("e", g.Focused);
        Assert.False(g.F.Events.focusVisible);
        Assert.Equal(["e"], g.Clicks);
    }

    /// <summary>
    /// The second column is where the second tap leads from e: Return presses e and stays, Tab
    /// wraps from the last control to a, and Left goes to d.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, "e")]
    [InlineData(KeyCode.Tab, "a")]
    [InlineData(KeyCode.LeftArrow, "d")]
    public void After_the_mouse_the_first_key_only_brings_the_ring_back_where_it_was(KeyCode key, string secondGoesTo)
    {
        var g = new Grid();
        g.F.Frame();
        g.F.Click(UIFixture.Centre(200f, -20f));
        Assert.Equal(["e"], g.Clicks);

        g.Key(key);
        Assert.True(g.F.Events.focusVisible);
        Assert.Equal("e", g.Focused);
        Assert.Equal(["e"], g.Clicks);

        g.Key(key);
        // The first tap added no click. The second adds one for Return, making two, while Tab and
        // Left leave the count at the one mouse click.
        Assert.Equal(key == KeyCode.Return ? 2 : 1, g.Clicks.Count);
        Assert.Equal(secondGoesTo, g.Focused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pointer_placed_elsewhere_by_the_window_alone_keeps_the_ring(bool handMoved)
    {
        var g = new Grid();
        g.F.Frame();
        g.Key(KeyCode.Tab);

        // Both cases change the position by the same amount; the pointerMoved flag alone decides
        // whether the ring is hidden.
        g.F.Engine.Input.SetMousePosition(new Vector2(50f, 60f), pointerMoved: handMoved);
        g.F.Frame();

        Assert.Equal(!handMoved, g.F.Events.focusVisible);
    }

    [Fact]
    public void A_view_opened_by_back_shows_the_ring_on_its_preferred_control()
    {
        var g = new Grid();
        g.F.Frame();
        // No control is focused and no direction is pressed; Escape by itself is enough to make
        // the view opened after it show its ring.
        g.F.Engine.Input.TapKey(KeyCode.Escape);
        g.F.Frame();
        var dialog = g.F.NewCanvas("Dialog", 10);
        var panel = g.F.Box("panel", dialog.transform, Vector2.Zero, new Vector2(600f, 600f));
        g.Add("leave", -150, -200, panel);
        var stay = g.Add("stay", 150, -200, panel);
        // Without the second argument the choice would be leave, which comes first in reading
        // order.
        g.F.Events.FocusFirstIn(dialog.gameObject, stay.gameObject);
        g.F.Frame();

        Assert.Equal("stay", g.Focused);
        Assert.True(g.F.Events.focusVisible);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay()
    {
        var g = new Grid();
        for (var i = 0; i < 6; i++)
        {
            // A row of six at x −300, −180, −60 and so on up to 300, below the grid, so that
            // moving right has enough targets to count the repeats by.
            g.Add("r" + i, -300 + (i * 120), -400);
        }
        g.F.Frame();
        g.Focus("r0");
        g.F.Events.navigationRepeatDelay = 0.5f;
        g.F.Events.navigationRepeatInterval = 0.1f;

        g.F.Engine.Input.SetKey(KeyCode.GamepadRight, true);
        g.F.Frame();
        Assert.Equal("r1", g.Focused);
        // The press itself moved the focus once. At 60 frames a second these 25 frames are about
        // 0.42 s, short of the 0.5 s delay, so no repeat may have come yet.
        for (var i = 0; i < 25; i++)
        {
            g.F.Frame();
        }
        Assert.Equal("r1", g.Focused);
        // Held 0.5 s: the first repeat; 0.1 s later the next (0.62 s held by now).
        for (var i = 0; i < 12; i++)
        {
            g.F.Frame();
        }
        Assert.Equal("r3", g.Focused);
        // After the release two more frames pass without a further step.
        g.F.Engine.Input.SetKey(KeyCode.GamepadRight, false);
        g.F.Frame();
        g.F.Frame();
        Assert.Equal("r3", g.Focused);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_and_steps_with_the_keys_while_up_and_down_leave_it()
    {
        var f = new UIFixture();
        var rt = f.Box("slider", f.Root, Vector2.Zero, new Vector2(400f, 60f));
        var fill = f.Box("fill", rt, Vector2.Zero, Vector2.Zero);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        var below = f.Box("below", f.Root, new Vector2(0f, -200f), new Vector2(200f, 80f)).gameObject.AddComponent<Button>();
        f.Frame();

        // The slider is 400 wide and centred, so it runs from −200 to 200. A click at 100 gives
        // (100 + 200) / 400 = 0.75, and the fill's right anchor follows the value.
        f.Click(UIFixture.Centre(100f));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);

        f.Press(UIFixture.Centre(100f));
        f.MoveTo(UIFixture.Centre(-100f));
        // Far beyond the left end at −200: the drag goes on outside the slider and the value stops
        // at 0.
        f.MoveTo(UIFixture.Centre(-400f));
        f.Release();
        Assert.Equal(0f, slider.value);

        // The drag left the UI in pointer mode; this makes the first arrow a step and not just a
        // return of the ring.
        f.Events.navigationByKeys = true;
        var keys = new FocusKeys(f);
        keys.Tap(KeyCode.RightArrow);
        keys.Tap(KeyCode.RightArrow);
        // Two steps from 0 make 0.1, so one step is 0.05.
        Assert.Equal(0.1f, slider.value, 3);
        keys.Tap(KeyCode.LeftArrow);
        keys.Tap(KeyCode.LeftArrow);
        // One Left more than there were Rights: at 0 the value stays put and the focus does not
        // leave the slider.
        keys.Tap(KeyCode.LeftArrow);
        Assert.Equal(0f, slider.value);
        Assert.Equal("slider", f.Events.currentSelectedGameObject?.name);

        keys.Tap(KeyCode.DownArrow);
        Assert.Same(below.gameObject, f.Events.currentSelectedGameObject);
        Assert.Equal(0f, changes[^1]);
    }

    /// <summary>
    /// Taps keys on a bare fixture in the same way as Grid.Key: one frame down, one frame up, so
    /// repeated taps count as separate presses.
    /// </summary>
    private sealed class FocusKeys(UIFixture f)
    {
        public void Tap(KeyCode key)
        {
            f.Engine.Input.SetKey(key, true);
            f.Frame();
            f.Engine.Input.SetKey(key, false);
            f.Frame();
        }
    }
}
