/*
 * Checks that input within a single frame is kept as an ordered list of key events, and not only
 * as the state at its end. The first test compares that list, the press counts and the final held
 * state directly. The second drives the UI through it, where several Tabs in one frame must each
 * move the selection using the Shift state stored with that press.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.InputSystem;

/// <summary>Keys typed faster than the frames: every press counts, in order, with the Shift held at it.</summary>
public sealed class KeyEventTests
{
    [Fact]
    public void A_frame_keeps_its_key_presses_and_releases_in_order_with_the_modifiers_held_at_each()
    {
        var engine = new GameEngine(3);
        var input = engine.Input;
        input.SetKey(KeyCode.LeftShift, true);
        input.SetKey(KeyCode.Tab, true);
        input.SetKey(KeyCode.Tab, false);
        input.SetKey(KeyCode.LeftShift, false);
        input.TapKey(KeyCode.Tab);
        input.SetKey(KeyCode.F11, true);
        input.SetKey(KeyCode.F11, false);
        input.SetKey(KeyCode.F11, true);
        engine.Frames();

        // The third value is Shift after the event itself: pressing LeftShift already carries
        // true, and releasing it carries false.
        Assert.Equal(
        [
            new KeyEvent(KeyCode.LeftShift, true, true, false), new KeyEvent(KeyCode.Tab, true, true, false),
            new KeyEvent(KeyCode.Tab, false, true, false), new KeyEvent(KeyCode.LeftShift, false, false, false),
            new KeyEvent(KeyCode.Tab, true, false, false), new KeyEvent(KeyCode.Tab, false, false, false),
            new KeyEvent(KeyCode.F11, true, false, false), new KeyEvent(KeyCode.F11, false, false, false),
            new KeyEvent(KeyCode.F11, true, false, false),
        ], input.keyEvents.ToArray());
        // Tab counts 2, one press from SetKey and one from TapKey. F11 also counts 2 and still
        // reads as held, because its last event was a press.
        Assert.Equal((2, 2, true), (input.GetKeyDownCount(KeyCode.Tab), input.GetKeyDownCount(KeyCode.F11), input.GetKey(KeyCode.F11)));

        engine.Frames();
        Assert.Empty(input.keyEvents.ToArray());
        Assert.Equal(0, input.GetKeyDownCount(KeyCode.Tab));
    }

    /// <summary>
    /// The buttons stand in two rows, a b c above d e. Forward from a goes to b, then c; backward
    /// from a wraps round to e, then d.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "c")] // two quick Tabs from a: two steps
    [InlineData(true, 1, "e")] // Shift+Tab typed within one frame: back, though Shift is up by the frame
    [InlineData(true, 2, "d")]
    public void Tabs_typed_within_one_frame_each_move_the_focus_the_way_their_shift_says(bool shift, int tabs, string expected)
    {
        var f = new UIFixture();
        foreach (var (name, x) in new[] { ("a", -200f), ("b", 0f), ("c", 200f) })
        {
            f.Box(name, f.Root, new Vector2(x, 200f), new Vector2(140f, 100f)).gameObject.AddComponent<Button>();
        }
        foreach (var (name, x) in new[] { ("d", -200f), ("e", 200f) })
        {
            f.Box(name, f.Root, new Vector2(x, 0f), new Vector2(140f, 100f)).gameObject.AddComponent<Button>();
        }
        f.Frame();
        f.Events.SetSelectedGameObject(GameObject.Find("Canvas/a"));
        f.Events.navigationByKeys = true;

        var input = f.Engine.Input;
        if (shift)
        {
            input.SetKey(KeyCode.LeftShift, true);
        }
        for (var i = 0; i < (shift ? tabs : 2); i++)
        {
            input.TapKey(KeyCode.Tab);
        }
        // Shift is up before the frame runs, so only the modifier stored with each Tab can still
        // send the focus backward.
        input.SetKey(KeyCode.LeftShift, false);
        f.Frame();

        Assert.Equal(expected, f.Events.currentSelectedGameObject?.name);
    }
}
