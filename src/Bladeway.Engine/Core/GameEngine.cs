using System.Numerics;
using System.Reflection;
using Bladeway.Engine.Bridge;
using Bladeway.Engine.Coroutines;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Tweening;

namespace Bladeway.Engine.Core;

/// <summary>
/// One running engine: the objects of the loaded scenes, the frame loop and the services the
/// static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/>, ...) reach.
/// A test makes a fresh engine, steps it frame by frame and throws it away.
/// <para>Frame order: queued host messages → fixed steps (FixedUpdate, physics, trigger contacts) →
/// Update → invokes and coroutines → tweens → LateUpdate → render → end-of-frame waits →
/// deferred destroys → a requested scene load.</para>
/// </summary>
public sealed partial class GameEngine
{
    private static GameEngine? s_current;

    private readonly List<GameObject> _objects = new(256);
    private readonly List<MonoBehaviour> _update = new(128);
    private readonly List<MonoBehaviour> _fixed = new(32);
    private readonly List<MonoBehaviour> _late = new(32);
    private readonly List<MonoBehaviour> _gui = new(8);
    private readonly List<MonoBehaviour> _pendingStart = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<(EngineObject obj, float at)> _timedDestroys = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<GameObject>? _noList = null;
    private List<GameObject>? _building;
    private int _buildDepth;
    private int _templateDepth;
    private string? _pendingScene;
    private int _sceneCounter;
    private double _fixedAccumulator;

    /// <summary>Makes a new engine and makes it the current one.</summary>
    public GameEngine(int? seed = null)
    {
        Time = new TimeState();
        Input = new InputState();
        Screen = new ScreenState();
        Log = new LogService();
        Random = new RandomService(seed);
        Preferences = new MemoryPreferenceStore();
        Resources = new ResourceCatalog(this);
        Application = new ApplicationState();
        Native = new NativeRegistry();
        Messages = new HostMessageQueue();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        activeScene = new Scene("Untitled", -1);
        s_current = this;
    }

    /// <summary>The engine the static facades talk to.</summary>
    public static GameEngine Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => s_current is not null;

    /// <summary>Makes this engine the one the facades talk to (tests that keep two engines).</summary>
    public void MakeCurrent() => s_current = this;

