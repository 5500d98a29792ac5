using System.Reflection;

namespace Bladeway.Engine.Coroutines;

/// <summary>Delayed and repeating calls of parameterless methods by name, on scaled game time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour Owner = null!;
        public string Method = "";
        public MethodInfo? Info;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _snapshot = new();

    // Finished calls, for the next Invoke: a knife's swing schedules one on every chop.
    private readonly Stack<Entry> _spare = new();
    private bool _ticking;

    // No entry is due before this (the earliest due time of those left after the last pass, or
    // an earlier one added since); cancelling may leave it early, which only costs a look.
    private double _earliestDue = double.PositiveInfinity;

    internal InvokeScheduler(GameEngine engine) => _engine = engine;

    internal void Add(MonoBehaviour owner, string method, float delay, float repeat)
    {
        var info = MethodLookup.Find(owner.GetType(), method);
        if (info is null)
        {
            _engine.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Info = info;
        e.Due = _engine.Time.time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        _entries.Add(e);
        _earliestDue = Math.Min(_earliestDue, e.Due);
    }

    // Takes the cancelled calls out. While a tick walks its snapshot they are only dropped, not
    // kept for reuse, so an Invoke from a callback never gets an entry the snapshot still holds.
    private void RemoveCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled)
            {
                _entries[kept++] = e;
            }
            else if (!_ticking)
            {
                e.Owner = null!;
                e.Info = null;
                _spare.Push(e);
            }
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    internal void Cancel(MonoBehaviour owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method))
            {
                e.Cancelled = true;
            }
        }
        RemoveCancelled();
    }

    internal bool IsInvoking(MonoBehaviour owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method))
            {
                return true;
            }
        }
        return false;
    }

    internal void Tick()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        var now = _engine.Time.time;
        if (_earliestDue > now + 1e-6)
        {
            return;
        }
        _snapshot.Clear();
        _snapshot.AddRange(_entries);
        _ticking = true;
        try
        {
            TickSnapshot(now);
        }
        finally
        {
            _ticking = false;
            _snapshot.Clear();
        }
        RemoveCancelled();
        _earliestDue = double.PositiveInfinity;
        foreach (var e in _entries)
        {
            _earliestDue = Math.Min(_earliestDue, e.Due);
        }
    }

    private void TickSnapshot(double now)
    {
        foreach (var e in _snapshot)
        {
            if (e.Cancelled || e.Due > now + 1e-6)
            {
                continue;
            }
            if (!e.Owner.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
            }
            else
            {
                e.Cancelled = true;
            }
            try
            {
                e.Info!.Invoke(e.Owner, MethodLookup.Arguments(e.Info, null));
            }
            catch (TargetInvocationException ex)
            {
                _engine.ReportException(ex.InnerException ?? ex, $"{e.Owner.GetType().Name}.{e.Method} (invoke)");
            }
        }
    }
}
