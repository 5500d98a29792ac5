using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// Pause, focus and quit, told to every awake component; the orderly end of a run.
public sealed partial class GameEngine
{
    private readonly HashSet<string> _pauseHolders = new(StringComparer.Ordinal);
    private bool _platformPaused;

    /// <summary>
    /// The platform sends the application to the background (true) or brings it back: every awake
    /// component hears it when the application's pause changes (see <see cref="HoldPause"/>).
    /// </summary>
    public void SetPaused(bool paused)
    {
        _platformPaused = paused;
        ApplyPause();
    }

    /// <summary>
    /// Another app's screen over the game (a host's advert or video) pauses the game as going to the
    /// background does, until its holder lets go. The application resumes once neither the platform
    /// nor any holder keeps it paused, so a window restored under such a screen stays paused.
    /// </summary>
    public void HoldPause(string holder, bool hold)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (hold ? _pauseHolders.Add(holder) : _pauseHolders.Remove(holder))
        {
            ApplyPause();
        }
    }

    private void ApplyPause()
    {
        var paused = _platformPaused || _pauseHolders.Count > 0;
        if (paused == Application.isPaused)
        {
            return;
        }
        Application.isPaused = paused;
        Broadcast(mb => mb.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    public void SetFocus(bool focus)
    {
        Application.isFocused = focus;
        Broadcast(mb => mb.CallOnApplicationFocus(focus), "OnApplicationFocus");
    }

    /// <summary>Runs <c>OnApplicationQuit</c> on every awake component.</summary>
    public void NotifyQuit() => Broadcast(static mb => mb.CallOnApplicationQuit(), "OnApplicationQuit");

    private void Broadcast(Action<MonoBehaviour> hook, string what)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.IsDestroyed || !o.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in o.components.ToArray())
            {
                if (c is MonoBehaviour { awakeCalled: true, IsDestroyed: false } mb)
                {
                    Call(mb, hook, what);
                }
            }
        }
    }

    /// <summary>
    /// Ends the run the way a scene change ends a scene, for every object including the persistent
    /// ones: all <c>OnDisable</c>s, then all <c>OnDestroy</c>s, so components store what they keep
    /// on the way out. Call after <see cref="NotifyQuit"/> and before the final save.
    /// </summary>
    public void Shutdown()
    {
        MakeCurrent();
        _pendingScene = null;
        foreach (var root in _objects.Where(o => !o.IsDestroyed && o.transform.parent is null).ToList())
        {
            DestroyTree(root);
        }
        _destroyQueue.Clear();
        _timedDestroys.Clear();
        CompactObjects();
    }
}
