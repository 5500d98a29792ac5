using System.Diagnostics.CodeAnalysis;

namespace Bladeway.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag and a list of components, the
/// first of which is always its <see cref="Transform"/> (or a subclass such as a UI rectangle).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelfFlag = true;
    internal bool everActivated;
    private string _tag = "Untagged";

    /// <summary>The scene the object belongs to; persistent roots survive loads.</summary>
    internal Scene? scene;

    /// <summary>True for objects that are templates (loaded resources): they never receive hooks.</summary>
    internal bool IsTemplate { get; set; }

    internal bool Persistent { get; set; }

    /// <summary>Creates an object in the current scene (or in the template being built).</summary>
    public GameObject() : this("New Game Object")
    {
    }

    /// <summary>Creates an object with a plain 3D transform.</summary>
    public GameObject(string name) : this(name, null)
    {
    }

    /// <summary>Creates an object whose transform is of the given type (a UI rectangle, say).</summary>
    public GameObject(string name, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? transformType)
    {
        this.name = name;
        var engine = EngineWorld.Current;
        var t = transformType is null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        t.gameObjectRef = this;
        transform = t;
        components.Add(t);
        engine.RegisterNew(this);
    }

    // Used by the cloner: no transform is made, the copy brings its own.
    internal GameObject(bool bare)
    {
        _ = bare;
        transform = null!;
    }

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }
            _tag = value;
            if (!IsTemplate && EngineWorld.HasCurrent)
            {
                EngineWorld.Current.structureVersion++;
            }
        }
    }

    public int layer { get; set; }

    public Transform transform { get; internal set; }

    internal GameObject gameObject => this;

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelfFlag)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Activates or deactivates; hooks (Awake on first activation, OnEnable, OnDisable) run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }
        var wasActive = activeInHierarchy;
        activeSelfFlag = value;
        var nowActive = activeInHierarchy;
        var engine = EngineWorld.Current;
        engine.NoteActivation(this);
        if (wasActive != nowActive)
        {
            engine.OnActiveChanged(this, nowActive);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(transform))
            {
                return transform;
            }
            // Turning a plain transform into a subclass (a UI rectangle): keep the hierarchy and pose.
            var replacement = (Transform)Activator.CreateInstance(type)!;
            replacement.gameObjectRef = this;
            replacement.TakeOver(transform);
            components[0] = replacement;
            transform = replacement;
            EngineWorld.Current.NoteChange(this, subtree: true);
            return replacement;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.gameObjectRef = this;
        components.Add(c);
        var engine = EngineWorld.Current;
        engine.NoteChange(c);
        engine.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>Depth-first search of this object and its children (active ones unless asked).</summary>
    internal T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        includeInactive || activeInHierarchy ? FindInChildren<T>(includeInactive) : null;

    // Below the starting object only each child's own switch matters: its parents were checked on the way down.
    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in transform.children)
        {
            if ((includeInactive || child.gameObject.activeSelfFlag) && child.gameObject.FindInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// What <see cref="GetComponentsInChildren{T}(bool)"/> finds, put into <paramref name="results"/>
    /// (cleared first) instead of a new array: a caller that keeps its list makes no garbage.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelfFlag)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in transform.children)
        {
            child.gameObject.CollectInChildren(list, includeInactive);
        }
    }

    internal T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>First active object in the loaded scenes with this name, or a slash path from a root.</summary>
    public static GameObject? Find(string name) => EngineWorld.Current.FindGameObject(name);

    internal static GameObject? FindWithTag(string tag) => EngineWorld.Current.FindGameObjectWithTag(tag);

    internal static GameObject[] FindGameObjectsWithTag(string tag) => EngineWorld.Current.FindGameObjectsWithTag(tag);

    /// <summary>Calls a method by name on every component of this object that has it.</summary>
    internal void SendMessage(string methodName, object? arg = null) => EngineWorld.Current.SendMessage(this, methodName, arg);
}
