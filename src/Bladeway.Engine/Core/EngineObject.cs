namespace Bladeway.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame's update work; until then the object
/// still answers, afterwards <see cref="EngineObjectExtensions.IsAlive"/> is false.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name; a component answers its game object's name.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (after the deferred destroy ran).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy(EngineObject?)"/> was asked for.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Marks the object for destruction at the end of this frame's update work.</summary>
    public static void Destroy(EngineObject? obj) => EngineWorld.Current.Destroy(obj, 0f);

    /// <summary>Marks the object for destruction after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => EngineWorld.Current.Destroy(obj, delay);

    /// <summary>Destroys now, running <c>OnDisable</c> and <c>OnDestroy</c> before returning.</summary>
    internal static void DestroyImmediate(EngineObject? obj) => EngineWorld.Current.DestroyNow(obj);

    /// <summary>Keeps the root of this object's tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null)
        {
            return;
        }
        go.transform.root.gameObject.Persistent = true;
    }

    /// <summary>
    /// Deep-copies a template or live object: the whole tree with its components; references
    /// inside the tree point at the copies. The copy is named "Name(Clone)".
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        EngineWorld.Current.Instantiate(original, null, false);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        EngineWorld.Current.Instantiate(original, parent, false);

    /// <summary>Copies under <paramref name="parent"/>, keeping the world pose when asked.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        EngineWorld.Current.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = EngineWorld.Current.Instantiate(original, parent, false, position, rotation);
        return copy;
    }

    /// <summary>First live component of type T in the current scenes (active objects only).</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineWorld.Current.FindObjectOfType<T>(false);

    /// <summary>First component of type T, including inactive objects when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => EngineWorld.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type T on active objects.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineWorld.Current.FindObjectsOfType<T>(false);

    public override string ToString() => $"{name} ({GetType().Name})";
}
