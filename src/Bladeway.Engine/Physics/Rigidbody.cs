using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Physics;

/// <summary>
/// A body the physics step moves. A kinematic body moves only where <see cref="MovePosition"/>
/// sends it (applied at the next physics step); any other body falls with gravity and flies with
/// its velocity and angular velocity. Bodies don't push each other: the world only reports
/// trigger contacts. Colliders on this object and its children belong to it.
/// </summary>
public sealed class Rigidbody : MonoBehaviour
{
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

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => PhysicsWorld.Current.Unregister(this);
}
