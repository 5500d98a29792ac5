using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Physics;

/// <summary>
/// The part of a collider the physics world keeps: it joins the world when it is enabled on an
/// active object and leaves it when disabled, deactivated or destroyed; switching it on while it
/// already overlaps something starts a new overlap (enter is reported again).
/// </summary>
public abstract class PhysicsCollider : Collider
{
    // Registration and the world-space shape of the last step; runtime state, never copied.
    [NotCopied] internal int worldId;
    [NotCopied] internal Vector3 worldCenter;
    [NotCopied] internal Vector3 axisX = Vector3.UnitX;
    [NotCopied] internal Vector3 axisY = Vector3.UnitY;
    [NotCopied] internal Vector3 axisZ = Vector3.UnitZ;
    [NotCopied] internal Vector3 halfExtents;
    [NotCopied] internal float worldRadius;
    [NotCopied] internal Vector3 aabbMin;
    [NotCopied] internal Vector3 aabbMax;
    [NotCopied] internal Rigidbody? body;

    // What the world-space shape was last worked out from: a collider that hasn't moved, and
    // whose own settings haven't changed, keeps it.
    [NotCopied] private Transform? _shapeTransform;
    [NotCopied] private int _shapeVersion;

    /// <summary>The world-space box around the shape as it is now.</summary>
    internal Bounds bounds
    {
        get
        {
            UpdateShape();
            return new Bounds((aabbMin + aabbMax) * 0.5f, aabbMax - aabbMin);
        }
    }

    // Only the engine's own shapes: the world works from the state they keep here.
    private protected PhysicsCollider()
    {
    }

    internal abstract bool IsSphere { get; }

    /// <summary>Recomputes the world-space shape from the transform.</summary>
    internal abstract void UpdateShape();

    /// <summary>Whether the shape's own settings (centre, size, radius) differ from those it was last worked out with.</summary>
    private protected abstract bool SettingsChanged();

    /// <summary>
    /// Works the world-space shape out again if the transform or the settings changed since the
    /// last time; true when it did. Unless <paramref name="structureChanged"/>, the object still
    /// has the transform it had then (only a change of structure gives it another).
    /// </summary>
    internal bool RefreshShape(bool structureChanged = true)
    {
        var t = structureChanged || _shapeTransform is null ? transform : _shapeTransform;
        if (ReferenceEquals(t, _shapeTransform) && t.version == _shapeVersion && !SettingsChanged())
        {
            return false;
        }
        UpdateShape();
        _shapeTransform = t;
        _shapeVersion = t.version;
        return true;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => PhysicsWorld.Current.Unregister(this);
}
