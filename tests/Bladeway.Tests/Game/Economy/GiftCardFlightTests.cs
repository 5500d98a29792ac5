/*
 * Checks on three screen shapes that the gift card flying after a claim never covers the win
 * panel's two claim buttons. The test opens the win panel, notes the button rectangles, starts the
 * flight with UIMgr.CashAnim and compares rectangles after each frame until the card is gone or 70
 * frames have passed.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

public sealed class GiftCardFlightTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 1200)]
    [InlineData(1280, 720)]
    public void The_claims_gift_cards_fly_clear_of_both_claim_buttons(int width, int height)
    {
        var f = new LevelFixture(withDialogs: true);
        f.Engine.Screen.SetSize(width, height);
        f.LoadMain();
        GameManager.Instance!.UIGameplay!.Win(30, 57, 120);
        f.Frame(90);
        var wallet = Wallet.Instance!;
        var buttons = new[] { Rect(wallet.btn_Claim!.transform), Rect(wallet.btn_Double!.transform) };
        // Guards the test itself: buttons without size would overlap nothing and let the loop
        // below pass for no reason.
        Assert.All(buttons, b => Assert.True(b.Max.X - b.Min.X > 1f, "the win panel is up"));

        UIMgr.CashAnim(LotteryModel.FlightStart, LotteryModel.FlightEnd, 1, true, null);
        // One card was asked for, and it is the newest child of the canvas, hence the last index.
        var card = (RectTransform)UIMgr.Instance.OtherCanvas!.GetChild(UIMgr.Instance.OtherCanvas.childCount - 1);
        for (var frame = 0; frame < 70 && card.IsAlive(); frame++)
        {
            f.Frame();
            // The card can be destroyed or hidden during the frame just run, so this is checked
            // again before its corners are read.
            if (!card.IsAlive() || !card.gameObject.activeSelf)
            {
                continue;
            }
            var c = Rect(card);
            foreach (var b in buttons)
            {
                // Two rectangles overlap when their ranges cross on both axes; touching edges are
                // allowed.
                Assert.False(c.Min.X < b.Max.X && c.Max.X > b.Min.X && c.Min.Y < b.Max.Y && c.Max.Y > b.Min.Y,
                    $"frame {frame}: the card at {c.Min}–{c.Max} crosses a claim button at {b.Min}–{b.Max}");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Rect(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
