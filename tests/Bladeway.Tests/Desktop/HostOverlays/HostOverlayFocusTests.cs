/*
 * Checks how keys, the gamepad and clicks drive the host's own screens. Each test opens a screen
 * through the host handler, taps a key on the engine's input and calls HostOverlayFocus.Step,
 * which answers with a button id, a dismiss or null. The ring's visibility lives in
 * EventSystem.navigationByKeys, which Step turns on.
 */
using Bladeway.Desktop.HostOverlays;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.HostOverlays;

public sealed class HostOverlayFocusTests
{
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0, VideoSeconds = 1 };

    // Keys tapped in order on the top screen, one frame each; what the focus gives back for each.
    [Theory]
    [InlineData("video", "Return,Return", ",skip")]
    [InlineData("video", "GamepadSouth,GamepadSouth", ",skip")]
    [InlineData("video", "Tab,Return", ",skip")]
    [InlineData("video", "Escape", "~dismiss")]
    [InlineData("video", "GamepadEast", "~dismiss")]
    [InlineData("cashout", "DownArrow,GamepadUp,Return", ",,close")]
    [InlineData("cashout", "Space", "")]
    public void Keys_and_the_pad_move_press_and_close_a_host_screen(string screen, string keys, string expected)
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call(screen == "video" ? "WatchVideoBridge" : "OpenCashOut");
        f.Frames(2);
        var top = f.Host.TopOverlay!;
        var events = EventSystem.For(f.Engine);
        var focus = new HostOverlayFocus();

        var got = new List<string>();
        foreach (var key in keys.Split(','))
        {
            f.Engine.Input.TapKey(Enum.Parse<KeyCode>(key));
            // Null becomes an empty string so that each key keeps its place: two keys where only
            // the second presses give ",skip".
            got.Add(focus.Step(top, f.Engine.Input, events) ?? "");
            // The tap is dropped before the next frame runs, so neither the engine nor the next
            // Step handles the same key again.
            f.Engine.Input.DiscardPending();
            f.Frames(1);
        }

        Assert.Equal(expected, string.Join(",", got));
        // Space is not a navigation key here, so it must leave the ring hidden.
        Assert.Equal(keys != "Space", events.navigationByKeys);
    }

    [Fact]
    public void A_click_puts_the_focus_on_its_button_and_hides_the_ring_until_a_key()
    {
        using var f = new HostFixture(Quick);
        f.Host.Interactive = true;
        f.Handler.Call("OpenCashOut");
        f.Frames(2);
        var top = f.Host.TopOverlay!;
        var events = EventSystem.For(f.Engine);
        var focus = new HostOverlayFocus();
        events.navigationByKeys = false;
        // The click sets the focus without showing the ring. The following Return therefore
        // reveals it on button 0 and returns null, rather than pressing a button the player could
        // not see was focused.
        focus.PointerPressed(top, top.Buttons[0]);

        f.Engine.Input.TapKey(KeyCode.Return);
        Assert.Null(focus.Step(top, f.Engine.Input, events));
        Assert.True(events.navigationByKeys);
        Assert.Equal(0, focus.Index(top));
    }
}
