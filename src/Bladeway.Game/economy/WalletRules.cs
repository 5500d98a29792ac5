using Bladeway.Game.Platform;

namespace Bladeway.Game.Economy;

/// <summary>
/// The wallet's bookkeeping without its label and buttons: the total kept under "money", what a
/// purchase takes, what a claim pays and that one win pays once.
/// </summary>
public sealed class WalletRules(IPreferences preferences, IAudio audio)
{
    public const string MoneyKey = "money";

    /// <summary>The plain claim of the win panel.</summary>
    public const int ClaimCoins = 30;

    /// <summary>The claim doubled by a watched video.</summary>
    public const int DoubledClaimCoins = 60;

    public int Money { get; set; }

    /// <summary>A claim (plain or doubled) is under way.</summary>
    public bool Claiming { get; private set; }

    public void Load() => Money = preferences.GetInt(MoneyKey, 0);

    public void Store() => preferences.SetInt(MoneyKey, Money);

    /// <summary>Takes <paramref name="cost"/> when the total covers it; a refusal is heard.</summary>
    public bool TryPay(int cost)
    {
        if (Money < cost)
        {
            audio.PlayNotEnoughMoney();
            return false;
        }
        Money -= cost;
        return true;
    }

    /// <summary>Starts a claim unless one is under way or the buttons were shut by something else.</summary>
    public bool BeginClaim(bool buttonsShut)
    {
        if (Claiming || buttonsShut)
        {
            return false;
        }
        Claiming = true;
        return true;
    }

    /// <summary>Only a doubled claim whose video did not play ends without paying.</summary>
    public void EndClaim() => Claiming = false;
}
