namespace Bladeway.Engine.Animation;

/// <summary>A three-axis property for <see cref="AnimationClip.SetVectorCurve"/>.</summary>
public enum AnimatedVector
{
    LocalPosition,
    LocalEuler,
    LocalScale,
}
