using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;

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

    internal AnimatorUpdateMode updateMode;

    [NotCopied] private AnimatorController? _boundController;
    [NotCopied] private Dictionary<string, int>? _slots;
    [NotCopied] private Param[] _values = [];
    // The names asked for lately and their slots, found by reference: transitions ask for the
    // same few names every frame, and a look there costs no hashing of the name.
    [NotCopied] private string?[] _recentNames = [];
    [NotCopied] private int[] _recentSlots = [];
    [NotCopied] private int _recentCount;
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

    public void SetFloat(string name, float value)
    {
        if (Lookup(name) is var k && k >= 0 && _values[k].Type == AnimatorControllerParameterType.Float)
        {
            _values[k] = _values[k] with { Float = value };
        }
    }

    internal float GetFloat(string name) => Lookup(name) is var k && k >= 0 ? _values[k].Float : 0f;

    public void SetBool(string name, bool value)
    {
        if (Lookup(name) is var k && k >= 0 && _values[k].Type != AnimatorControllerParameterType.Float)
        {
            _values[k] = _values[k] with { Bool = value };
        }
    }

    internal bool GetBool(string name) => Lookup(name) is var k && k >= 0 && _values[k].Bool;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    internal void ResetTrigger(string name) => SetBool(name, false);

    /// <summary>Switches to <paramref name="stateName"/> now, at a normalized time.</summary>
    internal void Play(string stateName, float normalizedTime = 0f)
    {
        Bind();
        var s = runtimeAnimatorController?.FindState(stateName);
        if (s is null)
        {
            Log.State.Warning($"Animator.Play: state '{stateName}' not found on '{gameObject.name}'.");
            return;
        }
        Enter(s, normalizedTime * (s.motion?.length ?? 0f));
        Sample();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds as one update would (tools and tests).</summary>
    internal void Evaluate(float deltaTime)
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
        var time = Time.State;
        Evaluate(updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
    }

    private void Bind()
    {
        if (_boundController == runtimeAnimatorController && _slots is not null)
        {
            return;
        }
        _boundController = runtimeAnimatorController;
        _slots = new Dictionary<string, int>(StringComparer.Ordinal);
        _values = [];
        _recentNames = new string?[8];
        _recentSlots = new int[8];
        _recentCount = 0;
        _targets = new Dictionary<AnimationClip, Transform?[]>();
        _lastClip = null;
        _lastTargets = null;
        _state = null;
        if (_boundController is null)
        {
            return;
        }
        var parameters = _boundController.parameters;
        _values = new Param[parameters.Count];
        foreach (var p in parameters)
        {
            if (!_slots.TryGetValue(p.name, out var k))
            {
                k = _slots.Count;
                _slots[p.name] = k;
            }
            _values[k] = new Param(p.type, p.defaultFloat, p.defaultBool);
        }
        var first = _boundController.defaultState ?? (_boundController.states.Count > 0 ? _boundController.states[0] : null);
        if (first is not null)
        {
            Enter(first, 0f);
        }
        ResolveAllTargets(_boundController);
    }

    // Binds as the object is made (its scene loads, its copy is placed) rather than at its
    // first update in the middle of play; a controller given later binds when first used.
    protected override void Awake()
    {
        if (runtimeAnimatorController is not null)
        {
            Bind();
        }
    }

    // The slot of a parameter in _values, or -1 (said once per name) when the controller has none of that name.
    private int Lookup(string name)
    {
        Bind();
        var k = Slot(name);
        if (k < 0 && (_warned ??= new HashSet<string>()).Add(name))
        {
            Log.State.Warning($"Parameter '{name}' does not exist on the animator of '{gameObject.name}'.");
        }
        return k;
    }

    // The set of names is fixed from the binding on, so a name once found keeps its slot (or its absence).
    private int Slot(string name)
    {
        for (var i = 0; i < _recentCount; i++)
        {
            if (ReferenceEquals(_recentNames[i], name))
            {
                return _recentSlots[i];
            }
        }
        var k = _slots!.TryGetValue(name, out var found) ? found : -1;
        if (_recentCount < _recentNames.Length)
        {
            _recentNames[_recentCount] = name;
            _recentSlots[_recentCount++] = k;
        }
        return k;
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
