/*
 * Checks the toast bubble: its timing, its text, its height and the place it takes among the
 * buttons on screen. A test creates a ViewsFixture first, because the static UIMgr hands out the
 * Toast that belongs to it, then opens the toast and moves game time on with Wait or Frame.
 * Shrinking is read from the bubble's local scale, 1 for full size and 0 for gone. Placement is
 * read from its anchored Y, where -400 is the authored place.
 */
using Bladeway.Content.Templates.UI;
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public sealed class ToastTests
{
    private static RectTransform Bubble(Toast toast) => toast.Content!;

    [Fact]
    public void A_toast_shows_for_two_seconds_of_game_time_then_shrinks_away()
    {
        var f = new ViewsFixture();
        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("Hello");
        Assert.Equal("Hello", toast.lb_message!.text);
        Assert.Same(f.Mgr.ToastCanvas, toast.Visual!.transform.parent);
        Assert.Equal(toast.lb_message.preferredHeight + 40f, Bubble(toast).sizeDelta.Y, 3);

        // Three seconds at time scale 0 must not use up any of the two seconds, so the toast runs
        // on scaled time.
        f.Engine.Time.timeScale = 0f;
        f.Wait(3f);
        Assert.Equal(1f, Bubble(toast).localScale.X);

        f.Engine.Time.timeScale = 1f;
        // At 1.9 s the bubble is still full size; at 2.15 s the shrink is over, so it starts at
        // about 2 s and is short. The visual stays active and only its scale hides it.
        f.Wait(1.9f);
        Assert.Equal(1f, Bubble(toast).localScale.X);
        f.Wait(0.25f);
        Assert.Equal(0f, Bubble(toast).localScale.X);
        Assert.True(toast.Visual.activeSelf);
    }

    [Fact]
    public void A_second_toast_within_two_seconds_replaces_the_first_and_restarts_the_clock()
    {
        var f = new ViewsFixture();
        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("first");
        // 2.05 s falls inside the shrink. Opening again has to stop that shrink and reset the
        // scale, or the new message would vanish with the old one.
        f.Wait(2.05f);
        Assert.True(Bubble(toast).localScale.X < 1f);

        toast.OpenMsg("second, a much longer message that needs more than one line of the bubble");
        Assert.Equal("second, a much longer message that needs more than one line of the bubble", toast.lb_message!.text);
        Assert.Equal(1f, Bubble(toast).localScale.X);
        Assert.Equal(toast.lb_message.preferredHeight + 40f, Bubble(toast).sizeDelta.Y, 3);
        f.Wait(1.9f);
        Assert.Equal(1f, Bubble(toast).localScale.X);
        f.Wait(0.25f);
        Assert.Equal(0f, Bubble(toast).localScale.X);
    }

    [Fact]
    public void A_toast_after_a_finished_shrink_comes_back_at_full_size()
    {
        var f = new ViewsFixture();
        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("first");
        f.Wait(2.5f);
        Assert.Equal(0f, Bubble(toast).localScale.X);

        toast.OpenMsg("again");
        Assert.Equal(1f, Bubble(toast).localScale.X);
    }

    [Theory]
    [InlineData("not_enough_coins", "Not enough coins.")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Open_by_key_shows_the_message_table_text_and_an_empty_key_shows_nothing(string? key, string shown)
    {
        _ = new ViewsFixture();
        var toast = UIMgr.GetView<Toast>();
        toast.Open(key);
        // Visual is null while no toast has been built, so an empty or null key passes whether the
        // toast stays unbuilt or has empty text.
        Assert.Equal(shown, toast.Visual is null ? "" : toast.lb_message!.text);
    }

    [Fact]
    public void The_host_layer_seam_shows_its_text_unchanged()
    {
        _ = new ViewsFixture();
        // The text looks like a message key, but this way in does no table lookup.
        ToastSeam.Show("wait_moment");
        Assert.Equal("wait_moment", UIMgr.GetView<Toast>().lb_message!.text);
    }

    /// <summary>
    /// Places are tried in a fixed order: -400, then -466, then 150. A button 84 high at -380
    /// covers -422 to -338 and so blocks -400; one at -500 covers -542 to -458 and blocks -466 too,
    /// which leaves 150.
    /// </summary>
    [Theory]
    // Nothing under its place: it stays. A button there: the first free place of the template.
    [InlineData(new float[0], -400f)]
    [InlineData(new[] { -380f }, -466f)]
    [InlineData(new[] { -380f, -500f }, 150f)]
    // Every place taken: the authored one after all.
    [InlineData(new[] { -380f, -500f, 150f, 320f }, -400f)]
    public void The_toast_sits_clear_of_the_buttons_on_screen(float[] buttonsAt, float placed)
    {
        var f = new ViewsFixture();
        foreach (var y in buttonsAt)
        {
            UIFactory.Button<UIButton>("btn_" + y, f.Mgr.DialogCanvas!, "UNLOCK", new Vector2(460f, 84f), new Vector2(0f, y), Look.Gold, Look.Gold);
        }
        // A button scaled away (a closed panel) is not in the way.
        UIFactory.Button<UIButton>("btn_gone", f.Mgr.DialogCanvas!, "gone", new Vector2(460f, 84f), new Vector2(0f, 150f), Look.Gold, Look.Gold).transform.localScale = Vector3.Zero;
        f.Frame();

        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("Not enough coins.");

        Assert.Equal(placed, Bubble(toast).anchoredPosition.Y, 3);
        // The next toast starts again from its own place.
        foreach (var b in EngineObject.FindObjectsOfType<UIButton>())
        {
            b.gameObject.SetActive(false);
        }
        toast.OpenMsg("again");
        Assert.Equal(-400f, Bubble(toast).anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_button_under_a_backdrop_is_not_in_the_toasts_way()
    {
        // Sibling order matters here, as later children are drawn on top. The link covers -510 to
        // -450 and would block -466, but the backdrop lies over it. The shop button covers -402 to
        // -318 above the backdrop and still blocks -400, so -466 is the answer.
        var f = new ViewsFixture();
        // The home screen's link, dimmed under the shop's backdrop; the shop's own button above it.
        UIFactory.Button<UIButton>("btn_link", f.Mgr.DialogCanvas!, "Terms", new Vector2(260f, 60f), new Vector2(0f, -480f), Look.Cream, Look.Cream);
        UIFactory.Fill(UIFactory.Stretched("backdrop", f.Mgr.DialogCanvas!), Look.Backdrop, raycast: true);
        UIFactory.Button<UIButton>("btn_Buy", f.Mgr.DialogCanvas!, "UNLOCK", new Vector2(460f, 84f), new Vector2(0f, -360f), Look.Gold, Look.Gold);
        f.Frame();

        var toast = UIMgr.GetView<Toast>();
        toast.OpenMsg("Not enough coins.");

        Assert.Equal(-466f, Bubble(toast).anchoredPosition.Y, 3);
    }
}
