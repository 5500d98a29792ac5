using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>Resources a test puts under paths; a folder load gives them in path order, as the catalogue does.</summary>
internal sealed class InMemoryResources : IResources
{
    private readonly SortedDictionary<string, object> _byPath = new(StringComparer.Ordinal);

    public List<string> Asked { get; } = [];

    public void Put(string path, object resource) => _byPath[path] = resource;

    /// <summary>A text asset at <paramref name="path"/>.</summary>
    public void PutText(string path, string text) => Put(path, new TextAsset(Path.GetFileName(path), text));

    public T? Load<T>(string path) where T : class
    {
        Asked.Add(path);
        return _byPath.TryGetValue(path, out var r) ? r as T : null;
    }

    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        return [.. _byPath.Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Value).OfType<T>()];
    }
}
