/*
 * Checks what lotteries pay and how the balance survives on disk. Most tests start a lottery
 * through the handler, read the amount from the answer with Content, and compare it with the
 * host's balance or an expected figure. Tests about files use a fresh folder named by a GUID, so
 * runs can't see each other's balance. The last test works on BalanceStore directly, without a
 * host, to control each save and load.
 */
using System.Globalization;
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostLotteryTests
{
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0, Seed = 11 };

    /// <summary>
    /// Drops the number and first colon, then reads content, which is a JSON string and not a
    /// number: an answer of 105:{"content":"0.11"} gives 0.11. The invariant culture keeps the
    /// point a decimal point on machines that write a comma.
    /// </summary>
    private static decimal Content(string answer)
    {
        using var doc = JsonDocument.Parse(answer[(answer.IndexOf(':') + 1)..]);
        return decimal.Parse(doc.RootElement.GetProperty("content").GetString()!, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_lottery_pays_into_the_balance_and_the_balance_outlives_the_host()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        decimal paid;
        using (var f = new HostFixture(Quick with { StartingCash = 1m }, dir))
        {
            f.Handler.Call("StartLottery", 1);
            paid = Content(f.NextAnswer()!);
            Assert.True(paid > 0);
            Assert.Equal(1m + paid, f.Host.Balance.Cash);
            Assert.True(File.Exists(Path.Combine(dir, BalanceStore.FileName)));
            // A leftover .tmp would mean the save did not run to its end.
            Assert.False(File.Exists(Path.Combine(dir, BalanceStore.FileName + ".tmp")));

            // A second host on the same folder: neither the old engine's objects nor its memory.
            var again = new HostFixture(Quick with { StartingCash = 1m }, dir);
            // StartingCash is 1 here too, so a host that ignored the saved file would show 1 and
            // not 1 + paid.
            Assert.Equal(1m + paid, again.Host.Balance.Cash);
            again.Handler.Call("GetCredits");
            using var doc = JsonDocument.Parse(again.NextAnswer()!["104:".Length..]);
            Assert.Equal(1m + paid, doc.RootElement.GetProperty("cash").GetDecimal());
        }
    }

    [Theory]
    [InlineData(24, 1, "0.11")]
    [InlineData(26, 1, "0.22")]
    [InlineData(30, 1, "0.33")]
    [InlineData(30, 2, "0.66")]
    public void Sign_in_lotteries_pay_the_day_amounts_at_the_currency_rate(int lottery, int rate, string expected)
    {
        using var f = new HostFixture(Quick with { CurrencyRate = rate });
        f.Handler.Call("StartLottery", lottery);
        // The rate multiplies the day's amount: lottery 30 pays 0.33 at rate 1 and 0.66 at rate 2.
        // Expected values are strings because an attribute can't hold a decimal.
        Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), Content(f.NextAnswer()!));
    }

    [Fact]
    public void Level_lotteries_stay_in_the_configured_range()
    {
        using var f = new HostFixture(Quick with { LotteryMin = 0.2m, LotteryMax = 0.3m });
        for (var i = 0; i < 40; i++)
        {
            // The group cycles through 1 to 5, so 40 rounds give each group 8 draws.
            f.Handler.Call("StartLottery", 1 + (i % 5));
            Assert.InRange(Content(f.NextAnswer()!), 0.2m, 0.3m);
        }
        Assert.Equal(40, f.Host.LotteriesRun);
    }

    [Theory]
    [InlineData(1, 1, "1.50")]
    [InlineData(2, 1, "1.00")]
    [InlineData(2, 3, "3.00")]
    [InlineData(9, 1, null)]
    public void A_level_lottery_pays_the_prize_the_game_showed_and_draws_only_for_a_group_it_does_not_know(int group, int rate, string? expected)
    {
        using var f = new HostFixture(Quick with { CurrencyRate = rate, LotteryMin = 0.2m, LotteryMax = 0.3m });
        // Groups 1 and 2 have a prize, which the host still multiplies by the rate: 1.00 at rate 3
        // pays 3.00. Group 9 gets null, and the host falls back to a draw between LotteryMin and
        // LotteryMax.
        f.Host.PrizeOf = g => g switch { 1 => 1.50m, 2 => 1.00m, _ => null };
        f.Handler.Call("StartLottery", group);
        var paid = Content(f.NextAnswer()!);
        if (expected is null)
        {
            Assert.InRange(paid, 0.2m, 0.3m);
        }
        else
        {
            Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), paid);
        }
        // The balance starts at zero, so after one lottery it equals the payment.
        Assert.Equal(paid, f.Host.Balance.Cash);
    }

    /// <summary>
    /// The cases go beyond broken syntax. Text in place of a number, a root that is an array, and a
    /// negative sum are valid JSON and still count as damage. So does 1e27, which a decimal can
    /// hold, so the loader must have a bound of its own.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"cash\":\"abc\",\"point\":0}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("{\"cash\":-3,\"point\":0}")]
    [InlineData("{\"cash\":1e27,\"point\":0}")]
    public void A_damaged_balance_file_falls_back_to_the_defaults(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, BalanceStore.FileName), content);

        using var f = new HostFixture(Quick with { StartingCash = 0.5m }, dir);

        Assert.Equal(new HostBalance("$", 0.5m, 0), f.Host.Balance);
        Assert.True(f.LogLines.Contains("damaged"));
        // The damaged file is set aside under a new name with its content intact, so the player's
        // data can still be looked at.
        var aside = Assert.Single(Directory.GetFiles(dir, BalanceStore.FileName + SafeFile.DamagedInfix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        f.Handler.Call("StartLottery", 24);
        // 0.50 from the defaults plus 0.11 for lottery 24: the host goes on paying after the
        // fallback.
        Assert.Equal(0.61m, f.Host.Balance.Cash);
    }

    [Fact]
    public void A_damaged_balance_file_gives_way_to_the_backup_and_damaged_copies_never_overwrite_each_other()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        var log = new LogService();
        var store = new BalanceStore(dir, log);
        var defaults = new HostBalance("$", 0m, 0);
        // Two saves are needed: the second one turns the first balance, 1.25, into the backup that
        // the load below falls back on.
        Assert.True(store.Save(new HostBalance("$", 1.25m, 3)));
        Assert.True(store.Save(new HostBalance("$", 2.50m, 4)));

        File.WriteAllText(store.Path, "{ torn");
        // The result is the balance before the last one, 1.25 with 3 points. The 2.50 was in the
        // main file and is lost with it.
        Assert.Equal(new HostBalance("$", 1.25m, 3), store.Load(defaults));
        Assert.True(store.Save(new HostBalance("$", 3m, 5)));
        File.WriteAllText(store.Path, "[]");
        // Loaded for its side effect: this second damaged file must get a name different from the
        // first, which makes the two copies counted below.
        store.Load(defaults);

        Assert.Equal(2, Directory.GetFiles(dir, BalanceStore.FileName + SafeFile.DamagedInfix + "*").Length);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
