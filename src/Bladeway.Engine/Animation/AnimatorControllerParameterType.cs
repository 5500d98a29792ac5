namespace Bladeway.Engine.Animation;

internal enum AnimatorControllerParameterType
{
    Float,
    Bool,

    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}
