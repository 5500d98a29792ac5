namespace Bladeway.Engine.Assets;

/// <summary>A source of resources by path (content folders on disk, pictures drawn at start-up, ...).</summary>
public interface IResourceProvider
{
    /// <summary>The resource at <paramref name="path"/> (no extension) as <paramref name="type"/>, or null.</summary>
    object? Load(string path, Type type);

    /// <summary>Paths of the resources of that type directly or indirectly under <paramref name="folder"/>.</summary>
    IEnumerable<string> List(string folder, Type type);
}
