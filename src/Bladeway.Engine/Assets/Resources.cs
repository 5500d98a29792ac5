using Bladeway.Engine.Core;

namespace Bladeway.Engine.Assets;

/// <summary>Resources by path, as the content registered them.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => GameEngine.Current.Resources.Load<T>(path);

    public static T[] LoadAll<T>(string folder) where T : class => GameEngine.Current.Resources.LoadAll<T>(folder);
}
