/*
 * Blends linearly without clamping, so an ease result above 1 passes the end value.
 */
namespace Bladeway.Engine.Tweening;

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
    : Tweener<float>(getter, setter, endValue, duration)
{
    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;
}
