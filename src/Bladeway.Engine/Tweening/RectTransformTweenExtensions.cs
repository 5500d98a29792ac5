/*
 * Builds rectangle tweens through Tweens.To, which registers them at once, so they play without a
 * further call.
 */
using System.Numerics;
using Bladeway.Engine.UI.Layout;

namespace Bladeway.Engine.Tweening;

/// <summary>Tweens of a UI rectangle; the rectangle is the tween's target.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>
    /// The getter first runs when the delay ends, so the move starts from the position held then.
    /// </summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform t, Vector2 endValue, float duration) =>
        Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector2> SizeTo(this RectTransform t, Vector2 endValue, float duration) =>
        Tweens.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration).SetTarget(t);
}