    public TimeState Time { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public LogService Log { get; }

    public RandomService Random { get; }

    /// <summary>The preference store; the desktop swaps in its file-backed store before the first scene.</summary>
    public IPreferenceStore Preferences { get; set; }

    public ResourceCatalog Resources { get; }

    public ApplicationState Application { get; }

    public NativeRegistry Native { get; }

    /// <summary>Messages from the host, drained on the main thread at the start of every frame.</summary>
    public HostMessageQueue Messages { get; }

    public CoroutineScheduler Coroutines { get; }

    public InvokeScheduler Invokes { get; }

    public PhysicsWorld Physics { get; }

    public TweenManager Tweens { get; }

    /// <summary>Exceptions thrown by hooks and caught by the loop.</summary>
    public int ExceptionCount { get; private set; }

    public Scene activeScene { get; private set; }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    internal IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>Live objects of the loaded scenes (templates excluded).</summary>
    public int LiveObjectCount => _objects.Count;

    /// <summary>Objects of the loaded scenes, live ones only, in creation order.</summary>
    public IEnumerable<GameObject> Objects => _objects.Where(o => !o.IsDestroyed);

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    // ---- Scenes -------------------------------------------------------------------------

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void RegisterScene(string name, Action build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene load; it takes effect after the current frame's remaining work.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            return;
        }
        _pendingScene = name;
    }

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
        activeScene.isLoaded = false;
        activeScene = new Scene(name, _sceneCounter++);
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
        SceneLoaded?.Invoke(activeScene);
    }

    // ---- Creation and lifecycle -----------------------------------------------------------

    internal void BeginBuild()
    {
        if (_buildDepth++ == 0)
        {
            _building = new List<GameObject>();
        }
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }
        var created = _building!;
        _building = null;
        ActivateNew(created);
    }

    /// <summary>Builds a template: its objects live outside the scenes and never receive hooks.</summary>
    public GameObject BuildTemplate(Func<GameObject> build)
    {
        _templateDepth++;
        try
        {
            var root = build();
            MarkTemplate(root);
            return root;
        }
        finally
        {
            _templateDepth--;
        }
    }

    private static void MarkTemplate(GameObject go)
    {
        go.IsTemplate = true;
        foreach (var c in go.transform.children)
        {
            MarkTemplate(c.gameObject);
        }
    }

    internal void RegisterNew(GameObject go)
    {
        if (_templateDepth > 0)
        {
            go.IsTemplate = true;
            return;
        }
        go.scene = activeScene;
        _objects.Add(go);
        _building?.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.IsTemplate || _building is not null || c is not MonoBehaviour mb)
        {
            return;
        }
        mb.hooks = HookInfo.For(mb.GetType());
        if (go.activeInHierarchy)
        {
            go.everActivated = true;
            Wake(mb);
            EnableIfNeeded(mb);
        }
    }

    private void ActivateNew(List<GameObject> created)
    {
        foreach (var go in created)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    mb.hooks = HookInfo.For(mb.GetType());
                }
            }
        }
        foreach (var go in created)
        {
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }
            go.everActivated = true;
            // Index loop: a hook may add components to its own object.
            for (var i = 0; i < go.components.Count; i++)
            {
                if (go.components[i] is MonoBehaviour mb && !mb.IsDestroyed)
                {
                    Wake(mb);
                    EnableIfNeeded(mb);
                }
            }
        }
    }

    private void Wake(MonoBehaviour mb)
    {
        if (mb.awakeCalled)
        {
            return;
        }
        mb.awakeCalled = true;
        Call(mb, static m => m.CallAwake(), "Awake");
    }

    private void EnableIfNeeded(MonoBehaviour mb)
    {
        if (mb.enabledState || !mb.enabled || mb.IsDestroyed || !mb.gameObject.activeInHierarchy)
        {
            return;
        }
        mb.enabledState = true;
        AddHooks(mb);
        if (!mb.startCalled && !mb.startQueued)
        {
            mb.startQueued = true;
            _pendingStart.Add(mb);
        }
        Call(mb, static m => m.CallOnEnable(), "OnEnable");
    }

    private void DisableIfNeeded(MonoBehaviour mb)
    {
        if (!mb.enabledState)
        {
            return;
        }
        mb.enabledState = false;
        RemoveHooks(mb);
        Call(mb, static m => m.CallOnDisable(), "OnDisable");
    }

    private void AddHooks(MonoBehaviour mb)
    {
        var h = mb.hooks;
        if ((h & HookMask.Update) != 0)
        {
            _update.Add(mb);
        }
        if ((h & HookMask.FixedUpdate) != 0)
        {
            _fixed.Add(mb);
        }
        if ((h & HookMask.LateUpdate) != 0)
        {
            _late.Add(mb);
        }
        if ((h & HookMask.OnGUI) != 0)
        {
            _gui.Add(mb);
        }
    }

    private void RemoveHooks(MonoBehaviour mb)
    {
        var h = mb.hooks;
        if ((h & HookMask.Update) != 0)
        {
            _update.Remove(mb);
        }
        if ((h & HookMask.FixedUpdate) != 0)
        {
            _fixed.Remove(mb);
        }
        if ((h & HookMask.LateUpdate) != 0)
        {
            _late.Remove(mb);
        }
        if ((h & HookMask.OnGUI) != 0)
        {
            _gui.Remove(mb);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b is not MonoBehaviour mb || b.gameObject.IsTemplate || !mb.awakeCalled)
        {
            return;
        }
        if (mb.enabled)
        {
            EnableIfNeeded(mb);
        }
        else
        {
            DisableIfNeeded(mb);
        }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate || _building is not null)
        {
            return;
        }
        if (nowActive)
        {
            var list = new List<MonoBehaviour>();
            CollectActiveBehaviours(go, list);
            foreach (var mb in list)
            {
                mb.gameObject.everActivated = true;
                Wake(mb);
                EnableIfNeeded(mb);
            }
        }
        else
        {
            var list = new List<MonoBehaviour>();
            CollectAllBehaviours(go, list);
            foreach (var mb in list)
            {
                DisableIfNeeded(mb);
                Coroutines.StopAll(mb);
            }
        }
    }

    private static void CollectActiveBehaviours(GameObject go, List<MonoBehaviour> list)
    {
        if (!go.activeSelfFlag || go.IsDestroyed)
        {
            return;
        }
        foreach (var c in go.components)
        {
            if (c is MonoBehaviour mb && !mb.IsDestroyed)
            {
                list.Add(mb);
            }
        }
        foreach (var child in go.transform.children)
        {
            CollectActiveBehaviours(child.gameObject, list);
        }
    }

    private static void CollectAllBehaviours(GameObject go, List<MonoBehaviour> list)
    {
        foreach (var c in go.components)
        {
            if (c is MonoBehaviour mb && !mb.IsDestroyed)
            {
                list.Add(mb);
            }
        }
        foreach (var child in go.transform.children)
        {
            CollectAllBehaviours(child.gameObject, list);
        }
    }

    internal void OnParentChanged(Transform t)
    {
        // A child moved under a persistent root keeps living with it; nothing else to track.
        _ = t;
    }

    // ---- Destruction --------------------------------------------------------------------

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (obj is Component { gameObject.IsTemplate: true } || obj is GameObject { IsTemplate: true })
        {
            return;
        }
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, (float)Time.time + delay));
            return;
        }
        if (obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        if (obj is GameObject go)
        {
            MarkPending(go);
        }
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(GameObject go)
    {
        go.DestroyPending = true;
        foreach (var c in go.transform.children)
        {
            MarkPending(c.gameObject);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                DestroyTree(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
        CompactObjects();
    }

    private void DestroyTree(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        var all = new List<GameObject>();
        CollectTree(root, all);
        foreach (var go in all)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    DisableIfNeeded(mb);
                }
            }
        }
        foreach (var go in all)
        {
            foreach (var c in go.components)
            {
                if (c is MonoBehaviour mb)
                {
                    FinishBehaviour(mb);
                }
                c.IsDestroyed = true;
            }
            go.IsDestroyed = true;
        }
        root.transform.DetachFromParentSilently();
        _compactNeeded = true;
    }

    private bool _compactNeeded;

    private static void CollectTree(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var c in go.transform.children)
        {
            CollectTree(c.gameObject, all);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform)
        {
            DestroyTree(c.gameObject);
            return;
        }
        if (c is MonoBehaviour mb)
        {
            DisableIfNeeded(mb);
            FinishBehaviour(mb);
        }
        c.IsDestroyed = true;
        c.gameObject.components.Remove(c);
    }

    private void FinishBehaviour(MonoBehaviour mb)
    {
        Coroutines.StopAll(mb);
        Invokes.Cancel(mb, null);
        if (mb.awakeCalled && !mb.IsDestroyed)
        {
            Call(mb, static m => m.CallOnDestroy(), "OnDestroy");
        }
        if (mb.startQueued)
        {
            _pendingStart.Remove(mb);
            mb.startQueued = false;
        }
    }

    private void CompactObjects()
    {
        if (!_compactNeeded)
        {
            return;
        }
        _compactNeeded = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = (float)Time.time;
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].at <= now)
                {
                    var obj = _timedDestroys[i].obj;
                    _timedDestroys.RemoveAt(i);
                    Destroy(obj, 0f);
                }
            }
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        // Destroys asked for by OnDestroy hooks run in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            switch (obj)
            {
                case GameObject go:
                    DestroyTree(go);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        CompactObjects();
    }

    // ---- Instantiation ------------------------------------------------------------------

    internal T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceGo = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated."),
        };
        BeginBuild();
        GameObject copyRoot;
        Dictionary<object, object> map;
        try
        {
            (copyRoot, map) = ObjectCloner.Clone(this, sourceGo);
            copyRoot.name = sourceGo.name + "(Clone)";
            if (parent is not null)
            {
                copyRoot.transform.SetParent(parent, worldPositionStays);
            }
            if (position is { } p)
            {
                copyRoot.transform.position = p;
            }
            if (rotation is { } r)
            {
                copyRoot.transform.rotation = r;
            }
        }
        finally
        {
            EndBuild();
        }
        return original is GameObject ? (T)(object)copyRoot : (T)map[original];
    }

    // ---- Finding ------------------------------------------------------------------------

    internal GameObject? FindGameObject(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var o in _objects)
            {
                if (!o.IsDestroyed && o.transform.parent is null && o.name == rootName)
                {
                    var found = slash < 0 ? o.transform : o.transform.Find(trimmed[(slash + 1)..]);
                    if (found is not null && found.gameObject.activeInHierarchy)
                    {
                        return found.gameObject;
                    }
                }
            }
            return null;
        }
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.name == name && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    internal GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.tag == tag && o.activeInHierarchy).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    return t;
                }
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }
        return list.ToArray();
    }

    // ---- Messages -----------------------------------------------------------------------

    private readonly Dictionary<(Type, string), MethodInfo?> _messageMethods = new();

    internal bool SendMessage(GameObject go, string methodName, object? arg)
    {
        var delivered = false;
        foreach (var c in go.components.ToArray())
        {
            if (c is not MonoBehaviour mb || c.IsDestroyed)
            {
                continue;
            }
            var key = (c.GetType(), methodName);
            if (!_messageMethods.TryGetValue(key, out var method))
            {
                method = FindMessageMethod(c.GetType(), methodName);
                _messageMethods[key] = method;
            }
            if (method is null)
            {
                continue;
            }
            delivered = true;
            try
            {
                var ps = method.GetParameters();
                method.Invoke(mb, ps.Length == 0 ? null : [arg]);
            }
            catch (TargetInvocationException ex)
            {
                ReportException(ex.InnerException ?? ex, $"{c.GetType().Name}.{methodName}");
            }
            catch (Exception ex)
            {
                ReportException(ex, $"{c.GetType().Name}.{methodName}");
            }
        }
        return delivered;
    }

    private static MethodInfo? FindMessageMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name)
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(object))))
                {
                    return m;
                }
            }
        }
        return null;
    }

    private void DrainMessages()
    {
        while (Messages.TryDequeue(out var msg))
        {
            var target = FindGameObject(msg.ObjectName);
            if (target is null)
            {
                Log.Warning($"Host message to missing object '{msg.ObjectName}' ({msg.MethodName}) dropped.");
                continue;
            }
            if (!SendMessage(target, msg.MethodName, msg.Payload))
            {
                Log.Warning($"Host message '{msg.MethodName}' has no receiver on '{msg.ObjectName}'; dropped.");
            }
        }
    }

    // ---- Application events -------------------------------------------------------------

    /// <summary>Tells every awake component that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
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

    // ---- The frame ----------------------------------------------------------------------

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
                RunHooks(_fixed, static m => m.CallFixedUpdate(), "FixedUpdate");
                Physics.Step(Time.fixedDeltaTime);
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

        RunStarts();
        RunSystems(FramePhase.BeforeUpdate);
        RunHooks(_update, static m => m.CallUpdate(), "Update");
        Invokes.Tick();
        Coroutines.Tick(false);
        Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
        RunHooks(_late, static m => m.CallLateUpdate(), "LateUpdate");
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

    /// <summary>Runs every active <c>OnGUI</c>; the renderer calls it while drawing overlays.</summary>
    public void RunOnGUI() => RunHooks(_gui, static m => m.CallOnGUI(), "OnGUI");

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].Run(phase);
            }
            catch (Exception ex)
            {
                ReportException(ex, $"{_systems[i].GetType().Name} ({phase})");
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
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

    private MonoBehaviour[] _scratch = new MonoBehaviour[64];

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

    private int _hookDepth;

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
    public void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Log.Exception(ex, where);
    }

    internal List<GameObject>? CurrentBuildList => _building ?? _noList;
}
