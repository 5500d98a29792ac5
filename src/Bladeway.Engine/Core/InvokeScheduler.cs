using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;

namespace Bladeway.Engine.Core;

/// <summary>Delayed and repeating calls of parameterless methods by name, on scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour Owner = null!;
        public string Method = "";
        public NamedMethod? Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly TimeState _time;
    private readonly LogService _log;
    // Where a failing invoke is told: the engine counts and logs it.
    private readonly Action<Exception, string> _report;

    // The running engine's scheduler, handed over by the engine as it becomes the current one, so
    // a behaviour needs no way up to the engine to start or stop one.
    private static InvokeScheduler? s_current;

    internal static void Use(InvokeScheduler scheduler) => s_current = scheduler;

    internal static InvokeScheduler Current => s_current ?? throw new InvalidOperationException("No engine is running.");
    // Room for the calls a level keeps waiting at once, made with the engine: the first delayed
    // call of a level comes in a frame of play (a chop, the finish), not one that places objects.
    private const int KeptAhead = 16;

    private readonly List<Entry> _entries = new(KeptAhead);
    private readonly List<Entry> _snapshot = new(KeptAhead);

    // Finished calls, for the next Invoke: a knife's swing schedules one on every chop.
    private readonly Stack<Entry> _spare = new(KeptAhead);
    private bool _ticking;

    // No entry is due before this (the earliest due time of those left after the last pass, or
    // an earlier one added since); cancelling may leave it early, which only costs a look.
    private double _earliestDue = double.PositiveInfinity;

    internal InvokeScheduler(TimeState time, LogService log, Action<Exception, string> report)
    {
        _time = time;
        _log = log;
        _report = report;
        for (var i = 0; i < KeptAhead; i++)
        {
            _spare.Push(new Entry());
        }
    }

    internal void Add(MonoBehaviour owner, string method, float delay, float repeat)
    {
        var call = MethodLookup.FindCall(owner.GetType(), method);
        if (call is null)
        {
            _log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Call = call;
        e.Due = _time.time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        _entries.Add(e);
        _earliestDue = Math.Min(_earliestDue, e.Due);
    }

    // Takes the cancelled calls out and keeps them for reuse. Never while a tick walks its
    // snapshot, so an Invoke from a callback never gets an entry the snapshot still holds.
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
            else
            {
                e.Owner = null!;
                e.Call = null;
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
        // A cancel from a called method waits for the tick's end, where the tick takes it out.
        if (!_ticking)
        {
            RemoveCancelled();
        }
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
        var now = _time.time;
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
                e.Call!.Call(e.Owner, null);
            }
            catch (Exception ex)
            {
                _report(ex, $"{e.Owner.GetType().Name}.{e.Method} (invoke)");
            }
        }
    }
}
