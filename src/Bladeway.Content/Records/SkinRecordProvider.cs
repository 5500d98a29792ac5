using Bladeway.Engine.Assets;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Game.Economy;

namespace Bladeway.Content.Records;

/// <summary>
/// Serves the skin records of the content's record folders ("Food", "Cash", "Knives"), one JSON
/// file per record, as <see cref="Skin"/> objects by resource path: "Food/Carrot" is
/// "Resources/Food/Carrot.json". A file that does not read as a record, or whose template is
/// missing, is skipped with a log line; the others still load.
/// </summary>
public sealed class SkinRecordProvider : IResourceProvider
{
    public static readonly string[] Folders = ["Food", "Cash", "Knives"];

    private readonly Dictionary<string, SkinRecordReader.Parsed> _records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin?> _resolved = new(StringComparer.Ordinal);
    private readonly ResourceCatalog _resources;

    public SkinRecordProvider(GameEngine engine, string? root = null)
    {
        _resources = engine.Resources;
        var dir = Path.GetFullPath(root ?? ContentFiles.DefaultRoot);
        foreach (var folder in Folders)
        {
            var path = Path.Combine(dir, folder);
            if (!Directory.Exists(path))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                ReadFile(dir, file);
            }
        }
    }

    /// <summary>Resource paths of the records that read correctly.</summary>
    public IReadOnlyCollection<string> Paths => _records.Keys;

    private void ReadFile(string root, string file)
    {
        var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        var resourcePath = relative[..^".json".Length];
        string text;
        try
        {
            var bytes = File.ReadAllBytes(file).AsSpan();
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                bytes = bytes[3..];
            }
            // Bytes that are not UTF-8 cost the member holding them, not the whole record.
            text = Bladeway.Engine.IO.JsonText.FromUtf8(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SkinRecords: skipped {relative}: {ex.Message}");
            return;
        }
        var parsed = SkinRecordReader.Read(Path.GetFileNameWithoutExtension(file), text, out var error);
        if (parsed is null)
        {
            Log.Error($"SkinRecords: skipped {relative}: {error}");
            return;
        }
        _records[resourcePath] = parsed;
    }

    public object? Load(string path, Type type)
    {
        if (!_records.TryGetValue(path, out var parsed) || !type.IsInstanceOfType(parsed.Record))
        {
            return null;
        }
        if (!_resolved.TryGetValue(path, out var record))
        {
            record = Resolve(path, parsed);
            _resolved[path] = record;
        }
        return record;
    }

    public IEnumerable<string> List(string folder, Type type)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        foreach (var (path, parsed) in _records)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && type.IsInstanceOfType(parsed.Record))
            {
                yield return path;
            }
        }
    }

    // Links are followed on first load, when every template and picture has been registered.
    private Skin? Resolve(string path, SkinRecordReader.Parsed parsed)
    {
        var record = parsed.Record;
        var template = _resources.Load<GameObject>(parsed.TemplatePath);
        if (template is null)
        {
            Log.Error($"SkinRecords: skipped {path}: no template at {parsed.TemplatePath}");
            return null;
        }
        if (record is SliceableData food)
        {
            if (template.GetComponent<Sliceable>() is not { } sliceable)
            {
                Log.Error($"SkinRecords: skipped {path}: the template {parsed.TemplatePath} has no Sliceable at its root");
                return null;
            }
            // The placed object names its record; copies of the template inherit the link.
            sliceable.data = food;
        }
        record.skinTemplate = template;
        if (parsed.IconPath is { } iconPath)
        {
            record.icon = _resources.Load<Sprite>(iconPath);
            if (record.icon is null)
            {
                Log.Warning($"SkinRecords: {path} has no picture at {iconPath}");
            }
        }
        return record;
    }
}
