/*
 * Calls the delegate anew at each poll and holds the coroutine until it returns true.
 */
namespace Bladeway.Engine.Core;

internal sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool keepWaiting => !_condition();
}
