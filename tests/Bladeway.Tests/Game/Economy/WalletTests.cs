/*
 * Exercises the wallet's total, spending and claims through a simulated scene. The Start helper
 * prepares host answers and stored money first, then wakes a Wallet inside a scene with its label
 * and two buttons attached. Tests then call the wallet directly and read its total, the label, the
 * buttons' interactable state, the toasts and the host's call counts. Doubled claims take a longer
 * path: the wallet asks the host for a video, the test replies, and a frame runs before the result
 * is checked.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.UI;

namespace Bladeway.Tests.Game.Economy;

public sealed class WalletTests
{
    private const int Video = (int)ENotice.WatchVideo;

    /// <summary>
    /// Host answers and stored money go in before the scene runs, because the wallet picks them up
    /// as it starts. A null abData registers no answer for the level data, which the interval test
    /// uses to reach the fallback.
    /// </summary>
    private static (EconomyFixture f, Wallet wallet) Start(int money = 0, string? abData = "{\"freq_slt\":1}")
    {
        var f = new EconomyFixture();
        if (abData is not null)
        {
            f.Host.Answer("GetLevelAbDataBridge", abData);
        }
        f.Host.Answer("SlotIsReady", false);
        // Zero money leaves the key absent instead of storing 0, so a test can tell whether the
        // wallet has written it.
        if (money > 0)
        {
            f.Edge.Store.SetInt("money", money);
        }
        Wallet? wallet = null;
        f.Scene(() =>
        {
            var go = new GameObject("Wallet");
            var label = new GameObject("lb_money").AddComponent<Text>();
            var claim = new GameObject("btn_Claim").AddComponent<Button>();
            var claimDouble = new GameObject("btn_Double").AddComponent<Button>();
            // The label and buttons are set before the wallet wakes, as the authored scene has them.
            go.SetActive(false);
            wallet = go.AddComponent<Wallet>();
            wallet.moneyText = label;
            wallet.btn_Claim = claim;
            wallet.btn_Double = claimDouble;
            go.SetActive(true);
        });
        return (f, wallet!);
    }

    [Fact]
    public void The_total_starts_from_the_store_and_is_stored_when_the_scene_ends()
    {
        var (f, wallet) = Start();
        Assert.Equal("0", wallet.moneyText!.text);
        Assert.False(f.Edge.Store.HasKey("money"));
        wallet.Money = 120;
        Assert.Equal("120", wallet.moneyText.text);
        // Running an empty scene ends the wallet's scene, and that is when 120 reaches the store;
        // before it, only the total and the label had changed.
        f.Scene(() => { });
        Assert.Equal(120, f.Stored("money"));
    }

    /// <summary>
    /// A cost equal to the total is still covered, so 500 pays 500 and leaves 0, while 499 is
    /// refused and stays whole. A free purchase succeeds even with nothing in the wallet.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(1000, 500, true, 500)]
    [InlineData(0, 0, true, 0)]
    public void CanBuy_pays_only_what_the_total_covers(int money, int cost, bool paid, int left)
    {
        var (_, wallet) = Start(money);
        Assert.Equal(paid, wallet.CanBuy(cost));
        Assert.Equal(left, wallet.Money);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.moneyText!.text);
    }

    [Fact]
    public void Two_quick_claims_add_thirty_once_and_finish_once()
    {
        var (f, wallet) = Start(10);
        wallet.ClaimMoney();
        // The second call comes while the first claim is in force, so it must add nothing: 10 + 30
        // = 40, not 70.
        wallet.ClaimMoney();
        Assert.Equal(40, wallet.Money);
        Assert.False(wallet.btn_Claim!.interactable);
        // With the host's interval of 1 every finished level asks whether the slot screen is ready.
        Assert.Equal(1, f.Host.CountOf("SlotIsReady"));
    }

    /// <summary>
    /// Reply "1" counts as watched and pays 10 + 60 = 70. Reply "0" leaves the 10 untouched, shows
    /// the failure toast and makes both buttons usable again.
    /// </summary>
    [Theory]
    [InlineData("1", 70, null)]
    [InlineData("0", 10, "Video_failure")]
    public void The_doubled_claim_pays_sixty_only_for_a_watched_video(string answer, int money, string? toast)
    {
        var (f, wallet) = Start(10);
        // A cash object was picked up, yet this path runs no lottery.
        Assert.True(LotteryModel.Instance.HasLottery());
        LotteryModel.Instance.GetLotteryCfg();
        wallet.ClaimDouble();
        Assert.Equal(1, f.Host.CountOf("WatchVideoBridge"));
        f.Host.Reply(Video, answer);
        f.Frame();
        Assert.Equal(money, wallet.Money);
        Assert.Equal(toast is null ? [] : [toast], f.Edge.Toasts);
        // Only a video that did not play gives the claims back.
        Assert.Equal(toast is not null, wallet.btn_Claim!.interactable);
        Assert.Equal(toast is not null, wallet.btn_Double!.interactable);
        Assert.Equal(0, f.Host.CountOf("StartLottery"));
        Assert.Equal(0, f.Host.CountOf("SlotIsReady"));
    }

    [Theory]
    [InlineData("plain then doubled")]
    [InlineData("doubled then plain")]
    [InlineData("doubled twice")]
    public void Once_a_claim_starts_neither_button_takes_a_tap(string order)
    {
        var (f, wallet) = Start(10);
        // The words of the case name choose the calls: a leading "plain" makes the first call
        // ClaimMoney, a trailing "plain" the second. "doubled twice" has neither, so both calls
        // are ClaimDouble.
        var first = order.StartsWith("plain", StringComparison.Ordinal) ? (Action)wallet.ClaimMoney : wallet.ClaimDouble;
        var second = order.EndsWith("plain", StringComparison.Ordinal) ? (Action)wallet.ClaimMoney : wallet.ClaimDouble;

        first();
        Assert.True(wallet.Claiming);
        Assert.False(wallet.btn_Claim!.interactable || wallet.btn_Double!.interactable);
        second();
        // A video is pending only when the doubled claim came first; a plain claim pays without a
        // reply, so there is nothing to answer.
        if (f.Host.CountOf("WatchVideoBridge") == 1)
        {
            f.Host.Reply(Video, "1");
            f.Frame();
        }

        Assert.Equal(order.StartsWith("plain", StringComparison.Ordinal) ? 40 : 70, wallet.Money);
        // A plain claim asks about the slot once and a doubled one asks for a video once, so a sum
        // of 1 proves the second tap started neither path.
        Assert.True(f.Host.CountOf("WatchVideoBridge") + f.Host.CountOf("SlotIsReady") == 1, "one claim ran");
        Assert.Empty(f.Edge.Toasts);
    }

    [Fact]
    public void A_doubled_claim_whose_video_cannot_start_gives_both_claims_back()
    {
        var (f, wallet) = Start(10);
        // The host throws instead of answering, so no reply will ever arrive. The wallet has to
        // undo the claim within ClaimDouble itself, which is why no frame or reply follows.
        f.Host.Answers["WatchVideoBridge"] = _ => throw new InvalidOperationException("no advert SDK");

        wallet.ClaimDouble();

        Assert.Equal(["Video_failure"], f.Edge.Toasts);
        Assert.False(wallet.Claiming);
        Assert.True(wallet.btn_Claim!.interactable && wallet.btn_Double!.interactable);
        // Claiming again proves the wallet really was released, beyond its flags: the plain claim
        // still pays 10 + 30 = 40.
        wallet.ClaimMoney();
        Assert.Equal(40, wallet.Money);
    }

    /// <summary>
    /// Only a whole-number token is taken. 5.0, the string "5", a missing key, an array in place of
    /// an object and no answer at all fall back to 3.
    /// </summary>
    [Theory]
    [InlineData("{\"freq_slt\":5}", 5)]
    [InlineData("{\"freq_slt\":5.0}", 3)]
    [InlineData("{\"freq_slt\":\"5\"}", 3)]
    [InlineData("{\"freq_wood\":0.2}", 3)]
    [InlineData("[5]", 3)]
    [InlineData(null, 3)]
    public void The_slot_interval_comes_from_the_host_as_an_integer(string? abData, int interval)
    {
        var (_, wallet) = Start(0, abData);
        Assert.Equal(interval, wallet.slot_interval);
    }
}
