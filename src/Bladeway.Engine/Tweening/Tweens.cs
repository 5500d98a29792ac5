using System.Numerics;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Tweening;

/// <summary>Makes tweens on the current engine. See <see cref="Tween"/> for the order of events.</summary>
public static class Tweens
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static TweenManager? s_state;

    internal static void Use(TweenManager state) => s_state = state;

    internal static TweenManager Manager => s_state ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Tweens a float from its value at start to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tweener(getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tweener(getter, setter, endValue, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(getter, setter, endValue, duration));

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new QuaternionTweener(getter, setter, endValue, duration));

    /// <summary>An empty sequence, already playing; fill it in the same frame.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, completing them first when asked.</summary>
    internal static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    internal static bool IsTweening(object target) => Manager.IsTweening(target);

    private static T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        Manager.Register(tween);
        return tween;
    }
}
