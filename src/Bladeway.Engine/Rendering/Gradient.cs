using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.Rendering;

/// <summary>
/// Colour and opacity along 0…1, from separate colour keys and alpha keys (each sorted by time).
/// Without keys it is opaque white. Cloned when its owner is instantiated, so a copy can be
/// recoloured alone.
/// </summary>
public sealed class Gradient : ICloneable
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    /// <summary>A two-key gradient from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public Gradient(Color start, Color end)
    {
        SetKeys([new(start with { a = 1f }, 0f), new(end with { a = 1f }, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
    }

    internal GradientMode mode { get; set; } = GradientMode.Blend;

    /// <summary>Colour keys sorted by time; the array handed out is a copy.</summary>
    internal GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, static k => k.time);
    }

    /// <summary>Alpha keys sorted by time; the array handed out is a copy.</summary>
    internal GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, static k => k.time);
    }

    internal void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0…1); ends hold their key's value.</summary>
    public Color Evaluate(float time)
    {
        var t = float.IsNaN(time) ? 0f : Mathf.Clamp01(time);
        var rgb = EvaluateColor(t);
        var a = EvaluateAlpha(t);
        return rgb with { a = a };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.white;
        }
        if (t <= keys[0].time)
        {
            return keys[0].color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                if (mode == GradientMode.Fixed)
                {
                    return keys[i].color;
                }
                var span = keys[i].time - keys[i - 1].time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].time) / span;
                return Color.Lerp(keys[i - 1].color, keys[i].color, f);
            }
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (t <= keys[0].time)
        {
            return keys[0].alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                if (mode == GradientMode.Fixed)
                {
                    return keys[i].alpha;
                }
                var span = keys[i].time - keys[i - 1].time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].time) / span;
                return Mathf.Lerp(keys[i - 1].alpha, keys[i].alpha, f);
            }
        }
        return keys[^1].alpha;
    }

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys is null)
        {
            return [];
        }
        // Stable, so keys that share a time keep their authored order.
        return keys.OrderBy(time).ToArray();
    }

    internal Gradient Clone() => new() { _colorKeys = _colorKeys, _alphaKeys = _alphaKeys, mode = mode };

    object ICloneable.Clone() => Clone();
}
