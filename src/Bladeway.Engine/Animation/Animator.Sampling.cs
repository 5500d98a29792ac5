/*
 * Turns the state time kept by the animator into fired clip events and a written pose. Advance
 * passes FireEvents the span of time just crossed, then calls Sample if the same state still
 * plays. Sample maps that time into the clip, gets the target of each path from Targets, and
 * writes the curve values. Bind must have run first, since it creates the _targets cache that
 * ResolveAllTargets fills ahead of play and Targets completes or renews on demand.
 */
using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Animation;

// Playing a clip: its events fired once as time passes them, its curves applied to the targets.
public sealed partial class Animator
{
    /// <summary>
    /// Fires events in the span (from, to], so one lying exactly on a frame boundary is not fired
    /// twice; includeStart closes the lower end for a state just entered. On a looping clip of
    /// length 1, going from 0.9 to 2.1 fires (0.9, 1], then [0, 1], then [0, 0.1].
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.events;
        if (events.Count == 0)
        {
            return;
        }
        var len = clip.length;
        // A called method may switch state through Play, which raises _stateVersion; the rest of
        // this clip's events are then dropped.
        var version = _stateVersion;
        if (!clip.loop || len <= 0f)
        {
            if (from > len)
            {
                return;
            }
            FireRange(events, from, MathF.Min(to, len), includeStart || from == 0f);
            return;
        }
        var passStart = MathF.Floor(from / len) * len;
        // A long hitch may cross many passes; each pass fires its events once.
        for (var guard = 0; guard < 64; guard++)
        {
            var lo = from - passStart;
            var hi = MathF.Min(to - passStart, len);
            FireRange(events, lo, hi, includeStart || lo <= 0f);
            if (version != _stateVersion || to - passStart <= len)
            {
                return;
            }
            passStart += len;
            from = passStart;
            includeStart = true;
        }

        void FireRange(IReadOnlyList<AnimationEvent> list, float lo, float hi, bool inclusive)
        {
            for (var i = 0; i < list.Count && version == _stateVersion; i++)
            {
                var e = list[i];
                if ((inclusive ? e.time >= lo : e.time > lo) && e.time <= hi)
                {
                    gameObject.SendMessage(e.functionName, e.stringParameter);
                }
            }
        }
    }

    /// <summary>
    /// Writes the pose at the current time. Without a clip, nothing is written and the objects stay
    /// as they are.
    /// </summary>
    private void Sample()
    {
        var clip = _state?.motion;
        if (clip is null)
        {
            return;
        }
        var len = clip.length;
        var time = _time;
        if (len > 0f)
        {
            if (clip.loop)
            {
                var r = time % len;
                // An exact end of a pass shows the last frame, not the first: with length 2, time
                // 4 samples at 2, while time 0 stays 0.
                time = r == 0f && time > 0f ? len : r;
            }
            else
            {
                time = MathF.Min(time, len);
            }
        }
        var targets = Targets(clip);
        var bindings = clip.bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var t = targets[b.Path];
            if (t is null)
            {
                continue;
            }
            var v = b.Curve.Evaluate(time);
            // Must come before the Active test, because SetCurve stores Active as a filler
            // property on setter bindings.
            if (b.Setter is { } setter)
            {
                setter(t.gameObject, v);
                continue;
            }
            if (b.Property == AnimatedProperty.Active)
            {
                t.gameObject.SetActive(v >= 0.5f);
                continue;
            }
            // Axes of one vector on one object are written together, so Euler angles are
            // never read back (and flipped) between axes.
            var kind = VectorOf(b.Property);
            // Starts from the present vector so that axes without a curve keep their value.
            var vec = kind switch
            {
                AnimatedVector.LocalPosition => t.localPosition,
                AnimatedVector.LocalEuler => t.localEulerAngles,
                _ => t.localScale,
            };
            vec = With(vec, AxisOf(b.Property), v);
            // Only neighbouring bindings are merged, as SetVectorCurve adds them; the inner step
            // of i keeps the outer loop from applying them again.
            while (i + 1 < bindings.Count && bindings[i + 1] is { Setter: null } next && next.Path == b.Path
                   && next.Property != AnimatedProperty.Active && VectorOf(next.Property) == kind)
            {
                i++;
                vec = With(vec, AxisOf(next.Property), next.Curve.Evaluate(time));
            }
            switch (kind)
            {
                case AnimatedVector.LocalPosition:
                    t.localPosition = vec;
                    break;
                case AnimatedVector.LocalEuler:
                    t.localEulerAngles = vec;
                    break;
                default:
                    t.localScale = vec;
                    break;
            }
        }
    }

    /// <summary>
    /// Relies on the declared order of AnimatedProperty. Active would fall through to LocalScale,
    /// so callers rule it out first.
    /// </summary>
    private static AnimatedVector VectorOf(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.LocalPositionZ => AnimatedVector.LocalPosition,
        <= AnimatedProperty.LocalEulerZ => AnimatedVector.LocalEuler,
        _ => AnimatedVector.LocalScale,
    };

    /// <summary>
    /// Works because the properties run in X, Y, Z triples from 0: LocalEulerY is 4, and 4 % 3
    /// gives axis 1.
    /// </summary>
    private static int AxisOf(AnimatedProperty p) => ((int)p) % 3;

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    // The objects of every state's clip, found as the animator binds, so that a state first
    // played in the middle of a level finds nothing then. A clip with a path not found yet is
    // left to be looked up when it plays, as objects may still come under this one.
    private void ResolveAllTargets(AnimatorController controller)
    {
        var states = controller.states;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].motion is not { } clip || _targets!.ContainsKey(clip))
            {
                continue;
            }
            var resolved = Resolve(clip);
            if (Array.IndexOf(resolved, null) < 0)
            {
                _targets[clip] = resolved;
            }
        }
    }

    /// <summary>
    /// Entries line up with clip.paths, which is what Binding.Path indexes; an unfound path leaves
    /// null, and Sample skips it.
    /// </summary>
    private Transform?[] Resolve(AnimationClip clip)
    {
        var paths = clip.paths;
        var resolved = new Transform?[paths.Count];
        for (var i = 0; i < resolved.Length; i++)
        {
            resolved[i] = paths[i].Length == 0 ? transform : transform.Find(paths[i]);
        }
        return resolved;
    }

    private Transform?[] Targets(AnimationClip clip)
    {
        var paths = clip.paths;
        // A state plays one clip frame after frame: the last one's targets are at hand.
        var found = ReferenceEquals(clip, _lastClip) ? _lastTargets : null;
        // A differing count means the clip gained paths since it was resolved, so the old array
        // would be too short for its bindings.
        if ((found is not null || _targets!.TryGetValue(clip, out found)) && found.Length == paths.Count)
        {
            var stale = false;
            for (var i = 0; i < found.Length && !stale; i++)
            {
                // Only a destroyed target forces a new search; a null entry does not, which spares
                // a lookup every frame for a missing path.
                stale = found[i] is { } f && !f.IsAlive();
            }
            if (!stale)
            {
                _lastClip = clip;
                _lastTargets = found;
                return found;
            }
        }
        var resolved = Resolve(clip);
        _targets![clip] = resolved;
        _lastClip = clip;
        _lastTargets = resolved;
        return resolved;
    }
}
