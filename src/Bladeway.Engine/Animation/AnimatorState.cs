namespace Bladeway.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    internal string name { get; }

    /// <summary>The clip; a state without one just waits for its transitions.</summary>
    public AnimationClip? motion { get; set; }

    /// <summary>Playback speed of this state.</summary>
    internal float speed { get; set; } = 1f;

    /// <summary>When set, the float parameter of this name multiplies <see cref="speed"/>.</summary>
    public string? speedParameter { get; set; }

    internal IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }
}
