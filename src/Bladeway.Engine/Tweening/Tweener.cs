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
    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    protected override void Startup() => StartValue = _getter();

    protected override void Apply(float easedProgress, bool newLoop) => _setter(Lerp(StartValue, EndValue, easedProgress));

    /// <summary>Unclamped interpolation, so overshooting eases overshoot.</summary>
    protected abstract T Lerp(T from, T to, float t);
}
