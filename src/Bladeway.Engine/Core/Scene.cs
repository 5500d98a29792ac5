namespace Bladeway.Engine.Core;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    /// <summary>Live root objects of the scene, in creation order.</summary>
    public GameObject[] GetRootGameObjects() =>
        EngineWorld.Current.AllObjects.Where(o => o.scene == this && o.transform.parent is null && !o.root().Persistent).ToArray();

    public override string ToString() => name;
}

internal static class GameObjectRootExtensions
{
    public static GameObject root(this GameObject go) => go.transform.root.gameObject;
}
