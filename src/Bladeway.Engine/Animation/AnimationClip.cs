using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Animation;

/// <summary>
/// Authored motion: curves that drive properties of objects under an animator, found by a path
/// relative to the animator's object ("" is the object itself, "Knife/Blade" a grandchild), and
/// events at times of the clip. Clips are shared assets: never change one while it plays.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<string> _paths = new();
    private readonly List<Binding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name = "", float length = 0f, bool loop = false)
    {
        this.name = name;
        _length = length;
        this.loop = loop;
    }

    public string name { get; set; }

    /// <summary>Seconds per pass: as set, or else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length > 0f)
            {
                return _length;
            }
            var l = 0f;
            foreach (var b in _bindings)
            {
                l = MathF.Max(l, b.Curve.lastKeyTime);
            }
            foreach (var e in _events)
            {
                l = MathF.Max(l, e.time);
            }
            return l;
        }
        set => _length = Math.Max(0f, value);
    }

    /// <summary>Plays again from the start at the end of each pass.</summary>
    internal bool loop { get; set; }

    public IReadOnlyList<AnimationEvent> events => _events;

    internal IReadOnlyList<string> paths => _paths;

    internal IReadOnlyList<Binding> bindings => _bindings;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _bindings.Add(new Binding(PathIndex(path), property, null, curve));
        return this;
    }

    /// <summary>Drives anything else: <paramref name="setter"/> gets the object at <paramref name="path"/> and the curve's value.</summary>
    public AnimationClip SetCurve(string path, Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _bindings.Add(new Binding(PathIndex(path), AnimatedProperty.Active, setter, curve));
        return this;
    }

    /// <summary>Three linear curves, one per axis, from (time, value) keys.</summary>
    public AnimationClip SetVectorCurve(string path, AnimatedVector property, params (float time, Vector3 value)[] keys)
    {
        var first = property switch
        {
            AnimatedVector.LocalPosition => AnimatedProperty.LocalPositionX,
            AnimatedVector.LocalEuler => AnimatedProperty.LocalEulerX,
            _ => AnimatedProperty.LocalScaleX,
        };
        SetCurve(path, first, new AnimationCurve(keys.Select(k => new Keyframe(k.time, k.value.X)).ToArray()));
        SetCurve(path, first + 1, new AnimationCurve(keys.Select(k => new Keyframe(k.time, k.value.Y)).ToArray()));
        SetCurve(path, first + 2, new AnimationCurve(keys.Select(k => new Keyframe(k.time, k.value.Z)).ToArray()));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
    {
        _events.Add(new AnimationEvent(Math.Max(0f, time), functionName, stringParameter));
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    private int PathIndex(string? path)
    {
        path ??= "";
        var i = _paths.IndexOf(path);
        if (i >= 0)
        {
            return i;
        }
        _paths.Add(path);
        return _paths.Count - 1;
    }

    internal sealed record Binding(int Path, AnimatedProperty Property, Action<GameObject, float>? Setter, AnimationCurve Curve);
}
