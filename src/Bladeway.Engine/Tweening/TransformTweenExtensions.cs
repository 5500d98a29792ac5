using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Tweening;

/// <summary>Tweens of a transform's pose; the transform is the tween's target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    internal static Tweener<Vector3> MoveTo(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Scales to the same value on all three axes.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float endValue, float duration) =>
        ScaleTo(t, new Vector3(endValue), duration);

    /// <summary>Rotates to local Euler angles (degrees) along the shortest arc.</summary>
    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Vector3 endEulerDegrees, float duration) =>
        Tweens.To(() => t.localRotation, q => t.localRotation = q, MathUtil.FromEuler(endEulerDegrees), duration).SetTarget(t);
}
