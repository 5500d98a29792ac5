namespace Bladeway.Engine.Physics;

/// <summary>
/// The 3D physics of the loaded scenes, stepped once per fixed step right after <c>FixedUpdate</c>:
/// kinematic moves and rotations are applied, other bodies are integrated (gravity, drag, velocity,
/// spin), then every pair of enabled colliders of which at least one is a trigger is tested.
/// A pair that starts to overlap reports <c>OnTriggerEnter</c> once, to each collider's object and,
/// when the collider's rigid body sits on another object, to that object too, with the other
/// collider as argument; a pair that stops overlapping reports <c>OnTriggerExit</c>. A pair whose
/// collider was disabled or destroyed ends silently. Broad phase is a plain all-pairs sweep of
/// world boxes, which is plenty for a few hundred colliders.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;
    private readonly List<Collider> _colliders = new(128);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Contact> _events = new(32);
    private Dictionary<long, Contact> _previous = new(128);
    private Dictionary<long, Contact> _current = new(128);
    private int _nextId;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part in contacts now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int OverlapCount => _previous.Count;

    internal void Register(Collider c)
    {
        if (c.worldId != 0 || c.gameObject.IsTemplate)
        {
            return;
        }
        // A fresh id per registration: a collider switched off and on again starts new overlaps.
        c.worldId = ++_nextId;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.worldId == 0)
        {
            return;
        }
        c.worldId = 0;
        _colliders.Remove(c);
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
        _bodies.Remove(rb);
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
        var t = rb.transform;
        if (rb.pendingPosition is { } p)
        {
            t.position = p;
            rb.pendingPosition = null;
        }
        if (rb.pendingRotation is { } q)
        {
            t.rotation = q;
            rb.pendingRotation = null;
        }
        if (rb.isKinematic)
        {
            ClearForces(rb);
            return;
        }
        var v = rb.velocity + rb.pendingVelocityChange + rb.pendingAcceleration * dt;
        if (rb.useGravity)
        {
            v += gravity * dt;
        }
        if (rb.drag > 0f)
        {
            v *= Math.Clamp(1f - rb.drag * dt, 0f, 1f);
        }
        var w = rb.angularVelocity + rb.pendingAngularVelocityChange + rb.pendingAngularAcceleration * dt;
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
        ClearForces(rb);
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

    private static void ClearForces(Rigidbody rb)
    {
        rb.pendingAcceleration = Vector3.Zero;
        rb.pendingVelocityChange = Vector3.Zero;
        rb.pendingAngularAcceleration = Vector3.Zero;
        rb.pendingAngularVelocityChange = Vector3.Zero;
    }

    private void DetectContacts()
    {
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.UpdateShape();
            c.body = c.GetComponentInParent<Rigidbody>();
        }
        _current.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!a.isTrigger && !b.isTrigger)
                {
                    continue;
                }
                if (a.aabbMax.X < b.aabbMin.X || b.aabbMax.X < a.aabbMin.X
                    || a.aabbMax.Y < b.aabbMin.Y || b.aabbMax.Y < a.aabbMin.Y
                    || a.aabbMax.Z < b.aabbMin.Z || b.aabbMax.Z < a.aabbMin.Z)
                {
                    continue;
                }
                if (a.gameObjectRef == b.gameObjectRef || (a.body is not null && a.body == b.body))
                {
                    // Parts of one body never touch each other.
                    continue;
                }
                if (!Overlaps(a, b))
                {
                    continue;
                }
                var key = Key(a.worldId, b.worldId);
                var contact = new Contact(a, a.worldId, b, b.worldId, true);
                _current[key] = contact;
                if (!_previous.ContainsKey(key))
                {
                    _events.Add(contact);
                }
            }
        }
        foreach (var (key, old) in _previous)
        {
            if (!_current.ContainsKey(key) && old.A.worldId == old.IdA && old.B.worldId == old.IdB)
            {
                _events.Add(old with { Enter = false });
            }
        }
        (_previous, _current) = (_current, _previous);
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

    private void Deliver(Collider self, Collider other, bool enter)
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
                _engine.ReportException(ex, $"{mb.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{go.name}'");
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static bool Overlaps(Collider a, Collider b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.worldRadius + b.worldRadius;
            return Vector3.DistanceSquared(a.worldCenter, b.worldCenter) <= r * r;
        }
        if (a.IsSphere)
        {
            return SphereBox(a, b);
        }
        if (b.IsSphere)
        {
            return SphereBox(b, a);
        }
        return BoxBox(a, b);
    }

    private static bool SphereBox(Collider sphere, Collider box)
    {
        var d = sphere.worldCenter - box.worldCenter;
        var h = box.halfExtents;
        var lx = Math.Clamp(Vector3.Dot(d, box.axisX), -h.X, h.X);
        var ly = Math.Clamp(Vector3.Dot(d, box.axisY), -h.Y, h.Y);
        var lz = Math.Clamp(Vector3.Dot(d, box.axisZ), -h.Z, h.Z);
        var closest = box.worldCenter + box.axisX * lx + box.axisY * ly + box.axisZ * lz;
        return Vector3.DistanceSquared(closest, sphere.worldCenter) <= sphere.worldRadius * sphere.worldRadius;
    }

    // Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products.
    private static bool BoxBox(Collider a, Collider b)
    {
        Span<Vector3> ua = [a.axisX, a.axisY, a.axisZ];
        Span<Vector3> ub = [b.axisX, b.axisY, b.axisZ];
        Span<float> ea = [a.halfExtents.X, a.halfExtents.Y, a.halfExtents.Z];
        Span<float> eb = [b.halfExtents.X, b.halfExtents.Y, b.halfExtents.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float epsilon = 1e-6f;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + epsilon;
            }
        }
        var d = b.worldCenter - a.worldCenter;
        Span<float> t = [Vector3.Dot(d, ua[0]), Vector3.Dot(d, ua[1]), Vector3.Dot(d, ua[2])];
        float ra, rb;
        for (var i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            rb = eb[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb)
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private readonly record struct Contact(Collider A, int IdA, Collider B, int IdB, bool Enter);
}
