/*
 * Plays a level to its win in the full game, claims the prize, and compares the text on the win
 * panel with the growth of the host's balance. It runs at currency rates 1 and 2, so a rate
 * applied on one side alone would show.
 */
using System.Globalization;
using Bladeway.Desktop.HostOverlays;
using Bladeway.Game.Economy;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

/// <summary>The host as the program installs it pays the cash the win panel showed.</summary>
public sealed class HostHonestLotteryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_win_panel_s_cash_is_what_arrives_in_the_balance(int currencyRate)
    {
        using var g = new GameHarness(GameHarness.Fast() with { CurrencyRate = currencyRate });
        // Without this hook the host draws its own amount for a level lottery, which need not
        // match the panel.
        g.Host.PrizeOf = HostSetup.PrizeInTable;
        g.BootToHome();
        g.DismissHelp();
        var before = g.Host.Balance.Cash;

        g.StartLevel();
        g.HoldUntilWin();
        g.Until(() => LotteryModel.Instance.HasGetCash(), "the cash object picked up", 120);
        // The text and the load count are read before the click, because claiming leads to a new
        // main load and the panel may be gone after it.
        var shown = GameObject.Find("GameplayCanvas/WinPanel/Panel/line_Award_cash/lb_Award_cash")!.GetComponent<Text>()!.text;
        var mains = g.MainLoads;
        g.Click("GameplayCanvas/WinPanel/Panel/btn_Claim");
        g.UntilNextMain(mains);

        var paid = g.Host.Balance.Cash - before;
        Assert.True(paid > 0);
        Assert.Equal(g.Host.Balance.Currency + paid.ToString("0.00", CultureInfo.InvariantCulture), shown);
    }
}
