/*
 * Drives dialogs through opening, closing and reopening, and checks the animation, the callbacks
 * and the input along the way. UIMgr.GetView supplies a dialog, Open loads its visual and starts
 * the pop-in, and Close starts a pop-out that ends with OnClose and the visual hidden. Tests move
 * time on with f.Wait and read the counters on TestDialog, or the shared ViewsFixture.Calls list
 * when order matters.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public sealed class DialogTests
{
    [Fact]
    public void A_loaded_dialog_has_mask_frame_and_blank_and_pops_in_on_unscaled_time()
    {
        var f = new ViewsFixture();
        // With game time stopped, the animation can finish only if it runs on unscaled time.
        f.Engine.Time.timeScale = 0f;
        var d = UIMgr.GetView<TestDialog>();
        d.Open();

        var children = d.Visual!.transform.Cast<Transform>().Select(t => t.name).ToArray();
        // Sibling order is drawing order: the mask lies behind the frame, and the blank on top can
        // cover it.
        Assert.Equal(["Mask(Clone)", "Frame", "Blank(Clone)"], children);
        Assert.Equal(1, d.Shows);
        Assert.Equal(0.001f, d.Frame!.transform.localScale.X, 5);
        // At zero scale the blank covers nothing, so taps reach the frame while the dialog is
        // open.
        Assert.Equal(Vector3.Zero, d.Blank!.transform.localScale);

        // Part way, the frame overshoots to just under 1.1 before settling.
        f.Wait(0.1f);
        Assert.InRange(d.Frame.transform.localScale.X, 1.01f, 1.1001f);
        f.Wait(0.2f);
        Assert.Equal(1f, d.Frame.transform.localScale.X, 4);
    }

    [Fact]
    public void OnClose_runs_a_quarter_second_after_Close_and_code_after_Close_runs_first()
    {
        var f = new ViewsFixture();
        var d = UIMgr.GetView<TestDialog>();
        d.Open();
        f.Wait(0.3f);
        f.Engine.Time.timeScale = 0f;
        ViewsFixture.Calls.Clear();

        d.Close();
        ViewsFixture.Calls.Add("after Close()");
        // Close brings the blank to full size at once, which lets it catch taps during the
        // pop-out.
        Assert.Equal(Vector3.One, d.Blank!.transform.localScale);
        f.Wait(0.2f);
        Assert.Equal(0, d.Closes);
        Assert.True(d.Visual!.activeSelf);
        // The two waits add up to 0.267 s, just past the quarter second, while 0.2 s alone was
        // still short of it.
        f.Wait(0.067f);
        Assert.Equal(["after Close()", "D.OnClose"], ViewsFixture.Calls);
        Assert.False(d.Visual.activeSelf);
    }

    [Fact]
    public void A_closing_dialog_ignores_back_and_swallows_taps()
    {
        var f = new ViewsFixture();
        var d = UIMgr.GetView<TestDialog>();
        d.Open();
        f.Wait(0.3f);
        // The tap and the back call both work while the dialog is open, which gives the counts of
        // 1 that must not rise after Close.
        f.Tap(Vector2.Zero);
        d.Back();
        Assert.Equal(1, d.OkClicks);
        Assert.Equal(1, d.Backs);

        d.Close();
        // The frame is still mostly on screen for the first frames of the pop-out.
        f.Tap(Vector2.Zero);
        d.Back();
        Assert.Equal(1, d.OkClicks);
        Assert.Equal(1, d.Backs);
    }

    [Fact]
    public void Reopening_replays_the_pop_in_and_a_pending_pop_out_no_longer_hides_it()
    {
        var f = new ViewsFixture();
        var d = UIMgr.GetView<TestDialog>();
        d.Open();
        f.Wait(0.3f);
        d.Close();
        f.Wait(0.1f);

        // Reopens 0.1 s into the pop-out. The later wait of 0.5 s runs well past the moment when
        // the old pop-out would have hidden the dialog and called OnClose.
        d.Open();
        Assert.Equal(2, d.Shows);
        Assert.Equal(0.001f, d.Frame!.transform.localScale.X, 5);
        Assert.Equal(Vector3.Zero, d.Blank!.transform.localScale);
        f.Wait(0.5f);
        Assert.True(d.Visual!.activeSelf);
        Assert.Equal(0, d.Closes);
        Assert.Equal(1f, d.Frame.transform.localScale.X, 4);
    }

    [Fact]
    public void A_second_dialog_draws_above_the_first_and_closing_it_leaves_the_first_alone()
    {
        var f = new ViewsFixture();
        var lower = UIMgr.GetView<TestDialog>();
        var upper = UIMgr.GetView<OtherDialog>();
        lower.Open();
        upper.Open();
        // The last sibling is drawn last, and so on top.
        Assert.Equal(f.Mgr.DialogCanvas!.childCount - 1, upper.Visual!.transform.GetSiblingIndex());
        f.Wait(0.3f);
        var lowerShows = lower.Shows;

        upper.Close();
        f.Wait(0.3f);
        Assert.False(upper.Visual.activeSelf);
        Assert.True(lower.Visual!.activeSelf);
        Assert.Equal(lowerShows, lower.Shows);
        // With the upper dialog closed, a tap at the same spot must get through to the lower one's
        // button.
        f.Tap(Vector2.Zero);
        Assert.Equal(1, lower.OkClicks);
    }

    /// <summary>
    /// A second dialog type on the same prefab path. Views are fetched by type, so the test needs
    /// another class to have two dialogs open at once.
    /// </summary>
    private sealed class OtherDialog : Dialog
    {
        public override string Path => ViewsFixture.DialogPath;

        public override void Init()
        {
        }

        public override void OnShow()
        {
        }

        public override void OnClose()
        {
        }

        public override void OnRelease()
        {
        }
    }
}
