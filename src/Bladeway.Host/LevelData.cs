namespace Bladeway.Host;

/// <summary>
/// The per-level tuning the host hands the game: obstacle rates as fractions of 1, the number of
/// foods a level asks for, and how many levels apart the slot screen is offered.
/// </summary>
public sealed record LevelData(double FreqWood, double FreqIron, int TargetFood, int FreqSlot)
{
    /// <summary>What a flat "levelData" setting falls back to for the members it leaves out: the curve's fifth level.</summary>
    public static LevelData Default { get; } = new(0.10, 0.09, 25, 7);
}
