using System.Buffers;
using System.Numerics;

namespace Bladeway.Engine.Core;

/// <summary>
/// The running engine as the objects and the systems below the frame loop see it: where objects
/// are registered, destroyed, found, messaged and counted, the per-engine systems and services.
/// The engine itself (GameEngine, at the top) is the one kind there is; this lets what it is
/// made of reach it without reaching up to it.
/// </summary>
public abstract partial class EngineWorld
{
    private static EngineWorld? s_current;

    /// <summary>
    /// Where the component snapshots of messages and UI events are rented: kept for good, unlike
    /// the shared pool, which lets its arrays go at full collections when memory runs short (a
    /// busy machine), so that the next rent was garbage in a frame of play.
    /// </summary>
    internal static readonly ArrayPool<Component> ComponentSnapshots = ArrayPool<Component>.Create();

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The engine the objects talk to: the one made or made current last.</summary>
    internal static EngineWorld Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    internal static bool HasCurrent => s_current is not null;

    /// <summary>Objects made in the loaded scenes so far (templates excluded): a frame that moves it placed or built something.</summary>
    public long ObjectsMade { get; private protected set; }

    public Scene activeScene { get; private protected set; } = new("Untitled");

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Objects of the loaded scenes, live ones only, in creation order.</summary>
    public abstract LiveObjectList Objects { get; }

    internal abstract IReadOnlyList<GameObject> AllObjects { get; }

    /// <summary>The systems added to this engine, in their order.</summary>
    private protected IReadOnlyList<IEngineSystem> Systems => _systems;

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

    /// <summary>
    /// One of this engine's services (its clock, input, screen, log), for a system that belongs
    /// to this engine rather than to whichever is current. Systems ask once, when they are made.
    /// </summary>
    internal T Service<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"This engine has no {typeof(T).Name}.");

    private protected void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    private protected void BecomeCurrent() => s_current = this;

    private protected void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    public abstract void ReportException(Exception ex, string where);

    public abstract void LoadScene(string name);

    internal abstract void RegisterNew(GameObject go);

    internal abstract void OnComponentAdded(Component c);

    internal abstract void OnEnabledChanged(Behaviour b);

    internal abstract void OnActiveChanged(GameObject go, bool nowActive);

    internal abstract void Destroy(EngineObject? obj, float delay);

    internal abstract void DestroyNow(EngineObject? obj);

    internal abstract T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
        where T : EngineObject;

    internal abstract GameObject? FindGameObject(string name);

    internal abstract GameObject? FindGameObjectWithTag(string tag);

    internal abstract GameObject[] FindGameObjectsWithTag(string tag);

    public abstract T? FindObjectOfType<T>(bool includeInactive) where T : class;

    internal abstract T[] FindObjectsOfType<T>(bool includeInactive) where T : class;

    internal abstract bool SendMessage(GameObject go, string methodName, object? arg);
}
