namespace Bladeway.Host;

/// <summary>
/// The per-level tuning the host hands the game: obstacle rates as fractions of 1, the number of
/// foods a level asks for, and how many levels apart the slot screen is offered. A bonus level is
/// a run of food with no obstacles; <see cref="IronTail"/> is the share of the level before the
/// gate that is kept free of metal.
/// </summary>
public sealed record LevelData(double FreqWood, double FreqIron, int TargetFood, int FreqSlot)
{
    /// <summary>What a flat "levelData" setting falls back to for the members it leaves out: the curve's fifth level.</summary>
    public static LevelData Default { get; } = new(0.10, 0.09, 25, 7);

    public bool Bonus { get; init; }

    public double IronTail { get; init; }
}
