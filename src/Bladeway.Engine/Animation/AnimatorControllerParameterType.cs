namespace Bladeway.Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Bool,

    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}
