namespace Bladeway.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and the objects under it. Every
/// <c>Update</c> (scaled time, or real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>)
/// it advances the current state by delta × <see cref="speed"/> × the state's speed (× its speed
/// parameter), fires the clip events crossed on the way (once per pass, an event at the very
/// end included), samples the clip, then takes at most one transition: any-state transitions
/// first, then the state's own, in the order they were added. A disabled animator holds its pose.
/// </summary>
public sealed partial class Animator : MonoBehaviour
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
    [NotCopied] private AnimationClip? _lastClip;
    [NotCopied] private Transform?[]? _lastTargets;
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
        _lastClip = null;
        _lastTargets = null;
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

    private readonly record struct Param(AnimatorControllerParameterType Type, float Float, bool Bool);
}
