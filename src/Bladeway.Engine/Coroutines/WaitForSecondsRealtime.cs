/*
 * Takes its deadline from the current engine's real-time clock at construction; keepWaiting turns
 * false once that clock is within 1e-9 seconds of it.
 */
namespace Bladeway.Engine.Coroutines;

/// <summary>Waits real seconds, whatever the time scale.</summary>
internal sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private readonly double _until;

    public WaitForSecondsRealtime(float seconds) => _until = GameEngine.Current.Time.realtimeSinceStartup + seconds;

    public override bool keepWaiting => GameEngine.Current.Time.realtimeSinceStartup < _until - 1e-9;
}
