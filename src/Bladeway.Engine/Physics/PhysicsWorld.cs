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
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;
    private readonly List<Collider> _colliders = new(128);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Contact> _events = new(32);
    private Dictionary<long, Contact> _previous = new(128);
    private Dictionary<long, Contact> _current = new(128);
    private int _nextId;

    // The colliders sorted by the low end of their world box along _axis, kept from step to step
    // so that the insertion sort only has to fix the few that moved past a neighbour.
    private Collider[] _sweep = new Collider[128];
    private int _sweepCount;
    private bool _membersChanged;
    private int _axis = 2;
    private int _bodiesVersion = -1;

    // Overlapping pairs of this step, put into the all-pairs order before they are reported.
    private long[] _foundKeys = new long[64];
    private Contact[] _found = new Contact[64];
    private int _foundCount;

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
        _membersChanged = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.worldId == 0)
        {
            return;
        }
        c.worldId = 0;
        _colliders.Remove(c);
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
        // Bodies are found up the parent chain; that only changes when objects or components do.
        var structure = _engine.structureVersion;
        var findBodies = structure != _bodiesVersion || _membersChanged;
        _bodiesVersion = structure;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.RefreshShape();
            if (findBodies)
            {
                c.body = c.GetComponentInParent<Rigidbody>();
            }
        }
        PrepareSweep();
        _current.Clear();
        _foundCount = 0;
        var axis = _axis;
        var sweep = _sweep;
        for (var i = 0; i < n; i++)
        {
            var a = sweep[i];
            var aEnd = Along(a.aabbMax, axis);
            for (var j = i + 1; j < n; j++)
            {
                var b = sweep[j];
                if (Along(b.aabbMin, axis) > aEnd)
                {
                    // Sorted by the low end: nothing further along can reach back to a.
                    break;
                }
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
                // The one that joined first is A, as in an all-pairs test over the join order.
                var (first, second) = a.worldId < b.worldId ? (a, b) : (b, a);
                AddFound(Key(first.worldId, second.worldId), new Contact(first, first.worldId, second, second.worldId, true));
            }
        }
        // Keys order pairs by the first collider's id, then the second's: the all-pairs order.
        Array.Sort(_foundKeys, _found, 0, _foundCount);
        for (var i = 0; i < _foundCount; i++)
        {
            var key = _foundKeys[i];
            var contact = _found[i];
            _current[key] = contact;
            if (!_previous.ContainsKey(key))
            {
                _events.Add(contact);
            }
        }
        Array.Clear(_found, 0, _foundCount);
        foreach (var (key, old) in _previous)
        {
            if (!_current.ContainsKey(key) && old.A.worldId == old.IdA && old.B.worldId == old.IdB)
            {
                _events.Add(old with { Enter = false });
            }
        }
        (_previous, _current) = (_current, _previous);
    }

    private void AddFound(long key, Contact contact)
    {
        if (_foundCount == _found.Length)
        {
            Array.Resize(ref _found, _foundCount * 2);
            Array.Resize(ref _foundKeys, _foundCount * 2);
        }
        _foundKeys[_foundCount] = key;
        _found[_foundCount] = contact;
        _foundCount++;
    }

    // Brings the sweep list up to date: the members, the axis, and the order along the axis.
    private void PrepareSweep()
    {
        var n = _colliders.Count;
        if (_membersChanged)
        {
            _membersChanged = false;
            if (_sweep.Length < n)
            {
                _sweep = new Collider[Math.Max(n, _sweep.Length * 2)];
            }
            else
            {
                Array.Clear(_sweep, n, _sweepCount > n ? _sweepCount - n : 0);
            }
            _colliders.CopyTo(_sweep);
            _sweepCount = n;
        }
        if (n == 0)
        {
            return;
        }
        _axis = SpreadAxis();
        var axis = _axis;
        var sweep = _sweep;
        for (var i = 1; i < n; i++)
        {
            var c = sweep[i];
            var key = Along(c.aabbMin, axis);
            var j = i - 1;
            while (j >= 0 && Along(sweep[j].aabbMin, axis) > key)
            {
                sweep[j + 1] = sweep[j];
                j--;
            }
            sweep[j + 1] = c;
        }
    }

    // The axis along which the colliders' centres lie furthest apart.
    private int SpreadAxis()
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            var centre = (c.aabbMin + c.aabbMax) * 0.5f;
            lo = Vector3.Min(lo, centre);
            hi = Vector3.Max(hi, centre);
        }
        var spread = hi - lo;
        var best = spread.X > spread.Y && spread.X > spread.Z ? 0 : spread.Y > spread.Z ? 1 : 2;
        // Switching costs a full re-sort: only for a clearly better axis, not a near tie.
        return Along(spread, best) > Along(spread, _axis) * 1.5f ? best : _axis;
    }

    private static float Along(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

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

    // Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products,
    // written out (rij = ai·bj, qij = |rij| + ε): it runs for every close pair at every step.
    private static bool BoxBox(Collider a, Collider b)
    {
        const float epsilon = 1e-6f;
        var a0 = a.axisX;
        var a1 = a.axisY;
        var a2 = a.axisZ;
        var b0 = b.axisX;
        var b1 = b.axisY;
        var b2 = b.axisZ;
        var r00 = Vector3.Dot(a0, b0);
        var r01 = Vector3.Dot(a0, b1);
        var r02 = Vector3.Dot(a0, b2);
        var r10 = Vector3.Dot(a1, b0);
        var r11 = Vector3.Dot(a1, b1);
        var r12 = Vector3.Dot(a1, b2);
        var r20 = Vector3.Dot(a2, b0);
        var r21 = Vector3.Dot(a2, b1);
        var r22 = Vector3.Dot(a2, b2);
        var q00 = MathF.Abs(r00) + epsilon;
        var q01 = MathF.Abs(r01) + epsilon;
        var q02 = MathF.Abs(r02) + epsilon;
        var q10 = MathF.Abs(r10) + epsilon;
        var q11 = MathF.Abs(r11) + epsilon;
        var q12 = MathF.Abs(r12) + epsilon;
        var q20 = MathF.Abs(r20) + epsilon;
        var q21 = MathF.Abs(r21) + epsilon;
        var q22 = MathF.Abs(r22) + epsilon;
        var ea = a.halfExtents;
        var eb = b.halfExtents;
        var d = b.worldCenter - a.worldCenter;
        var t0 = Vector3.Dot(d, a0);
        var t1 = Vector3.Dot(d, a1);
        var t2 = Vector3.Dot(d, a2);

        // A's faces.
        if (MathF.Abs(t0) > ea.X + (eb.X * q00 + eb.Y * q01 + eb.Z * q02)
            || MathF.Abs(t1) > ea.Y + (eb.X * q10 + eb.Y * q11 + eb.Z * q12)
            || MathF.Abs(t2) > ea.Z + (eb.X * q20 + eb.Y * q21 + eb.Z * q22))
        {
            return false;
        }
        // B's faces.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > (ea.X * q00 + ea.Y * q10 + ea.Z * q20) + eb.X
            || MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > (ea.X * q01 + ea.Y * q11 + ea.Z * q21) + eb.Y
            || MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > (ea.X * q02 + ea.Y * q12 + ea.Z * q22) + eb.Z)
        {
            return false;
        }
        // Edge pairs: A's axis i crossed with B's axis j.
        return !(MathF.Abs(t2 * r10 - t1 * r20) > (ea.Y * q20 + ea.Z * q10) + (eb.Y * q02 + eb.Z * q01)
            || MathF.Abs(t2 * r11 - t1 * r21) > (ea.Y * q21 + ea.Z * q11) + (eb.Z * q00 + eb.X * q02)
            || MathF.Abs(t2 * r12 - t1 * r22) > (ea.Y * q22 + ea.Z * q12) + (eb.X * q01 + eb.Y * q00)
            || MathF.Abs(t0 * r20 - t2 * r00) > (ea.Z * q00 + ea.X * q20) + (eb.Y * q12 + eb.Z * q11)
            || MathF.Abs(t0 * r21 - t2 * r01) > (ea.Z * q01 + ea.X * q21) + (eb.Z * q10 + eb.X * q12)
            || MathF.Abs(t0 * r22 - t2 * r02) > (ea.Z * q02 + ea.X * q22) + (eb.X * q11 + eb.Y * q10)
            || MathF.Abs(t1 * r00 - t0 * r10) > (ea.X * q10 + ea.Y * q00) + (eb.Y * q22 + eb.Z * q21)
            || MathF.Abs(t1 * r01 - t0 * r11) > (ea.X * q11 + ea.Y * q01) + (eb.Z * q20 + eb.X * q22)
            || MathF.Abs(t1 * r02 - t0 * r12) > (ea.X * q12 + ea.Y * q02) + (eb.X * q21 + eb.Y * q20));
    }

    private readonly record struct Contact(Collider A, int IdA, Collider B, int IdB, bool Enter);
}
