/*
 * Covers the two steps that bring a host reply into the lottery model: HostBalance.Read parses the
 * JSON, and Store copies the result to Symbol, Cash and Token. Good replies must arrive complete,
 * and bad ones must throw and change nothing.
 */
using System.Text.Json;
using Bladeway.Game.Economy;

namespace Bladeway.Tests.Game.Economy;

public sealed class HostBalanceTests
{
    [Theory]
    [InlineData("""{"currency":"$","cash":"12.50","point":"7"}""", "$", 12.5f, 7)]
    [InlineData("""{"currency":"€","cash":3,"point":40}""", "€", 3f, 40)]
    public void A_good_reply_is_stored_whole(string json, string currency, float cash, int point)
    {
        // Created for its side effect: it resets the economy's singletons, so it has to come
        // before LotteryModel.Instance is fetched.
        _ = new EconomyFixture();
        var model = LotteryModel.Instance;
        using var doc = JsonDocument.Parse(json);

        HostBalance.Read(doc.RootElement).Store(model);
        Assert.Equal((currency, cash, point), (model.Symbol, model.Cash, model.Token));
    }

    // A bad member throws before anything is stored, so the shown balance never mixes two replies.
    [Theory]
    [InlineData("""{"currency":"£","cash":"NaN","point":"7"}""")]
    [InlineData("""{"currency":"£","cash":"Infinity","point":"7"}""")]
    [InlineData("""{"currency":"£","cash":"2.00","point":"1.5"}""")]
    [InlineData("""{"currency":"£","cash":"2.00"}""")]
    [InlineData("""{"currency":"£","cash":true,"point":"7"}""")]
    public void A_bad_reply_throws_and_leaves_the_model_as_it_was(string json)
    {
        _ = new EconomyFixture();
        var model = LotteryModel.Instance;
        (model.Symbol, model.Cash, model.Token) = ("$", 1f, 2);
        using var doc = JsonDocument.Parse(json);

        var ex = Record.Exception(() => HostBalance.Read(doc.RootElement).Store(model));
        // Malformed values and a missing member may surface as different exception types. If
        // nothing is thrown, ex is null and the check fails.
        Assert.True(ex is FormatException or KeyNotFoundException, ex?.GetType().Name);
        Assert.Equal(("$", 1f, 2), (model.Symbol, model.Cash, model.Token));
    }
}
