namespace Bladeway.Game.Platform;

/// <summary>The running engine's resource catalogue, as the content registered it.</summary>
public sealed class EngineResources : IResources
{
    public T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    public T[] LoadAll<T>(string folder) where T : class => Resources.LoadAll<T>(folder);
}
