/*
 * Drives each coroutine as a stack of enumerators, so a yielded nested enumerator runs to its end
 * before its parent continues. Start registers a coroutine and runs it at once to its first wait;
 * later, Tick asks Ready whether the recorded wait is over and lets Advance run on to the next
 * one. The endOfFrame flag splits the work: that pass resumes only end-of-frame waits, the other
 * pass the rest. A routine that finishes or throws in MoveNext goes through Stop, which takes it
 * off both the owner's list and the running list.
 */
using System.Collections;

namespace Bladeway.Engine.Coroutines;

/// <summary>
/// Runs the coroutines of all components: after <c>Update</c> (and the invokes) for frame and
/// timed waits, after drawing for end-of-frame waits. A coroutine stops with its component's
/// object (deactivated or destroyed).
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();

    internal CoroutineScheduler(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The caller still gets a coroutine, already done, so yielding on it does not wait
        // forever.
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            _engine.Log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        (owner.coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        // Runs after both lists hold the coroutine, so a routine that ends or stops itself in this
        // first step is removed properly.
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }
        // Also releases a coroutine waiting on this one, since Ready looks only at IsDone.
        co.IsDone = true;
        co.Owner.coroutines?.Remove(co);
        _running.Remove(co);
    }

    internal void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        if (owner.coroutines is null)
        {
            return;
        }
        // Iterates a copy because Stop removes from the owner's list.
        foreach (var co in owner.coroutines.ToArray())
        {
            if (co.Routine == routine)
            {
                Stop(co);
            }
        }
    }

    internal void StopAll(MonoBehaviour owner)
    {
        if (owner.coroutines is null || owner.coroutines.Count == 0)
        {
            return;
        }
        foreach (var co in owner.coroutines.ToArray())
        {
            Stop(co);
        }
    }

    internal void Tick(bool endOfFrame)
    {
        if (_running.Count == 0)
        {
            return;
        }
        // Advancing may start or stop coroutines and so change _running; those started during the
        // pass are first checked in a later one.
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
        var time = _engine.Time;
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
                // A plain yield on frame 10 sets resumeFrame to 11, so a tick still in frame 10
                // leaves it waiting.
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
            _engine.ReportException(ex, $"coroutine wait on '{co.Owner.gameObject.name}'");
            Stop(co);
            // Reporting "still waiting" makes Ready false, so Tick does not advance the coroutine
            // just stopped.
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.stack.Count == 0)
            {
                Stop(co);
                return;
            }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.ReportException(ex, $"coroutine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}'");
                Stop(co);
                return;
            }
            if (co.IsDone)
            {
                return;
            }
            if (!moved)
            {
                // The parent continues in this same call, so the end of a nested routine costs no
                // frame.
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.wait = y;
            switch (y)
            {
                case WaitForSeconds w:
                    // Yielding 0.5 seconds at time 2.0 gives 2.5; the first ordinary tick at or
                    // past that, less 1e-6, resumes.
                    co.waitUntil = _engine.Time.time + w.Seconds;
                    break;
                case CustomYieldInstruction c when !c.keepWaiting:
                    // Already satisfied: Unity still resumes on the next frame.
                    co.resumeFrame = _engine.Time.frameCount + 1;
                    // Clearing the wait sends Ready to its frame check, so the condition is not
                    // polled again.
                    co.wait = null;
                    break;
                default:
                    co.resumeFrame = _engine.Time.frameCount + 1;
                    break;
            }
            return;
        }
    }
}
