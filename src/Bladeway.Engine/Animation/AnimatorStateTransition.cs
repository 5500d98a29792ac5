namespace Bladeway.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). It fires when all its conditions hold and, with
/// an exit time, once the state's normalized time reaches <see cref="exitTime"/> (for a looping
/// clip below 1: each pass as it crosses that point). A transition with neither never fires.
/// The switch is immediate; the destination starts from its beginning.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    internal AnimatorState destination { get; }

    internal bool hasExitTime { get; set; }

    /// <summary>Normalized time of the state (1 = one pass of its clip).</summary>
    internal float exitTime { get; set; } = 1f;

    /// <summary>For any-state transitions: may fire while already in the destination (restarting it).</summary>
    public bool canTransitionToSelf { get; set; }

    internal IReadOnlyList<AnimatorCondition> conditions => _conditions;

    internal AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>A bool is true or a trigger is set.</summary>
    public AnimatorStateTransition WhenTrue(string parameter) => When(AnimatorConditionMode.If, parameter);

    public AnimatorStateTransition WhenFalse(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = Math.Max(0f, normalizedTime);
        return this;
    }
}
