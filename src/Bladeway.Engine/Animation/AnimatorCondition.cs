namespace Bladeway.Engine.Animation;

/// <summary>One condition of a transition.</summary>
internal readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
