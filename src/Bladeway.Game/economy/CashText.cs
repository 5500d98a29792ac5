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
        if (s_kept.TryGetValue(tableAmount, out var kept) && s_keptSymbol == m.Symbol && s_keptRate == m.CurrencyRate)
        {
            return kept;
        }
        return Of(m.Symbol, tableAmount * m.CurrencyRate);
    }

    // The HUD's gift-card figure changes in the middle of play, one pick-up at a time; its texts
    // are made as the level's cash is placed, so a pick-up makes no string.
    private const int KeptMost = 64;
    private static readonly Dictionary<float, string> s_kept = new(KeptMost);
    private static string s_keptSymbol = "";
    private static float s_keptRate = float.NaN;

    /// <summary>Forgets the made texts (tests start each case as a new run would).</summary>
    internal static void ResetForTests()
    {
        s_kept.Clear();
        (s_keptSymbol, s_keptRate) = ("", float.NaN);
    }

    /// <summary>
    /// Makes now, and keeps, what <see cref="Converted"/> gives for the sums of 1 to
    /// <paramref name="count"/> amounts of <paramref name="tableStep"/>, added up one at a time as
    /// the knife adds them, in the host's currency as it is now.
    /// </summary>
    public static void KeepConverted(float tableStep, int count)
    {
        var m = LotteryModel.Instance;
        count = Math.Clamp(count, 0, KeptMost - 1);
        if (s_keptSymbol != m.Symbol || s_keptRate != m.CurrencyRate || s_kept.Count + count > KeptMost)
        {
            s_kept.Clear();
            s_keptSymbol = m.Symbol;
            s_keptRate = m.CurrencyRate;
        }
        // Nothing picked up yet: what the win and loss panels show after a level without cash.
        if (!s_kept.ContainsKey(0f))
        {
            s_kept[0f] = Of(m.Symbol, 0f);
        }
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += tableStep;
            if (!s_kept.ContainsKey(sum))
            {
                s_kept[sum] = Of(m.Symbol, sum * m.CurrencyRate);
            }
        }
    }
}
