using Bladeway.Engine.Core;

namespace Bladeway.Game.UI;

/// <summary>A wait for timed sequences that holds until the view that handed it out calls <see cref="Finish"/>.</summary>
public sealed class InterruptOperation : CustomYieldInstruction
{
    private bool _keepWaiting = true;

    public override bool keepWaiting => _keepWaiting;

    public void Waiting() => _keepWaiting = true;

    public void Finish() => _keepWaiting = false;
}
