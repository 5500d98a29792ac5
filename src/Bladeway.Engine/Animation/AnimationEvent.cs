namespace Bladeway.Engine.Animation;

/// <summary>
/// A call at a time of a clip: <see cref="functionName"/> is sent by name to the components of
/// the animator's object, with <see cref="stringParameter"/> when the method takes one.
/// </summary>
public sealed record AnimationEvent(float time, string functionName, string? stringParameter = null);
