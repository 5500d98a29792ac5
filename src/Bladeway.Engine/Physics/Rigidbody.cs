namespace Bladeway.Engine.Physics;

/// <summary>
/// A body the physics step moves. A kinematic body moves only where <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> send it (applied at the next physics step); any other body falls
/// with gravity and flies with its velocity and angular velocity. Bodies don't push each other:
/// the world only reports trigger contacts. Colliders on this object and its children belong to it.
/// </summary>
public sealed class Rigidbody : MonoBehaviour
{
    internal float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    internal float drag;

    /// <summary>Angular damping per second.</summary>
    internal float angularDrag = 0.05f;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity;

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity;

    /// <summary>Spin is clamped to this many radians per second.</summary>
    internal float maxAngularVelocity = 7f;

    internal RigidbodyConstraints constraints;

    [NotCopied] internal Vector3? pendingPosition;
    [NotCopied] internal Quaternion? pendingRotation;
    [NotCopied] internal Vector3 pendingAcceleration;
    [NotCopied] internal Vector3 pendingVelocityChange;
    [NotCopied] internal Vector3 pendingAngularAcceleration;
    [NotCopied] internal Vector3 pendingAngularVelocityChange;
    [NotCopied] internal bool registered;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    internal Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Sends the body to <paramref name="target"/> (world space) at the next physics step.</summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    /// <summary>Turns the body to <paramref name="target"/> (world space) at the next physics step.</summary>
    internal void MoveRotation(Quaternion target) => pendingRotation = Quaternion.Normalize(target);

    internal void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var m = mass > 1e-7f ? mass : 1e-7f;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / m;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / m;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
        }
    }

    protected override void OnEnable() => GameEngine.Current.Physics.Register(this);

    protected override void OnDisable() => GameEngine.Current.Physics.Unregister(this);
}
