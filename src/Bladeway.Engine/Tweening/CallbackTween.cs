namespace Bladeway.Engine.Tweening;

// A zero-length step of a sequence that only runs its callback.
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback) => onComplete = callback;

    protected override void Apply(float easedProgress, bool newLoop)
    {
    }
}
