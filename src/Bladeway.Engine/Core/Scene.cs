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

    internal int buildIndex { get; }

    internal bool isLoaded { get; set; } = true;

    public override string ToString() => name;
}

internal static class GameObjectRootExtensions
{
    public static GameObject root(this GameObject go) => go.transform.root.gameObject;
}
