using System.Globalization;

namespace Bladeway.Game.Economy;

/// <summary>
/// The one way the game writes an amount of cash: the host's currency symbol, then the amount
/// with two decimals and no space ("$0.20"). Every figure the game formats itself goes through
/// here, so no screen says "$0.2" where another says "$0.20".
/// </summary>
public static class CashText
{
    /// <summary>The amount alone, two decimals, invariant ("0.20").</summary>
    public static string Amount(float amount) => amount.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>The symbol followed at once by the amount ("$0.20").</summary>
    public static string Of(string? symbol, float amount) => (symbol ?? "") + Amount(amount);

    /// <summary>A table amount (cash of the lottery and sign-in tables) in the host's currency: symbol + amount × rate.</summary>
    public static string Converted(float tableAmount)
    {
        var m = LotteryModel.Instance;
        return Of(m.Symbol, tableAmount * m.CurrencyRate);
    }
}
