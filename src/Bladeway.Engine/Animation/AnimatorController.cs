namespace Bladeway.Engine.Animation;

/// <summary>
/// A state machine defined by content and shared by every animator that plays it: parameters,
/// states with clips, transitions between states and from any state. The first state added is
/// the default unless <see cref="defaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    public AnimatorController(string name = "") => this.name = name;

    internal string name { get; }

    internal IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    internal IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState? defaultState { get; set; }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new(name, AnimatorControllerParameterType.Float, defaultFloat: value));

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new(name, AnimatorControllerParameterType.Bool, defaultBool: value));

    public AnimatorController AddTrigger(string name) => AddParameter(new(name, AnimatorControllerParameterType.Trigger));

    private AnimatorController AddParameter(AnimatorControllerParameter p)
    {
        _parameters.RemoveAll(x => x.name == p.name);
        _parameters.Add(p);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        var s = new AnimatorState(name, motion);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.name == name)
            {
                return s;
            }
        }
        return null;
    }
}
