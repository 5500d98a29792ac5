/*
 * Fixes the deadline at construction, so the time runs from creation, not from the yield; each
 * poll compares the real-time clock with it.
 */
using Bladeway.Engine.Timing;

namespace Bladeway.Engine.Core;

/// <summary>Waits real seconds, whatever the time scale.</summary>
internal sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private readonly double _until;

    public WaitForSecondsRealtime(float seconds) => _until = Time.State.realtimeSinceStartup + seconds;

    public override bool keepWaiting => Time.State.realtimeSinceStartup < _until - 1e-9;
}
