/*
 * Checks the coin total, payments and the one-claim-per-win guard of WalletRules against a fake
 * platform. Start writes the stored total before Load reads it, and changes to Money reach the
 * preferences once Store is called.
 */
using Bladeway.Game.Economy;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Economy;

/// <summary>The wallet's bookkeeping on an in-memory store: no scene, no label, no host.</summary>
public sealed class WalletRulesTests : IDisposable
{
    private readonly FakePlatform p = new();

    public void Dispose() => p.Dispose();

    private WalletRules Start(int stored)
    {
        p.Preferences.SetInt("money", stored);
        var rules = new WalletRules(p.Preferences, p.Audio);
        rules.Load();
        return rules;
    }

    [Fact]
    public void The_total_is_read_from_and_stored_under_money()
    {
        var rules = Start(120);
        Assert.Equal(120, rules.Money);

        // ClaimCoins has to be 30 for 120 to become the 150 read back below.
        rules.Money += WalletRules.ClaimCoins;
        rules.Store();

        Assert.Equal(150, p.Preferences.GetInt("money", 0));
    }

    /// <summary>
    /// A cost equal to the total is still covered, and so is 0 out of 0; one coin short leaves the
    /// total untouched.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(0, 0, true, 0)]
    public void A_purchase_takes_only_what_the_total_covers_and_a_refusal_is_heard(int money, int cost, bool paid, int left)
    {
        var rules = Start(money);

        Assert.Equal(paid, rules.TryPay(cost));
        Assert.Equal(left, rules.Money);
        Assert.Equal(paid ? [] : ["not enough money"], p.Audio.Cues);
    }

    [Fact]
    public void One_win_pays_one_claim_until_a_failed_video_opens_it_again()
    {
        var rules = Start(0);

        // A refusal because the buttons are shut doesn't use up the claim, so the next call
        // succeeds.
        Assert.False(rules.BeginClaim(buttonsShut: true));
        Assert.True(rules.BeginClaim(buttonsShut: false));
        Assert.False(rules.BeginClaim(buttonsShut: false));

        rules.EndClaim();
        Assert.True(rules.BeginClaim(buttonsShut: false));
    }
}
