/*
 * Answers the engine's resource lookups for sounds from one flat folder on disk. Register adds an
 * instance to an engine's providers; after that Load turns a resource path into a file through
 * FileFor and decodes it, while List gives the paths that can be asked for. A request it cannot
 * serve gets null or an empty list, not an exception. Nothing is cached here, so each Load reads
 * the file again.
 */
using Bladeway.Engine.Assets;
using Bladeway.Engine.Audio;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;

namespace Bladeway.Content;

/// <summary>
/// Serves the sound files of the content's Resources/Audio folder as audio clips, by resource path
/// without extension: "Audio/click" is "Resources/Audio/click.wav". Only files inside the folder are served.
/// </summary>
public sealed class AudioFiles : IResourceProvider
{
    private const string Prefix = "Audio/";
    /// <summary>
    /// The order is the order of preference: FileFor returns the first that exists, so click.wav
    /// hides click.ogg.
    /// </summary>
    private static readonly string[] s_extensions = [".wav", ".ogg"];

    private readonly string _folder;

    public AudioFiles(string? resourcesRoot = null)
    {
        _folder = Path.GetFullPath(Path.Combine(resourcesRoot ?? ContentFiles.DefaultRoot, "Audio"));
    }

    public static AudioFiles Register(GameEngine engine, string? resourcesRoot = null)
    {
        var files = new AudioFiles(resourcesRoot);
        engine.Resources.AddProvider(files);
        return files;
    }

    public object? Load(string path, Type type)
    {
        // A request for plain object is served too. The type is tested first, so requests for
        // other types never touch the disk.
        if ((type != typeof(AudioClip) && type != typeof(object)) || FileFor(path) is not { } file)
        {
            return null;
        }
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            return Path.GetExtension(file) == ".wav" ? AudioClip.FromWavFile(file, name) : AudioClip.FromOggFile(file, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // An unreadable or malformed file is logged and then looks to the caller like a
            // missing one.
            Log.Error($"AudioFiles: cannot read {file}: {ex.Message}");
            return null;
        }
    }

    public IEnumerable<string> List(string folder, Type type)
    {
        // The slash is trimmed and put back so that "Audio" and "Audio/" both match the prefix.
        if (type != typeof(AudioClip) || !Directory.Exists(_folder) || !(folder.TrimEnd('/') + "/").StartsWith(Prefix, StringComparison.Ordinal))
        {
            return [];
        }
        // Distinct folds click.wav and click.ogg into one "Audio/click", and the ordinal sort
        // keeps the order the same whatever the file system returns.
        return Directory.EnumerateFiles(_folder)
            .Where(f => Array.IndexOf(s_extensions, Path.GetExtension(f)) >= 0)
            .Select(f => Prefix + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private string? FileFor(string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }
        var name = path[Prefix.Length..];
        // A clip name is a plain file name: no folders, no way out of the audio folder.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name.Contains(".."))
        {
            return null;
        }
        foreach (var ext in s_extensions)
        {
            var candidate = Path.Combine(_folder, name + ext);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
