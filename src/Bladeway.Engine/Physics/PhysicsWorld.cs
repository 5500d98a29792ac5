using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Engine.Physics;

/// <summary>
/// The 3D physics of the loaded scenes, stepped once per fixed step right after <c>FixedUpdate</c>:
/// kinematic moves and rotations are applied, other bodies are integrated (gravity, drag, velocity,
/// spin), then every pair of enabled colliders of which at least one is a trigger is tested.
/// A pair that starts to overlap reports <c>OnTriggerEnter</c> once, to each collider's object and,
/// when the collider's rigid body sits on another object, to that object too, with the other
/// collider as argument; a pair that stops overlapping reports <c>OnTriggerExit</c>. A pair whose
/// collider was disabled or destroyed ends silently.
/// <para>Contacts are found by sort and sweep: the colliders' world boxes stay sorted along the
/// axis their centres spread most (the track, in a level), so only boxes that meet along it are
/// tested further. A collider's world shape is worked out again only after its transform (or an
/// ancestor's) or its own settings changed. Pairs are reported in the order the colliders joined
/// the world, the same order an all-pairs test would give.</para>
/// </summary>
internal sealed partial class PhysicsWorld
{
    // Where a failing hook is told: the engine counts and logs it (given, not looked up).
    private readonly Action<Exception, string> _report;
    // How often objects or components were added, removed or moved in the tree (the engine counts).
    private readonly Func<int> _structureVersion;

    // The running engine's world, handed over by the engine as it becomes the current one, so
    // bodies and particles need no way up to the engine itself.
    private static PhysicsWorld? s_current;

    internal static void Use(PhysicsWorld world) => s_current = world;

    internal static PhysicsWorld Current => s_current ?? throw new InvalidOperationException("No engine is running.");
    private readonly List<PhysicsCollider> _colliders = new(128);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Contact> _events = new(32);
    private int _nextId;

    internal PhysicsWorld(Action<Exception, string> report, Func<int> structureVersion)
    {
        _report = report;
        _structureVersion = structureVersion;
    }

    /// <summary>Gravity in units per second squared.</summary>
    internal Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Pairs that overlapped at the last step.</summary>
    internal int OverlapCount => _overlapCount;

    internal void Register(PhysicsCollider c)
    {
        if (c.worldId != 0 || c.gameObject.IsTemplate)
        {
            return;
        }
        // A fresh id per registration: a collider switched off and on again starts new overlaps.
        c.worldId = ++_nextId;
        _colliders.Add(c);
        _membersChanged = true;
    }

    internal void Unregister(PhysicsCollider c)
    {
        if (c.worldId == 0)
        {
            return;
        }
        c.worldId = 0;
        _colliders.RemoveSame(c);
        _membersChanged = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered || rb.gameObject.IsTemplate)
        {
            return;
        }
        rb.registered = true;
        _bodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered)
        {
            return;
        }
        rb.registered = false;
        _bodies.RemoveSame(rb);
    }

    internal void Step(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            Integrate(_bodies[i], dt);
        }
        DetectContacts();
        DispatchContacts();
    }

    private void Integrate(Rigidbody rb, float dt)
    {
        if (rb.IsDestroyed)
        {
            return;
        }
        // Most bodies are kinematic and still (uncut slices): those are settled without a look
        // at their object or transform.
        if (rb.pendingPosition is { } p)
        {
            rb.transform.position = p;
            rb.pendingPosition = null;
        }
        if (rb.isKinematic)
        {
            return;
        }
        var t = rb.transform;
        var v = rb.velocity;
        if (rb.useGravity)
        {
            v += gravity * dt;
        }
        if (rb.drag > 0f)
        {
            v *= Math.Clamp(1f - rb.drag * dt, 0f, 1f);
        }
        var w = rb.angularVelocity;
        if (rb.angularDrag > 0f)
        {
            w *= Math.Clamp(1f - rb.angularDrag * dt, 0f, 1f);
        }
        var wl = w.Length();
        if (wl > rb.maxAngularVelocity && wl > 0f)
        {
            w *= rb.maxAngularVelocity / wl;
            wl = rb.maxAngularVelocity;
        }
        var c = rb.constraints;
        if (c != RigidbodyConstraints.None)
        {
            v = new Vector3(
                (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
                (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
                (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
            w = new Vector3(
                (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
                (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
                (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
            wl = w.Length();
        }
        rb.velocity = v;
        rb.angularVelocity = w;
        if (v != Vector3.Zero)
        {
            t.position += v * dt;
        }
        if (wl > 1e-9f)
        {
            var spin = Quaternion.CreateFromAxisAngle(w / wl, wl * dt);
            t.rotation = Quaternion.Normalize(Quaternion.Concatenate(t.rotation, spin));
        }
    }

    private void DispatchContacts()
    {
        if (_events.Count == 0)
        {
            return;
        }
        // Handlers may switch colliders off or make new ones; those changes show at the next step.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.A.worldId != e.IdA || e.B.worldId != e.IdB)
            {
                continue;
            }
            Deliver(e.A, e.B, e.Enter);
            if (e.A.worldId != e.IdA || e.B.worldId != e.IdB)
            {
                continue;
            }
            Deliver(e.B, e.A, e.Enter);
        }
        _events.Clear();
    }

    private void Deliver(PhysicsCollider self, PhysicsCollider other, bool enter)
    {
        var go = self.gameObjectRef;
        DeliverTo(go, other, enter);
        var rb = self.body;
        if (rb is not null && rb.gameObjectRef != go && !rb.IsDestroyed)
        {
            DeliverTo(rb.gameObjectRef, other, enter);
        }
    }

    private void DeliverTo(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        var comps = go.components;
        // Index loop over the count at the start: a handler may add components.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour { awakeCalled: true, IsDestroyed: false } mb)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    mb.CallOnTriggerEnter(other);
                }
                else
                {
                    mb.CallOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                _report(ex, $"{mb.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{go.name}'");
            }
        }
    }

    private readonly record struct Contact(PhysicsCollider A, int IdA, PhysicsCollider B, int IdB, bool Enter);
}
