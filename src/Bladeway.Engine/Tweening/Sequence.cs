namespace Bladeway.Engine.Tweening;

/// <summary>
/// Tweens laid out on one timeline: appended one after another, joined to run together, or
/// inserted at a time. A tween added to a sequence is driven by it from then on (its own delay
/// still counts, from where it was placed). The sequence's ease shapes the whole timeline and
/// defaults to linear; each tween keeps its own ease as well.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _items = new();
    private float _lastStart;

    internal Sequence() => ease = Ease.Linear;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var at = duration;
        Add(tween, at);
        _lastStart = at;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start time of the last appended, joined or inserted tween.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, _lastStart);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atPosition"/> seconds of the timeline.</summary>
    internal Sequence Insert(float atPosition, Tween tween)
    {
        var at = Math.Max(0f, atPosition);
        Add(tween, at);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0f)
        {
            duration += seconds;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    internal Sequence AppendCallback(Action callback)
    {
        Add(new CallbackTween(callback), duration);
        return this;
    }

    private void Add(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.owner is not null || tween.killed)
        {
            return;
        }
        tween.owner = this;
        tween.elapsed = 0f;
        _items.Add(new Entry(tween, at));
        duration = Math.Max(duration, at + tween.FullDuration);
    }

    internal void OnChildLengthChanged(Tween child)
    {
        foreach (var item in _items)
        {
            if (item.Tween == child)
            {
                duration = Math.Max(duration, item.At + child.FullDuration);
            }
        }
    }

    protected override void Apply(float easedProgress, bool newLoop)
    {
        var position = easedProgress * duration;
        if (newLoop)
        {
            // A new pass: put everything back to its start, latest first so earlier steps win.
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var t = _items[i].Tween;
                t.completed = false;
                if (t.started && !t.killed)
                {
                    t.RewindVisual();
                }
            }
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var t = item.Tween;
            if (t.killed)
            {
                continue;
            }
            var local = position - item.At;
            if (local < 0f)
            {
                continue;
            }
            t.Render(local, false);
            if (killed)
            {
                // A callback killed the whole sequence.
                return;
            }
        }
    }

    internal override void RewindVisual() => Apply(0f, true);

    /// <summary>
    /// Plays the whole timeline again from its start, just as a new sequence made now would: each
    /// step reads its start values again when it starts, and the first step is taken by the next
    /// tween update (the one after this, when called from a tween's callback). The run it replaces
    /// stops where it is; a paused sequence plays. A sequence kept with
    /// <see cref="TweenSettingsExtensions.SetAutoKill{T}"/> can so be played again and again (a
    /// dialog's pop-in on every opening) instead of a new one each time. False, and nothing done,
    /// when it was killed, sits in another sequence, or lost a step with that step's target.
    /// </summary>
    public bool Restart()
    {
        if (killed || owner is not null || HasLostStep())
        {
            return false;
        }
        RewindTimeline();
        restartPending = false;
        paused = false;
        Tweens.Manager.HoldIfUpdating(this);
        return true;
    }

    private bool HasLostStep()
    {
        foreach (var item in _items)
        {
            if (item.Tween.killed || (item.Tween is Sequence inner && inner.HasLostStep()))
            {
                return true;
            }
        }
        return false;
    }

    internal override void RewindTimeline()
    {
        Rewind();
        foreach (var item in _items)
        {
            item.Tween.RewindTimeline();
        }
    }

    private readonly record struct Entry(Tween Tween, float At);
}
