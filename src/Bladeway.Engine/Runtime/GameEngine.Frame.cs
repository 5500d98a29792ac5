using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// The frame loop.
public sealed partial class GameEngine
{
    // Hooks snapshot their list into this buffer; a hook that runs hooks gets a buffer of its own.
    private MonoBehaviour[] _scratch = new MonoBehaviour[64];
    private int _hookDepth;
    private double _fixedAccumulator;

    /// <summary>
    /// Runs one frame. <paramref name="realDeltaSeconds"/> is the real time since the last frame;
    /// <paramref name="render"/> draws (it may call <see cref="RunOnGUI"/>).
    /// </summary>
    public void RunFrame(double realDeltaSeconds, Action? render = null)
    {
        MakeCurrent();
        Time.Advance(realDeltaSeconds);
        Input.BeginFrame();
        DrainMessages();
        RunSystems(FramePhase.FrameStart);
        RunStarts();

        RunFixedSteps();

        RunStarts();
        RunSystems(FramePhase.BeforeUpdate);
        RunHooks(_hooks.Update, static m => m.CallUpdate(), "Update");
        Invokes.Tick();
        Coroutines.Tick(false);
        Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
        RunHooks(_hooks.LateUpdate, static m => m.CallLateUpdate(), "LateUpdate");
        RunSystems(FramePhase.BeforeRender);
        if (render is not null)
        {
            try
            {
                render();
            }
            catch (Exception ex)
            {
                ReportException(ex, "render");
            }
        }
        Coroutines.Tick(true);
        RunSystems(FramePhase.EndOfFrame);
        RunDestroys();
        if (_pendingScene is { } next)
        {
            LoadSceneNow(next);
        }
    }

    // Fixed steps eat the scaled time in 0.02 s slices; a long frame runs at most a set number of them
    // and drops the rest, so a stall never snowballs into a burst of catch-up steps.
    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-7 && steps < Time.maxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.inFixedStep = true;
            try
            {
                RunStarts();
                RunHooks(_hooks.FixedUpdate, static m => m.CallFixedUpdate(), "FixedUpdate");
                this.Physics.Step(Time.fixedDeltaTime);
                Time.fixedTime += Time.fixedDeltaTime;
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
        if (steps == Time.maxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }
    }

    /// <summary>Runs every active <c>OnGUI</c>; the renderer calls it while drawing overlays.</summary>
    public void RunOnGUI() => RunHooks(_hooks.OnGUI, static m => m.CallOnGUI(), "OnGUI");

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            try
            {
                Systems[i].Run(phase);
            }
            catch (Exception ex)
            {
                ReportException(ex, $"{Systems[i].GetType().Name} ({phase})");
            }
        }
    }

    private void RunStarts()
    {
        if (!_startsDue || _pendingStart.Count == 0)
        {
            return;
        }
        // Cleared first: what this pass's Starts switch on is looked at in the same pass or the next.
        _startsDue = false;
        // Starts queued by other Starts run in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var mb = _pendingStart[i];
            if (mb.IsDestroyed || mb.startCalled)
            {
                continue;
            }
            if (!mb.enabledState)
            {
                continue;
            }
            mb.startCalled = true;
            mb.startQueued = false;
            Call(mb, static m => m.CallStart(), "Start");
        }
        _pendingStart.RemoveAll(static m => m.startCalled || m.IsDestroyed);
    }

    private void RunHooks(List<MonoBehaviour> list, Action<MonoBehaviour> hook, string what)
    {
        var n = list.Count;
        if (n == 0)
        {
            return;
        }
        if (_hookDepth == 0 && _scratch.Length < n)
        {
            _scratch = new MonoBehaviour[n * 2];
        }
        // A snapshot: hooks may enable, disable or create components while we walk.
        var snapshot = _hookDepth == 0 ? _scratch : new MonoBehaviour[n];
        list.CopyTo(snapshot);
        var depthGuard = _hookDepth++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var mb = snapshot[i];
                if (mb.enabledState && mb.startCalled && !mb.IsDestroyed)
                {
                    Call(mb, hook, what);
                }
            }
        }
        finally
        {
            _hookDepth = depthGuard;
            if (depthGuard == 0)
            {
                Array.Clear(snapshot, 0, n);
            }
        }
    }

    internal void Call(MonoBehaviour mb, Action<MonoBehaviour> hook, string what)
    {
        try
        {
            hook(mb);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{mb.GetType().Name}.{what} on '{mb.gameObject.name}'");
        }
    }

    /// <summary>Logs and counts an exception the loop caught.</summary>
    public override void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Log.Exception(ex, where);
    }

}
