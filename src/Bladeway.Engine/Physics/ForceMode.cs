namespace Bladeway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
internal enum ForceMode
{
    /// <summary>A force over the next step: divided by mass, times the step.</summary>
    Force,

    /// <summary>An acceleration over the next step: times the step, mass ignored.</summary>
    Acceleration,

    /// <summary>An instant kick: divided by mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
