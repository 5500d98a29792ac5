using System.Collections;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Timing;

namespace Bladeway.Engine.Core;

/// <summary>
/// Runs the coroutines of all components: after <c>Update</c> (and the invokes) for frame and
/// timed waits, after drawing for end-of-frame waits. A coroutine stops with its component's
/// object (deactivated or destroyed).
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly TimeState _time;
    private readonly LogService _log;
    // Where a failing coroutine or invoke is told: the engine counts and logs it.
    private readonly Action<Exception, string> _report;

    // The running engine's scheduler, handed over by the engine as it becomes the current one, so
    // a behaviour needs no way up to the engine to start or stop one.
    private static CoroutineScheduler? s_current;

    internal static void Use(CoroutineScheduler scheduler) => s_current = scheduler;

    internal static CoroutineScheduler Current => s_current ?? throw new InvalidOperationException("No engine is running.");
    private readonly List<Coroutine> _running = new(16);
    private readonly List<Coroutine> _snapshot = new(16);

    // Stacks of routines that yielded others, for the next coroutine that nests: only the
    // scheduler ever sees them, so they go back as their coroutine ends.
    private const int MaxSpareStacks = 32;
    private readonly Stack<Stack<IEnumerator>> _spareStacks = new(MaxSpareStacks);

    internal CoroutineScheduler(TimeState time, LogService log, Action<Exception, string> report)
    {
        _time = time;
        _log = log;
        _report = report;
    }

    public int Count => _running.Count;

    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            _log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            co.IsDone = true;
            co.current = null;
            return co;
        }
        owner.coroutineCount++;
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }
        var i = _running.IndexOfSame(co);
        if (i >= 0)
        {
            StopAt(i);
        }
    }

    private void StopAt(int index)
    {
        var co = _running[index];
        _running.RemoveAt(index);
        co.IsDone = true;
        co.Owner.coroutineCount--;
        co.current = null;
        co.wait = null;
        if (co.outer is { } outer)
        {
            co.outer = null;
            outer.Clear();
            if (_spareStacks.Count < MaxSpareStacks)
            {
                _spareStacks.Push(outer);
            }
        }
    }

    internal void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        for (var i = 0; i < _running.Count && owner.coroutineCount > 0;)
        {
            var co = _running[i];
            if (co.Owner == owner && co.Routine == routine)
            {
                StopAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    internal void StopAll(MonoBehaviour owner)
    {
        // Asked of every behaviour switched off or destroyed; most never ran one.
        for (var i = 0; i < _running.Count && owner.coroutineCount > 0;)
        {
            if (_running[i].Owner == owner)
            {
                StopAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    internal void Tick(bool endOfFrame)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            if (co.IsDone)
            {
                continue;
            }
            if (Ready(co, endOfFrame))
            {
                Advance(co);
            }
        }
        _snapshot.Clear();
    }

    private bool Ready(Coroutine co, bool endOfFrame)
    {
        var time = _time;
        switch (co.wait)
        {
            case WaitForEndOfFrame:
                return endOfFrame;
            case WaitForSeconds:
                return !endOfFrame && time.time >= co.waitUntil - 1e-6;
            case CustomYieldInstruction custom:
                return !endOfFrame && !SafeKeepWaiting(co, custom);
            case Coroutine inner:
                return !endOfFrame && inner.IsDone;
            default:
                return !endOfFrame && time.frameCount >= co.resumeFrame;
        }
    }

    private bool SafeKeepWaiting(Coroutine co, CustomYieldInstruction custom)
    {
        try
        {
            return custom.keepWaiting;
        }
        catch (Exception ex)
        {
            _report(ex, $"coroutine wait on '{co.Owner.gameObject.name}'");
            Stop(co);
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.current;
            if (top is null)
            {
                Stop(co);
                return;
            }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _report(ex, $"coroutine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}'");
                Stop(co);
                return;
            }
            if (co.IsDone)
            {
                return;
            }
            if (!moved)
            {
                co.current = co.outer is { Count: > 0 } waiting ? waiting.Pop() : null;
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                var outer = co.outer ??= _spareStacks.Count > 0 ? _spareStacks.Pop() : new Stack<IEnumerator>();
                outer.Push(top);
                co.current = nested;
                continue;
            }
            co.wait = y;
            switch (y)
            {
                case WaitForSeconds w:
                    co.waitUntil = _time.time + w.Seconds;
                    break;
                case CustomYieldInstruction c when !c.keepWaiting:
                    // Already satisfied: Unity still resumes on the next frame.
                    co.resumeFrame = _time.frameCount + 1;
                    co.wait = null;
                    break;
                default:
                    co.resumeFrame = _time.frameCount + 1;
                    break;
            }
            return;
        }
    }
}
