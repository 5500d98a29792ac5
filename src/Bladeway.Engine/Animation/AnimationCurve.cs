namespace Bladeway.Engine.Animation;

/// <summary>
/// A value over time through keys. Between keys it interpolates linearly, or with a smooth
/// start and stop when <see cref="smooth"/> is set, or holds each key's value when
/// <see cref="stepped"/> is set; before the first key and after the last it holds their values.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    internal AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Ease in and out between keys (zero slope at every key).</summary>
    internal bool smooth;

    /// <summary>Hold each key's value until the next key (for on/off properties).</summary>
    internal bool stepped;

    internal ReadOnlySpan<Keyframe> keys => _keys;

    internal int length => _keys.Length;

    internal float lastKeyTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    internal static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    internal float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (time <= k[0].time)
        {
            return k[0].value;
        }
        if (time >= k[^1].time)
        {
            return k[^1].value;
        }
        var i = 1;
        while (k[i].time < time)
        {
            i++;
        }
        var a = k[i - 1];
        var b = k[i];
        if (stepped)
        {
            return time >= b.time ? b.value : a.value;
        }
        var span = b.time - a.time;
        var t = span <= 0f ? 1f : (time - a.time) / span;
        if (smooth)
        {
            t = t * t * (3f - 2f * t);
        }
        return a.value + (b.value - a.value) * t;
    }
}
