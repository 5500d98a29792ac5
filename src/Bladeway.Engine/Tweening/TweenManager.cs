namespace Bladeway.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame, after coroutines and before <c>LateUpdate</c>.
/// Scaled tweens take the frame's scaled delta (frozen at time scale 0), unscaled ones the real
/// delta. Tweens made during this update (in callbacks) join from the next frame on.
/// </summary>
internal sealed class TweenManager
{
    // Where a failing hook is told: the engine counts and logs it (given, not looked up).
    private readonly Action<Exception, string> _report;
    private readonly List<Tween> _active = new(64);
    private readonly List<Tween> _added = new(16);
    private bool _updating;

    internal TweenManager(Action<Exception, string> report) => _report = report;

    /// <summary>Top-level tweens that are still alive (sequence members not counted).</summary>
    internal int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                n += IsLive(t) ? 1 : 0;
            }
            foreach (var t in _added)
            {
                n += IsLive(t) ? 1 : 0;
            }
            return n;
        }
    }

    private static bool IsLive(Tween t) => !t.killed && t.owner is null;

    // Tweens played again from a callback this pass; they take their first step next update.
    private readonly List<Tween> _held = new(16);

    /// <summary>Keeps <paramref name="tween"/> out of the rest of this update, when one is running.</summary>
    internal void HoldIfUpdating(Tween tween)
    {
        if (_updating && !tween.held)
        {
            tween.held = true;
            _held.Add(tween);
        }
    }

    internal void Register(Tween tween)
    {
        if (_updating)
        {
            _added.Add(tween);
        }
        else
        {
            _active.Add(tween);
        }
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    private int KillWhere(object? target, bool complete)
    {
        var n = 0;
        n += KillIn(_active, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        var n = 0;
        // Index loop: completing a tween may run callbacks that make new ones.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsLive(t) || (target is not null && !Equals(t.target, target)))
            {
                continue;
            }
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a live top-level tween has <paramref name="target"/> as its target.</summary>
    internal bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (IsLive(t) && Equals(t.target, target))
            {
                return true;
            }
        }
        foreach (var t in _added)
        {
            if (IsLive(t) && Equals(t.target, target))
            {
                return true;
            }
        }
        return false;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        if (_active.Count == 0)
        {
            return;
        }
        _updating = true;
        try
        {
            var n = _active.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _active[i];
                try
                {
                    t.Tick(t.unscaled ? unscaledDelta : scaledDelta);
                }
                catch (Exception ex)
                {
                    // A throwing setter or callback takes only its own tween down.
                    t.killed = true;
                    _report(ex, "tween");
                }
            }
        }
        finally
        {
            _updating = false;
            foreach (var t in _held)
            {
                t.held = false;
            }
            _held.Clear();
        }
        _active.RemoveAll(static t => t.killed || t.owner is not null);
    }
}
