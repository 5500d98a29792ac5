/*
 * Plays a level through GameHarness, from the home screen to the sliced cash object, and checks
 * what reaches the host, the stored counts and the screen. The first test follows the money:
 * LotteryModel chooses an entry at level start, the slice records its group, and the claim runs
 * the host's lottery before Main loads again. The second follows the flying cash effect frame by
 * frame from the cut to the cash label. Both need BootToHome and DismissHelp before StartLevel.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Economy;

/// <summary>A level's cash object with the real host: sliced, shown, claimed, paid and counted.</summary>
public sealed class CashScenarioTests
{
    [Fact]
    public void A_sliced_cash_object_is_paid_by_the_host_lottery_after_the_plain_claim()
    {
        using var g = new GameHarness();
        g.BootToHome();
        g.DismissHelp();
        // Both balances are noted before the level, since the checks at the end compare against
        // them.
        var cashBefore = g.Host.Balance.Cash;
        var coinsBefore = Wallet.Instance!.Money;
        Assert.Equal(coinsBefore.ToString(System.Globalization.CultureInfo.InvariantCulture), Wallet.Instance.moneyText!.text);

        g.StartLevel();
        var entry = LotteryModel.Instance.CurrentCfg;
        Assert.NotNull(entry);
        g.HoldUntilWin();
        g.Until(() => LotteryModel.Instance.HasGetCash(), "the cash object picked up", 120);
        // The list holds one group, so the object was picked up exactly once.
        Assert.Equal([entry!.group], LotteryModel.Instance.GroupList);
        var player = EngineObject.FindObjectOfType<Player>()!;
        Assert.Equal(entry.Cash, player.GetCash, 3);

        // The count is taken before the click, so the wait below ends on a load that came after
        // it.
        var mains = g.MainLoads;
        g.Click("GameplayCanvas/WinPanel/Panel/btn_Claim");
        // The button is locked in the same step as the click, which keeps a second click from
        // claiming again.
        Assert.False(Wallet.Instance!.btn_Claim!.interactable);
        g.UntilNextMain(mains);

        Assert.Equal(1, g.Host.LotteriesRun);
        Assert.True(g.Host.Balance.Cash > cashBefore);
        // The default of 0 means that a count which was never written fails here.
        Assert.Equal(1, g.Store.GetInt("TimesLast_" + entry.group, 0));
        Assert.Equal(1, g.Store.GetInt("TimesInToday_" + entry.group, 0));
        Assert.Equal(entry.group, LotteryModel.Instance.LastId);
        // The plain claim adds 30 coins. Wallet.Instance is read afresh because Main has been
        // loaded again since the start.
        Assert.Equal(coinsBefore + 30, Wallet.Instance!.Money);
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void The_cash_flying_from_a_sliced_cash_object_shows_on_the_knife_and_is_no_placed_object()
    {
        using var g = new GameHarness();
        g.BootToHome();
        g.DismissHelp();
        g.StartLevel();
        Assert.NotNull(LotteryModel.Instance.CurrentCfg);
        var player = EngineObject.FindObjectOfType<Player>()!;
        // Instantiate appends "(Clone)" to the name, so this finds the spawned copy and gives null
        // until there is one.
        ParticleSystem? Flying() => EngineObject.FindObjectsOfType<ParticleSystem>().FirstOrDefault(p => p.name == "FlyingCash(Clone)");

        g.Hold(true);
        g.Until(() => Flying() is not null, "cash flying from the cash object", 60 * 60);
        var copy = Flying()!;
        var objects = GameObject.Find("Objects")!.transform;

        // The copy has to hang on the player. Under "Objects" it would count among the level's
        // placed objects.
        Assert.Same(player.transform, copy.transform.parent);
        Assert.True(copy.gameObject.activeInHierarchy);
        Assert.True(copy.isPlaying);
        Assert.DoesNotContain(objects.Cast<Transform>(), t => t.name.StartsWith("FlyingCash", StringComparison.Ordinal));
        g.Frame(2);
        Assert.True(copy.particleCount > 0, "the notes are on their way");
        g.Hold(false);
        // Seen all the way, from the cut up to the cash label.
        var label = player.lb_HUD_cash!.rectTransform;
        var corners = new Vector3[4];
        label.GetWorldCorners(corners);
        // Midpoint of two opposite corners, compared below with the effect's screen position.
        var target = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Vector2 seen = default;
        // A second of flight, longer when the gate's slow moment comes while it flies.
        for (var i = 0; i < 60 * 3 && copy.gameObject.IsAlive(); i++)
        {
            var p = Camera.main!.WorldToScreenPoint(copy.transform.position);
            // A positive Z means the point is in front of the camera; without that check X and Y
            // could look valid for a point behind it.
            Assert.True(p.Z > 0f && p.X is >= 0f and <= GameHarness.Width && p.Y is >= 0f and <= GameHarness.Height, $"off screen at {p}");
            // Stored before the frame advances, so after the loop it holds the last position at
            // which the copy was alive.
            seen = new Vector2(p.X, p.Y);
            g.Frame();
        }
        Assert.True(Vector2.Distance(seen, target) < 80f, $"landed at {seen}, the label is at {target}");
        g.Wait(0.3f);
        Assert.False(copy.gameObject.IsAlive(), "the copy is gone once it has landed");
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
