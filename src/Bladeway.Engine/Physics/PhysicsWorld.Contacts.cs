namespace Bladeway.Engine.Physics;

// Finding contacts: a sort and sweep along the axis the colliders spread most, pairs reported in a fixed order.
public sealed partial class PhysicsWorld
{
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
            c.RefreshShape(findBodies);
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

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
