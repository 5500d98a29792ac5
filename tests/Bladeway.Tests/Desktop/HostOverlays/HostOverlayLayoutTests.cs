/*
 * Checks where a host screen's card, text and buttons are placed, and that painting a countdown
 * from kept state allocates nothing. HostOverlayLayout works out positions for a given window
 * size, and HostOverlayKeep holds on to that result between frames. Button labels and whether a
 * button is enabled change as the host's frames advance, so the tests step frames and then ask
 * again.
 */
using Bladeway.Desktop.HostOverlays;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.HostOverlays;

public sealed class HostOverlayLayoutTests
{
    private static HostOverlay OpenVideo(HostFixture f)
    {
        f.Host.Interactive = true;
        f.Handler.Call("WatchVideoBridge");
        return f.Host.TopOverlay!;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Buttons_sit_inside_the_card_inside_the_window(int width, int height)
    {
        // The sizes cover portrait and landscape, since a card sized from one side only could run
        // out of the other.
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        var l = HostOverlayLayout.For(OpenVideo(f), width, height);
        Assert.True(l.Card.Left >= 0 && l.Card.Right <= width && l.Card.Top >= 0 && l.Card.Bottom <= height);
        var (_, rect) = Assert.Single(l.Buttons);
        Assert.True(l.Card.Contains(rect));
        Assert.True(rect.Top > l.ProgressBar.Bottom);
    }

    [Fact]
    public void A_click_finds_only_an_enabled_button_under_it()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0, InterstitialCloseSeconds = 1 });
        f.Host.Interactive = true;
        f.Handler.Call("PlayAdsBridge", 2, "begin");
        var ad = f.Host.TopOverlay!;
        var (_, rect) = HostOverlayLayout.For(ad, 540, 960).Buttons[0];
        var (cx, cy) = (rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));

        Assert.Null(HostOverlayLayout.For(ad, 540, 960).ButtonAt(cx, cy)); // still counting down
        // At 60 frames a second, 61 frames is just over the 1 second the close button stays
        // locked.
        f.Frames(61);
        var layout = HostOverlayLayout.For(ad, 540, 960);
        Assert.Equal(HostOverlay.Close, layout.ButtonAt(cx, cy)?.Id);
        // Two pixels above the button's top edge is already a miss, even though the button is
        // enabled now.
        Assert.Null(layout.ButtonAt(cx, rect.Y - 2));
    }

    /// <summary>
    /// The measure is the string's length, so widths are in characters. At width 9, "one two" fits
    /// with 7, adding "three" makes 13, and "three four" makes 10, so both break. A word that is
    /// too long stays whole on its own line, and empty text still gives one line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("a\nb c", 100, new[] { "a", "b c" })]
    [InlineData("unbreakableword x", 5, new[] { "unbreakableword", "x" })]
    [InlineData("", 10, new[] { "" })]
    public void Body_text_wraps_at_the_card_width(string text, float width, string[] expected)
    {
        Assert.Equal(expected, HostOverlayLayout.Wrap(text, width, s => s.Length));
    }

    // What the window reads while an advert counts down, as the painter reads it every frame.
    private static void Paint(HostOverlayKeep keep, HostOverlay ad, int frame)
    {
        var l = keep.Layout(ad, 540, 960);
        // The measuring lambda is static and captures nothing, so passing it on each frame creates
        // no new delegate.
        _ = keep.BodyLines(ad.Body, l.Card.Width - 56, 20, null, static (t, size) => t.Length * size / 2);
        _ = keep.Seconds(ad.CountdownSeconds);
        // The pointer's x sweeps across the window, so hit testing is exercised both on and off
        // the button.
        _ = keep.ButtonAt(ad, 540, 960, frame % 540, 700);
        _ = ad.Buttons[0].Label;
    }

    [Fact]
    public void A_screen_counting_down_is_painted_from_what_was_kept_and_its_button_unlocks_on_time()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0, InterstitialCloseSeconds = 3 });
        f.Host.Interactive = true;
        f.Handler.Call("PlayAdsBridge", 2, "begin");
        var ad = f.Host.TopOverlay!;
        var keep = new HostOverlayKeep();
        Paint(keep, ad, 0);
        var (_, rect) = keep.Layout(ad, 540, 960).Buttons[0];
        var (cx, cy) = (rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));

        // Made before the measurement starts, because an array or list created inside the loop
        // would count as an allocation.
        var labels = new string[8];
        var shown = 0;
        // The game goes behind the screen at the next frame: that notice is told once, like a
        // scene load, and what the frame after it makes once (kept state that a fresh process
        // or the tests' reset of every static starts without) is made then; every frame of the
        // countdown after those paints without allocating.
        f.Engine.RunFrame(1 / 60.0);
        Assert.True(f.Engine.Application.isPaused);
        Paint(keep, ad, 0);
        f.Engine.RunFrame(1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 frames at 1/60 second come to about 3.3 seconds, enough to pass the 3 second
        // countdown and see the final label.
        for (var frame = 0; frame < 200; frame++)
        {
            Paint(keep, ad, frame);
            f.Engine.RunFrame(1 / 60.0);
            var label = ad.Buttons[0].Label;
            // Only a changed label is stored, so the array ends up holding the sequence the player
            // reads.
            if ((shown == 0 || labels[shown - 1] != label) && shown < labels.Length)
            {
                labels[shown++] = label;
            }
        }
        // Taken straight after the loop, before the assertions, which allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["Close in 3", "Close in 2", "Close in 1", "Close"], labels[..shown]);
        Assert.Equal(HostOverlay.Close, keep.ButtonAt(ad, 540, 960, cx, cy)?.Id);
        // One layout serves the whole countdown, although the label changed and the button
        // unlocked; ButtonAt must therefore take the enabled state from the screen, not from the
        // kept layout.
        Assert.Equal(1, keep.LayoutsMade);
        Assert.Equal(0, allocated);
    }
}
