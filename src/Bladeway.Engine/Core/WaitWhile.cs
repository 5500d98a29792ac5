/*
 * Calls the delegate anew at each poll and holds the coroutine while it returns true.
 */
namespace Bladeway.Engine.Core;

internal sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool keepWaiting => _condition();
}
