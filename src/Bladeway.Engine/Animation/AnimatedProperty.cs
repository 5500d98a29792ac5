namespace Bladeway.Engine.Animation;

/// <summary>A property a clip curve can drive on an object under the animator.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The object is active while the curve is at 0.5 or more.</summary>
    Active,
}
