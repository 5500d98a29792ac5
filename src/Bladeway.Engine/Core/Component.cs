using System.Diagnostics.CodeAnalysis;

namespace Bladeway.Engine.Core;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
/// <remarks>
/// Every component type keeps all its members through trimming: cloning copies each field,
/// messages and delayed calls find public methods by name, the loop asks which hooks a type
/// overrides, and objects make components from their type.
/// </remarks>
[DynamicallyAccessedMembers(Kept)]
public abstract class Component : EngineObject
{
    /// <summary>What trimming keeps of every component type (nested types are not among it).</summary>
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicEvents | DynamicallyAccessedMemberTypes.NonPublicEvents;

    internal GameObject gameObjectRef = null!;

    public GameObject gameObject => gameObjectRef;

    public Transform transform => gameObjectRef.transform;

    public override string name
    {
        get => gameObjectRef.name;
        set => gameObjectRef.name = value;
    }

    internal string tag
    {
        get => gameObjectRef.tag;
        set => gameObjectRef.tag = value;
    }

    internal bool CompareTag(string t) => gameObjectRef.tag == t;

    /// <summary>Whether switching this component on or off, adding or removing it can change what the pointer hits.</summary>
    internal virtual bool AffectsUi => gameObjectRef.transform is { IsUiRect: true };

    /// <summary>Whether a change of this component can reach UI trees other than its own (a group rules the canvases below it).</summary>
    internal virtual bool ReachesOtherUiTrees => false;

    public T? GetComponent<T>() where T : class => gameObjectRef.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObjectRef.GetComponent(type);

    internal T[] GetComponents<T>() where T : class => gameObjectRef.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObjectRef.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObjectRef.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc cref="GameObject.GetComponentsInChildren{T}(List{T}, bool)"/>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObjectRef.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObjectRef.GetComponentInParent<T>();

    internal void SendMessage(string methodName, object? arg = null) => gameObjectRef.SendMessage(methodName, arg);

    /// <summary>Called on a fresh copy after <c>Instantiate</c> copied the fields, before its hooks run.</summary>
    internal virtual void OnCloned(Component original)
    {
    }
}
