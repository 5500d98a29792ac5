using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// What the generator decides from the host and the store before it lays anything: the level's
/// wood and metal rates, whether it is a bonus level and how long its metal-free tail is, and
/// whether it carries the cash object. Each placement then follows <see cref="PlacementDraw"/>.
/// </summary>
public static class GeneratorRules
{
    /// <summary>
    /// The host's settings for this level over the given rates; rates that reach 100 together, or
    /// a negative one, are refused (logged) and the given ones kept.
    /// </summary>
    public static (int Wood, int Iron, bool Bonus, float IronTail) ReadLevel(IHost host, ILog log, int wood, int iron)
    {
        var data = host.GetLevelAbData();
        if (!LevelAbData.ReadRates(data, ref wood, ref iron))
        {
            log.Warning("freq_wood + freq_iron reach 100 or one is below 0: the level keeps 15 and 20.");
        }
        return (wood, iron, LevelAbData.ReadBonus(data), LevelAbData.ReadIronTail(data));
    }

    /// <summary>As play starts: cash mode on, a level that may carry cash, and a lottery entry left to pay.</summary>
    public static bool CarriesCash(IHost host, IPreferences preferences, Func<bool> hasLottery) =>
        CashSchedule.Decide(host.GetFacadeData(), preferences.GetInt(ScoreRules.LevelKey, 1), hasLottery);
}
