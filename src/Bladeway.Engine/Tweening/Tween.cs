using Bladeway.Engine.Core;


namespace Bladeway.Engine.Tweening;

/// <summary>
/// A running animation of some value over time, driven by the engine's loop once per frame
/// (after coroutines, before <c>LateUpdate</c>). Tweens play as soon as they are made; one made
/// while tweens are being updated (in a callback) starts with the next frame's update.
/// <para>Order of events: the delay runs out → <c>OnStart</c> (start values are read now) →
/// <c>OnUpdate</c> after every step → <c>OnComplete</c> once the last loop ends, after which the
/// tween is killed (unless <see cref="TweenSettingsExtensions.SetAutoKill{T}"/> keeps it for a
/// <see cref="Tweener{T}.Restart(T)"/>). A tween whose target is a destroyed engine object kills itself quietly.</para>
/// Settings are chained with the extension methods of <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Default;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool restartPending;

    // Played again from a callback during the tween update: waits for the next update, as a
    // tween made there would.
    internal bool held;
    internal object? target;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal bool paused;
    internal bool killed;
    internal bool started;
    internal bool completed;
    internal Sequence? owner;
    internal float elapsed;
    private int _lastLoop;

    /// <summary>Not killed (and not finished): it still plays or waits.</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => !killed && !paused && !completed;

    /// <summary>True once the last loop ended (the completion callback has run).</summary>
    internal bool IsComplete => completed;

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    internal float Duration => duration;

    /// <summary>The object this tween animates (used by <see cref="Tweens.Kill(object, bool)"/>), or null.</summary>
    internal object? Target => target;

    /// <summary>Seconds played since creation, the delay included.</summary>
    internal float Elapsed => elapsed;

    /// <summary>Delay plus every loop; a tween that loops forever counts one loop.</summary>
    internal float FullDuration => delay + duration * (loops < 0 ? 1 : loops);

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end values
    /// and runs its completion callback. A tween inside a sequence is killed with its sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed || owner is not null)
        {
            return;
        }
        if (complete && !completed)
        {
            Render(FullDuration, true);
        }
        killed = true;
    }

    /// <summary>Jumps to the end, runs the completion callback and kills the tween.</summary>
    internal void Complete() => Kill(true);

    /// <summary>Reads start values when the delay ends.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Shows the tween at eased progress <paramref name="easedProgress"/> of the current loop.</summary>
    protected abstract void Apply(float easedProgress, bool newLoop);

    /// <summary>Shows the start of the current loop again (a sequence starting its next pass).</summary>
    internal virtual void RewindVisual()
    {
        if (duration > 0f)
        {
            Apply(EaseFunctions.Evaluate(ease, 0f), true);
        }
    }

    internal bool TargetGone => target is EngineObject eo && !eo.IsAlive();

    /// <summary>Advances a top-level tween by one frame's delta.</summary>
    internal void Tick(float dt)
    {
        if (killed || owner is not null)
        {
            return;
        }
        // Looked at before the pause: a paused tween kept for later whose object went with its
        // scene would otherwise stay listed for ever, and hold that whole scene in memory.
        if (TargetGone)
        {
            killed = true;
            return;
        }
        if (paused || held)
        {
            return;
        }
        elapsed += dt;
        if (restartPending)
        {
            // The run being replaced takes this frame's step first, as a tween left running
            // beside a new one would, and the new run starts from what it shows.
            Render(elapsed, false);
            restartPending = false;
            TakeRestart();
            Rewind();
            elapsed = dt;
        }
        Render(elapsed, false);
        if (completed && autoKill)
        {
            killed = true;
        }
    }

    /// <summary>Takes the settings a restart asked for, right before the timeline starts again.</summary>
    private protected virtual void TakeRestart()
    {
    }

    /// <summary>Back to the start of its timeline, as if just made: start values are read again when the delay ends.</summary>
    internal void Rewind()
    {
        elapsed = 0f;
        started = false;
        completed = false;
        _lastLoop = 0;
    }

    /// <summary>As <see cref="Rewind"/>, and every step of a sequence with it.</summary>
    internal virtual void RewindTimeline() => Rewind();

    /// <summary>Shows the tween at <paramref name="time"/> seconds of its own timeline (delay included).</summary>
    internal void Render(float time, bool forceEnd)
    {
        if (completed || killed)
        {
            return;
        }
        if (owner is not null && TargetGone)
        {
            // A card of a sequence whose object went away: the rest of the sequence plays on.
            killed = true;
            return;
        }
        elapsed = time;
        if (time < delay && !forceEnd)
        {
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            onStart?.Invoke();
            if (killed)
            {
                return;
            }
        }
        var local = time - delay;
        var loopCount = owner is not null && loops < 0 ? 1 : loops;
        var finished = forceEnd || (loopCount >= 0 && local >= duration * loopCount);
        int loop;
        float progress;
        if (finished)
        {
            loop = Math.Max(0, loopCount - 1);
            progress = 1f;
        }
        else if (duration <= 0f)
        {
            loop = 0;
            progress = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(local / duration);
            progress = (local - loop * duration) / duration;
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }
        var newLoop = loop != _lastLoop;
        _lastLoop = loop;
        Apply(EaseFunctions.Evaluate(ease, progress), newLoop);
        onUpdate?.Invoke();
        if (finished && !killed)
        {
            completed = true;
            onComplete?.Invoke();
        }
    }

    private sealed class TweenWait(Tween tween) : CustomYieldInstruction
    {
        public override bool keepWaiting => tween.IsActive && !tween.IsComplete;
    }
}
