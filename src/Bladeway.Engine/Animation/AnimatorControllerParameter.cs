namespace Bladeway.Engine.Animation;

/// <summary>A parameter of a controller with its starting value.</summary>
internal sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, bool defaultBool = false);
