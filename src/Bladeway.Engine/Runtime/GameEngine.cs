using Bladeway.Engine.Assets;
using Bladeway.Engine.Bridge;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Timing;
using Bladeway.Engine.Tweening;

namespace Bladeway.Engine.Runtime;

/// <summary>
/// One running engine: the objects of the loaded scenes, the frame loop and the services the
/// static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/>, ...) reach.
/// A test makes a fresh engine, steps it frame by frame and throws it away.
/// <para>Frame order: queued host messages → fixed steps (FixedUpdate, physics, trigger contacts) →
/// Update → invokes and coroutines → tweens → LateUpdate → render → end-of-frame waits →
/// deferred destroys → a requested scene load.</para>
/// </summary>
public sealed partial class GameEngine : EngineWorld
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
    private readonly Stack<List<GameObject>> _treeLists = new();
    private string? _pendingScene;
    private IPreferenceStore _preferences;

    /// <summary>Makes a new engine and makes it the current one.</summary>
    public GameEngine(int? seed = null)
    {
        Time = new TimeState();
        Input = new InputState();
        Screen = new ScreenState();
        Log = new LogService();
        Random = new RandomService(seed);
        _preferences = new MemoryPreferenceStore();
        Resources = new ResourceCatalog(BuildTemplate);
        Application = new ApplicationState();
        Native = new NativeRegistry();
        Messages = new HostMessageQueue();
        Coroutines = new CoroutineScheduler(Time, Log, ReportException);
        Invokes = new InvokeScheduler(Time, Log, ReportException);
        Physics = new PhysicsWorld(ReportException, () => structureVersion);
        Tweens = new TweenManager(ReportException);
        AddService(Time);
        AddService(Input);
        AddService(Screen);
        AddService(Log);
        MakeCurrent();
    }

    /// <summary>The engine the static facades talk to.</summary>
    public static new GameEngine Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static new bool HasCurrent => s_current is not null;

    /// <summary>Makes this engine the one the facades talk to (tests that keep two engines).</summary>
    public void MakeCurrent()
    {
        s_current = this;
        BecomeCurrent();
        EngineFacades.HandOver(this);
    }

    public TimeState Time { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public LogService Log { get; }

    internal RandomService Random { get; }

    /// <summary>The preference store; the desktop swaps in its file-backed store before the first scene.</summary>
    public IPreferenceStore Preferences
    {
        get => _preferences;
        set
        {
            _preferences = value;
            if (s_current == this)
            {
                PlayerPrefs.Use(value);
            }
        }
    }

    public ResourceCatalog Resources { get; }

    /// <summary>Fog and ambient light of this engine's scenes (what <see cref="RenderSettings"/> shows).</summary>
    public RenderState Rendering { get; } = new();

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

    internal override IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>Live objects of the loaded scenes (templates excluded).</summary>
    public int LiveObjectCount => _objects.Count;

    /// <summary>Objects of the loaded scenes, live ones only, in creation order.</summary>
    public override LiveObjectList Objects => new(_objects);
}
