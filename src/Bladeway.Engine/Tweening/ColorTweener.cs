/*
 * Blends colours channel by channel, alpha included, between the ends Tweener holds.
 */
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Tweening;

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : Tweener<Color>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Unclamped: from 0 to 1, t = 1.1 gives 1.1.
    /// </summary>
    protected override Color Lerp(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
}
