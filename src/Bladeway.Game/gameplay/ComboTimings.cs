namespace Bladeway.Game.Gameplay;

/// <summary>
/// How fast the combo gauge fills while the player slices (<see cref="IncreaseSpeed"/> of a
/// step a second), how fast it drains once they stop (<see cref="DecreaseSpeed"/>), and how long
/// a pause may last before it counts as stopping (<see cref="WaitTime"/> seconds).
/// </summary>
public sealed record ComboTimings(float IncreaseSpeed, float DecreaseSpeed, float WaitTime)
{
    /// <summary>
    /// The level's combo, tuned by playing with real input for a beginner who holds through wood
    /// to spend seconds in rage in each of the first levels: a step takes 1.25 s of slicing, gaps
    /// of up to a second between foods do not count as stopping, and letting go for an obstacle
    /// costs part of a step, not a step.
    /// </summary>
    public static ComboTimings Level { get; } = new(IncreaseSpeed: 0.8f, DecreaseSpeed: 0.3f, WaitTime: 1.0f);
}
