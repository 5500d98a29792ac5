/*
 * Blends two Vector2 values linearly per component for the base tweener; t outside 0 to 1
 * extrapolates.
 */
using System.Numerics;

namespace Bladeway.Engine.Tweening;

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    : Tweener<Vector2>(getter, setter, endValue, duration)
{
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
