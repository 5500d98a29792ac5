namespace Bladeway.Engine.Assets;

/// <summary>Resources by path, as the content registered them.</summary>
public static class Resources
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static ResourceCatalog? s_state;

    internal static void Use(ResourceCatalog state) => s_state = state;

    internal static ResourceCatalog State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static T? Load<T>(string path) where T : class => State.Load<T>(path);

    public static T[] LoadAll<T>(string folder) where T : class => State.LoadAll<T>(folder);
}
