/*
 * Blends two Vector3 values linearly per component for the base tweener: t = 0.5 gives the
 * midpoint.
 */
using System.Numerics;

namespace Bladeway.Engine.Tweening;

internal sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Tweener<Vector3>(getter, setter, endValue, duration)
{
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
