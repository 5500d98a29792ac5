namespace Bladeway.Engine.Tweening;

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public abstract class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        this.duration = duration < 0f ? 0f : duration;
    }

    /// <summary>The value read when the tween started.</summary>
    internal T StartValue { get; private set; } = default!;

    internal T EndValue { get; private set; }

    private T _restartEnd = default!;

    /// <summary>
    /// Plays again from the next update on, from the value there is then to
    /// <paramref name="endValue"/>, with the same settings: just as a new tween made now would,
    /// the run it replaces taking that update's step first; a paused tween plays. A tween kept with
    /// <see cref="TweenSettingsExtensions.SetAutoKill{T}"/> can so be used step after step (a bar
    /// that fills on every cut) instead of a new one per step. False, and nothing done, when the
    /// tween was killed or sits in a sequence.
    /// </summary>
    public bool Restart(T endValue)
    {
        if (killed || owner is not null)
        {
            return false;
        }
        _restartEnd = endValue;
        restartPending = true;
        paused = false;
        return true;
    }

    private protected override void TakeRestart() => EndValue = _restartEnd;

    private protected override void Startup() => StartValue = _getter();

    protected override void Apply(float easedProgress, bool newLoop) => _setter(Lerp(StartValue, EndValue, easedProgress));

    /// <summary>Unclamped interpolation, so overshooting eases overshoot.</summary>
    protected abstract T Lerp(T from, T to, float t);
}
