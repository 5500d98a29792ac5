using System.Reflection;

namespace Bladeway.Engine.Coroutines;

/// <summary>Delayed and repeating calls of parameterless methods by name, on scaled game time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required MonoBehaviour Owner;
        public required string Method;
        public required MethodInfo? Info;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _snapshot = new();

    internal InvokeScheduler(GameEngine engine) => _engine = engine;

    internal void Add(MonoBehaviour owner, string method, float delay, float repeat)
    {
        var info = MethodLookup.Find(owner.GetType(), method);
        if (info is null)
        {
            _engine.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Method = method, Info = info, Due = _engine.Time.time + Math.Max(0f, delay), Repeat = repeat });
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
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsInvoking(MonoBehaviour owner, string? method) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (method is null || e.Method == method));

    internal void Tick()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        var now = _engine.Time.time;
        _snapshot.Clear();
        _snapshot.AddRange(_entries);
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
        _snapshot.Clear();
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
