namespace Bladeway.Host;

/// <summary>
/// The per-level tuning the host hands the game: obstacle rates as fractions of 1, the number of
/// foods a level asks for, and how many levels apart the slot screen is offered.
/// </summary>
public sealed record LevelData(double FreqWood, double FreqIron, int TargetFood, int FreqSlot)
{
    // A touch gentler than the game's own fallback rates (15 % wood, 20 % metal), so a first run
    // with the host feels fair; the aim of 15 keeps a level around half a minute.
    public static LevelData Default { get; } = new(0.12, 0.18, 15, 3);
}
