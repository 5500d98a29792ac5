namespace Bladeway.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time in seconds.</summary>
internal readonly record struct Keyframe(float time, float value);
