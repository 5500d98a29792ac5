namespace Bladeway.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and the objects under it. Every
/// <c>Update</c> (scaled time, or real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>)
/// it advances the current state by delta × <see cref="speed"/> × the state's speed (× its speed
/// parameter), fires the clip events crossed on the way (once per pass, an event at the very
/// end included), samples the clip, then takes at most one transition: any-state transitions
/// first, then the state's own, in the order they were added. A disabled animator holds its pose.
/// </summary>
public sealed class Animator : MonoBehaviour
{
    /// <summary>The state machine to play; assigned by content.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode;

    [NotCopied] private AnimatorController? _boundController;
    [NotCopied] private Dictionary<string, Param>? _params;
    [NotCopied] private HashSet<string>? _warned;
    [NotCopied] private Dictionary<AnimationClip, Transform?[]>? _targets;
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private float _time;
    [NotCopied] private float _previousTime;
    [NotCopied] private bool _fresh;
    [NotCopied] private int _stateVersion;

    /// <summary>Name of the playing state, or null without a controller.</summary>
    public string? currentStateName
    {
        get
        {
            Bind();
            return _state?.name;
        }
    }

    /// <summary>Time in the current state over its clip's length (grows past 1 as loops go by).</summary>
    public float currentStateNormalizedTime
    {
        get
        {
            Bind();
            var len = _state?.motion?.length ?? 0f;
            return len > 0f ? _time / len : (_time > 0f ? 1f : 0f);
        }
    }

    public bool IsInState(string stateName) => currentStateName == stateName;

    public void SetFloat(string name, float value)
    {
        if (Lookup(name, out var p) && p.Type == AnimatorControllerParameterType.Float)
        {
            _params![name] = p with { Float = value };
        }
    }

    public float GetFloat(string name) => Lookup(name, out var p) ? p.Float : 0f;

    public void SetBool(string name, bool value)
    {
        if (Lookup(name, out var p) && p.Type != AnimatorControllerParameterType.Float)
        {
            _params![name] = p with { Bool = value };
        }
    }

    public bool GetBool(string name) => Lookup(name, out var p) && p.Bool;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    /// <summary>Switches to <paramref name="stateName"/> now, at a normalized time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Bind();
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s is null)
        {
            GameEngine.Current.Log.Warning($"Animator.Play: state '{stateName}' not found on '{gameObject.name}'.");
            return;
        }
        Enter(s, normalizedTime * (s.motion?.length ?? 0f));
        Sample();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds as one update would (tools and tests).</summary>
    public void Evaluate(float deltaTime)
    {
        Bind();
        if (_state is null)
        {
            return;
        }
        var s = _state;
        var rate = speed * s.speed;
        if (s.speedParameter is { } sp)
        {
            rate *= GetFloat(sp);
        }
        Advance(deltaTime * rate);
        if (TakeTransition())
        {
            Sample();
        }
    }

    protected override void Update()
    {
        var time = GameEngine.Current.Time;
        Evaluate(updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
    }

    private void Bind()
    {
        if (_boundController == runtimeAnimatorController && _params is not null)
        {
            return;
        }
        _boundController = runtimeAnimatorController;
        _params = new Dictionary<string, Param>(StringComparer.Ordinal);
        _targets = new Dictionary<AnimationClip, Transform?[]>();
        _state = null;
        if (_boundController is null)
        {
            return;
        }
        foreach (var p in _boundController.parameters)
        {
            _params[p.name] = new Param(p.type, p.defaultFloat, p.defaultBool);
        }
        var first = _boundController.defaultState ?? (_boundController.states.Count > 0 ? _boundController.states[0] : null);
        if (first is not null)
        {
            Enter(first, 0f);
        }
    }

    private bool Lookup(string name, out Param p)
    {
        Bind();
        if (_params!.TryGetValue(name, out p))
        {
            return true;
        }
        if ((_warned ??= new HashSet<string>()).Add(name))
        {
            GameEngine.Current.Log.Warning($"Parameter '{name}' does not exist on the animator of '{gameObject.name}'.");
        }
        return false;
    }

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _time = Math.Max(0f, time);
        _previousTime = _time;
        _fresh = true;
        _stateVersion++;
    }

    private void Advance(float delta)
    {
        var s = _state!;
        _previousTime = _time;
        _time += delta;
        if (_time < 0f)
        {
            _time = 0f;
        }
        var clip = s.motion;
        if (clip is not null && delta > 0f)
        {
            FireEvents(clip, _previousTime, _time, _fresh);
        }
        _fresh = false;
        if (_state == s)
        {
            Sample();
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.events;
        if (events.Count == 0)
        {
            return;
        }
        var len = clip.length;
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

    private bool TakeTransition()
    {
        var controller = _boundController;
        var s = _state;
        if (controller is null || s is null)
        {
            return false;
        }
        var any = controller.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.destination != s || t.canTransitionToSelf) && Ready(t))
            {
                Fire(t);
                return true;
            }
        }
        var own = s.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Ready(t))
            {
                Fire(t);
                return true;
            }
        }
        return false;
    }

    private bool Ready(AnimatorStateTransition t)
    {
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            return false;
        }
        if (t.hasExitTime && !ExitTimeReached(t.exitTime))
        {
            return false;
        }
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_params!.TryGetValue(c.parameter, out var p))
            {
                return false;
            }
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => p.Bool,
                AnimatorConditionMode.IfNot => !p.Bool,
                AnimatorConditionMode.Greater => p.Float > c.threshold,
                AnimatorConditionMode.Less => p.Float < c.threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private bool ExitTimeReached(float exitTime)
    {
        var len = _state!.motion?.length ?? 0f;
        if (len <= 0f)
        {
            return true;
        }
        var now = _time / len;
        if (now < exitTime)
        {
            return false;
        }
        if (_state.motion!.loop && exitTime <= 1f)
        {
            // Looping: only in the update that crossed that point of a pass (1 = each pass's end).
            var before = _previousTime / len;
            return before < exitTime || MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        }
        return true;
    }

    private void Fire(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var name = conditions[i].parameter;
            if (_params!.TryGetValue(name, out var p) && p.Type == AnimatorControllerParameterType.Trigger)
            {
                _params[name] = p with { Bool = false };
            }
        }
        Enter(t.destination, 0f);
    }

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
            var vec = kind switch
            {
                AnimatedVector.LocalPosition => t.localPosition,
                AnimatedVector.LocalEuler => t.localEulerAngles,
                _ => t.localScale,
            };
            vec = With(vec, AxisOf(b.Property), v);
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

    private static AnimatedVector VectorOf(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.LocalPositionZ => AnimatedVector.LocalPosition,
        <= AnimatedProperty.LocalEulerZ => AnimatedVector.LocalEuler,
        _ => AnimatedVector.LocalScale,
    };

    private static int AxisOf(AnimatedProperty p) => ((int)p) % 3;

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private Transform?[] Targets(AnimationClip clip)
    {
        var paths = clip.paths;
        if (_targets!.TryGetValue(clip, out var found) && found.Length == paths.Count)
        {
            var stale = false;
            for (var i = 0; i < found.Length && !stale; i++)
            {
                stale = found[i] is { } f && !f.IsAlive();
            }
            if (!stale)
            {
                return found;
            }
        }
        var resolved = new Transform?[paths.Count];
        for (var i = 0; i < resolved.Length; i++)
        {
            resolved[i] = paths[i].Length == 0 ? transform : transform.Find(paths[i]);
        }
        _targets[clip] = resolved;
        return resolved;
    }

    private readonly record struct Param(AnimatorControllerParameterType Type, float Float, bool Bool);
}
