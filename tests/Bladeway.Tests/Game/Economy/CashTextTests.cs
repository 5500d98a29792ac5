/*
 * Checks two pure formatting helpers with tables of inputs: CashText for amounts of money, and
 * LossSummary for the progress shown after a lost level.
 */
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Economy;

public sealed class CashTextTests
{
    [Theory]
    [InlineData("$", 0f, "$0.00")]
    [InlineData("$", 0.2f, "$0.20")]
    [InlineData("€", 12.5f, "€12.50")]
    [InlineData("$", 0.006f, "$0.01")]
    [InlineData("", 3f, "3.00")]
    [InlineData(null, 1.239f, "1.24")]
    public void Cash_always_reads_symbol_then_two_decimals(string? symbol, float amount, string expected) =>
        Assert.Equal(expected, CashText.Of(symbol, amount));

    /// <summary>
    /// Progress is count divided by need, capped at 0.99: 5 of 8 is 0.625 and reads 62 %, while 30
    /// of 20 reads 99 %. A need of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0f, "0 % of the way")]
    [InlineData(5, 8, 0.625f, "62 % of the way")]
    [InlineData(20, 20, 0.99f, "99 % of the way")]
    [InlineData(30, 20, 0.99f, "99 % of the way")]
    [InlineData(3, 0, 0f, "0 % of the way")]
    public void The_loss_panel_tells_how_far_the_knife_got_never_all_the_way(int count, int need, float progress, string text)
    {
        Assert.Equal(progress, LossSummary.Progress(count, need), 3);
        Assert.Equal(text, LossSummary.ProgressText(LossSummary.Progress(count, need)));
    }
}
