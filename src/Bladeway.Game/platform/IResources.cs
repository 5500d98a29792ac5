namespace Bladeway.Game.Platform;

/// <summary>Authored content by path: templates, records, text assets, clips, atlases.</summary>
public interface IResources
{
    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>; null when there is none.</summary>
    T? Load<T>(string path) where T : class;

    /// <summary>Every <typeparamref name="T"/> under <paramref name="folder"/>, in path order.</summary>
    T[] LoadAll<T>(string folder) where T : class;
}
