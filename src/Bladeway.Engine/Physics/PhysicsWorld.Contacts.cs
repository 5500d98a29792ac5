using System.Numerics;

namespace Bladeway.Engine.Physics;

// Finding contacts: a sort and sweep along the axis the colliders spread most, pairs reported in a fixed order.
internal sealed partial class PhysicsWorld
{
    // The colliders sorted by the low end of their world box along _axis, kept from step to step
    // so that the insertion sort only has to fix the few that moved past a neighbour.
    private PhysicsCollider[] _sweep = new PhysicsCollider[128];
    private int _sweepCount;
    private bool _membersChanged;
    private int _axis = 2;
    private int _bodiesVersion = -1;

    // Overlapping pairs of this step, put into the all-pairs order before they are reported.
    private long[] _foundKeys = new long[64];
    private Contact[] _found = new Contact[64];
    private int _foundCount;

    // The pairs overlapping after the last step, in the same order: this step's are merged with
    // them to tell which began and which ended, then take their place.
    private long[] _overlapKeys = new long[64];
    private Contact[] _overlaps = new Contact[64];
    private int _overlapCount;

    private void DetectContacts()
    {
        var n = _colliders.Count;
        // Bodies are found up the parent chain; that only changes when objects or components do.
        var structure = _structureVersion();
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
        SortFound();
        var keys = _foundKeys;
        var was = _overlapKeys;
        var wasCount = _overlapCount;
        // Begun: found now, not before; then ended: there before, not found now. Each in key order.
        for (int i = 0, j = 0; i < _foundCount; i++)
        {
            var key = keys[i];
            while (j < wasCount && was[j] < key)
            {
                j++;
            }
            if (j == wasCount || was[j] != key)
            {
                _events.Add(_found[i]);
            }
        }
        for (int i = 0, j = 0; j < wasCount; j++)
        {
            var key = was[j];
            while (i < _foundCount && keys[i] < key)
            {
                i++;
            }
            var old = _overlaps[j];
            if ((i == _foundCount || keys[i] != key) && old.A.worldId == old.IdA && old.B.worldId == old.IdB)
            {
                _events.Add(old with { Enter = false });
            }
        }
        // This step's pairs are the next one's "before"; the old arrays take the next finds.
        Array.Clear(_overlaps, 0, wasCount);
        (_overlapKeys, _foundKeys) = (_foundKeys, _overlapKeys);
        (_overlaps, _found) = (_found, _overlaps);
        _overlapCount = _foundCount;
        _foundCount = 0;
    }

    // Few pairs overlap at once, and most were found in the same order the step before.
    private void SortFound()
    {
        var keys = _foundKeys;
        var found = _found;
        for (var i = 1; i < _foundCount; i++)
        {
            var key = keys[i];
            var contact = found[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                found[j + 1] = found[j];
                j--;
            }
            keys[j + 1] = key;
            found[j + 1] = contact;
        }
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
                _sweep = new PhysicsCollider[Math.Max(n, _sweep.Length * 2)];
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
