using Bladeway.Engine.Assets;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;

namespace Bladeway.Content;

/// <summary>
/// Serves the files of the content's Resources folder (copied beside the program) as text assets,
/// by resource path without extension: "Data/LotteryCfg" is "Resources/Data/LotteryCfg.bytes".
/// Only paths inside the folder are served.
/// </summary>
public sealed class ContentFiles : IResourceProvider
{
    // A scrambled table (.bytes) wins over its plain source (.json) of the same name.
    private static readonly string[] s_extensions = [".bytes", ".txt", ".json"];

    private readonly string _root;

    public ContentFiles(string? root = null)
    {
        _root = Path.GetFullPath(root ?? DefaultRoot);
    }

    /// <summary>The Resources folder beside the content assembly.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root => _root;

    /// <summary>Adds the provider for the default folder to an engine's catalogue.</summary>
    public static ContentFiles Register(GameEngine engine, string? root = null)
    {
        var files = new ContentFiles(root);
        engine.Resources.AddProvider(files);
        return files;
    }

    public object? Load(string path, Type type)
    {
        if (type != typeof(TextAsset) && type != typeof(object))
        {
            return null;
        }
        var file = Find(path);
        if (file is null)
        {
            return null;
        }
        try
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ContentFiles: cannot read {file}: {ex.Message}");
            return null;
        }
    }

    public IEnumerable<string> List(string folder, Type type)
    {
        if (type != typeof(TextAsset) || Inside(folder) is not { } dir || !Directory.Exists(dir))
        {
            return [];
        }
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            if (Array.IndexOf(s_extensions, Path.GetExtension(file)) >= 0)
            {
                var relative = Path.GetRelativePath(_root, file).Replace('\\', '/');
                paths.Add(relative[..^Path.GetExtension(file).Length]);
            }
        }
        return paths;
    }

    private string? Find(string path)
    {
        if (Inside(path) is not { } basePath)
        {
            return null;
        }
        foreach (var ext in s_extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The full path for a resource path, or null when it would leave the folder.</summary>
    private string? Inside(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0') || Path.IsPathRooted(path))
        {
            return string.IsNullOrEmpty(path) ? _root : null;
        }
        var full = Path.GetFullPath(Path.Combine(_root, path));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full == _root || full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
