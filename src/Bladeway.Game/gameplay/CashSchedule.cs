namespace Bladeway.Game.Gameplay;

/// <summary>Which levels carry the cash object.</summary>
public static class CashSchedule
{
    /// <summary>Every level below 6; even ones to 30; multiples of 3 to 60, of 4 to 600, of 5 beyond.</summary>
    public static bool LevelFits(int level) => level switch
    {
        < 6 => true,
        <= 30 => level % 2 == 0,
        <= 60 => level % 3 == 0,
        <= 600 => level % 4 == 0,
        _ => level % 5 == 0,
    };

    /// <summary>
    /// The facade switch first, then the level, and only then the lottery: asking for a lottery
    /// entry picks one, so it must not be asked when the level could not carry cash anyway.
    /// </summary>
    public static bool Decide(bool facadeSwitch, int level, Func<bool> hasLottery) =>
        facadeSwitch && LevelFits(level) && hasLottery();
}
