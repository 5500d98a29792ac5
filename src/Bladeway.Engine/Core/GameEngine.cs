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
    private readonly HookLists _hooks = new();
    private readonly List<MonoBehaviour> _pendingStart = new(64);

    // Behaviours switched off before their Start stay queued for it, often for good (panels
    // that are never opened); the queue is only looked through after something was switched on.
    private bool _startsDue;
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<(EngineObject obj, float at)> _timedDestroys = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);
    private List<GameObject>? _building;
    // Made ahead and roomy: switching a whole dialog off walks well over a hundred behaviours,
    // and a list first grown to that size in a tap's frame would be that frame's garbage.
    private readonly Stack<List<MonoBehaviour>> _behaviourLists = new([new(256), new(256), new(256), new(256)]);
    private readonly Stack<List<GameObject>> _treeLists = new();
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

    internal RandomService Random { get; }

    /// <summary>The preference store; the desktop swaps in its file-backed store before the first scene.</summary>
    public IPreferenceStore Preferences { get; set; }

    public ResourceCatalog Resources { get; }

    public ApplicationState Application { get; }

    public NativeRegistry Native { get; }

    /// <summary>Messages from the host, drained on the main thread at the start of every frame.</summary>
    public HostMessageQueue Messages { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    internal PhysicsWorld Physics { get; }

    internal TweenManager Tweens { get; }

    /// <summary>Exceptions thrown by hooks and caught by the loop.</summary>
    public int ExceptionCount { get; private set; }

    public Scene activeScene { get; private set; }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Live objects of the loaded scenes (templates excluded).</summary>
    public int LiveObjectCount => _objects.Count;

    /// <summary>Objects of the loaded scenes, live ones only, in creation order.</summary>
    public LiveObjectList Objects => new(_objects);

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // A plain loop: the renderer asks every frame, and a query would allocate each time.
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }
}
