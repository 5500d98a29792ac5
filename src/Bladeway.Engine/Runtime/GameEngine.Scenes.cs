using Bladeway.Engine.Core;

namespace Bladeway.Engine.Runtime;

// Scene registration and loading.
public sealed partial class GameEngine
{
    private readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void RegisterScene(string name, Action build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Scenes loaded so far, the first one included.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Asks for a scene load; it takes effect after the current frame's remaining work.</summary>
    public override void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>True when a scene was asked for this frame and loads as the frame ends.</summary>
    public bool SceneChangePending => _pendingScene is not null;

    /// <summary>Loads a scene now: the old scene's objects are destroyed, then the new one is built and wakes.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            return;
        }
        _pendingScene = null;
        var doomed = _objects.Where(o => !o.IsDestroyed && o.transform.parent is null && !o.Persistent).ToList();
        foreach (var root in doomed)
        {
            DestroyTree(root);
        }
        CompactObjects();
        activeScene = new Scene(name);
        ScenesLoaded++;
        BeginBuild();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            ReportException(ex, $"building scene {name}");
        }
        finally
        {
            EndBuild();
        }
        RaiseSceneLoaded(activeScene);
    }
}
