using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;

namespace Bladeway.Engine.Preferences;

/// <summary>
/// Preferences kept in one JSON file ("prefs.json") in the data folder, entries typed as int,
/// float or string.
/// <para>Save: <see cref="SafeFile.Write(string, ReadOnlySpan{byte})"/>, which keeps the old file as "prefs.json.bak".</para>
/// <para>Load: a file that can't be read or parsed is moved aside as
/// "prefs.json.damaged-&lt;timestamp&gt;" (never overwritten), then the backup is tried, then the
/// store starts empty. A failed save is logged and leaves the existing file as it was.</para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    internal const string BackupSuffix = SafeFile.BackupSuffix;
    internal const string DamagedInfix = SafeFile.DamagedInfix;
    private const int FormatVersion = 1;

    private readonly LogService _log;
    private bool _saveBlocked;
    private bool _damagedMain;

    /// <summary>Makes the store and loads the file of <paramref name="folder"/> if there is one.</summary>
    public FilePreferenceStore(string folder, LogService log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + BackupSuffix;
        _log = log;
        Load();
    }

    internal string Folder { get; }

    internal string FilePath { get; }

    internal string BackupPath { get; }

    /// <summary>False after a save that failed; the next successful one sets it again.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>Why the last save failed ("No space left on device : '…/prefs.json'"), or null after one that worked.</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>Where the entries came from at load: "file", "backup" or "defaults".</summary>
    internal string LoadedFrom { get; private set; } = "defaults";

    private void Load()
    {
        if (TryLoadFile(FilePath, moveAsideWhenDamaged: true, out var loaded))
        {
            ReplaceAll(loaded);
            LoadedFrom = "file";
            return;
        }
        var mainPresent = File.Exists(FilePath);
        if (!mainPresent && _damagedMain && TryLoadFile(BackupPath, moveAsideWhenDamaged: false, out var fromBackup))
        {
            ReplaceAll(fromBackup);
            LoadedFrom = "backup";
            _log.Warning($"Preferences restored from the backup {BackupPath}.");
            return;
        }
        if (mainPresent)
        {
            // The damaged file couldn't be moved aside: saving would overwrite the only copy.
            _saveBlocked = true;
            _log.Error($"Preferences file {FilePath} is damaged and could not be moved aside; progress of this run will not be saved.");
        }
        LoadedFrom = "defaults";
    }

    private bool TryLoadFile(string path, bool moveAsideWhenDamaged, out List<KeyValuePair<string, PrefEntry>> loaded)
    {
        loaded = new List<KeyValuePair<string, PrefEntry>>();
        if (!File.Exists(path))
        {
            return false;
        }
        string? problem;
        var lost = new List<(string Key, string Why)>();
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = Parse(bytes, loaded, lost);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable ({ex.Message})";
        }
        if (problem is null)
        {
            foreach (var (key, why) in lost)
            {
                _log.Error($"Preferences file {path}: the entry {key} {why} and is left out; the other entries are kept.");
            }
            return true;
        }
        loaded.Clear();
        if (!moveAsideWhenDamaged)
        {
            _log.Error($"Preferences backup {path} is damaged ({problem}); starting from defaults.");
            return false;
        }
        _damagedMain = true;
        var aside = MoveAside(path);
        _log.Error(aside is null
            ? $"Preferences file {path} is damaged ({problem})."
            : $"Preferences file {path} is damaged ({problem}); moved aside as {Path.GetFileName(aside)}.");
        return false;
    }

    private string? MoveAside(string path)
    {
        var target = SafeFile.MoveAside(path, out var error);
        if (target is null)
        {
            _log.Error($"Could not move the damaged preferences file {path} aside: {error}");
        }
        return target;
    }

    /// <summary>
    /// Reads the file's entries; returns what is wrong with it, or null when it is whole. An
    /// entry whose key or text is not valid text (a lone surrogate, bytes that are not UTF-8), or
    /// whose value nests too deep, costs only itself: it is left out and named in <paramref name="lost"/>.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> bytes, List<KeyValuePair<string, PrefEntry>> into, List<(string Key, string Why)>? lost = null)
    {
        JsonDocument doc;
        var dropped = new List<(string Path, string Why)>();
        try
        {
            doc = JsonText.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 }, (path, why) => dropped.Add((path, why)));
        }
        catch (JsonException ex)
        {
            return $"not JSON: {ex.Message}";
        }
        using (doc)
        {
            var problem = ReadEntries(doc.RootElement, into, dropped, lost);
            if (problem is not null)
            {
                into.Clear();
                lost?.Clear();
            }
            return problem;
        }
    }

    private const string EntriesPrefix = "entries.";

    // Why something under the entry was left out of the file's text, or null when nothing was.
    private static string? DroppedFrom(List<(string Path, string Why)> dropped, string key)
    {
        var at = EntriesPrefix + key;
        foreach (var (path, why) in dropped)
        {
            if (path.StartsWith(at, StringComparison.Ordinal) && (path.Length == at.Length || path[at.Length] == '.'))
            {
                return why;
            }
        }
        return null;
    }

    private static string? ReadEntries(JsonElement root, List<KeyValuePair<string, PrefEntry>> into, List<(string Path, string Why)> dropped, List<(string Key, string Why)>? lost)
    {
        foreach (var (path, why) in dropped)
        {
            if (!path.StartsWith(EntriesPrefix, StringComparison.Ordinal))
            {
                return $"{path} {why}";
            }
            // A key that is not text: the entry is gone from the text already.
            if (path.IndexOf('.', EntriesPrefix.Length) < 0 && path.EndsWith("(a member name)", StringComparison.Ordinal))
            {
                lost?.Add((path[EntriesPrefix.Length..], why));
            }
        }
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "not a JSON object";
            }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var fv) || fv != FormatVersion)
            {
                return "unknown format";
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                return "no entries";
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in list.EnumerateObject())
            {
                if (!seen.Add(p.Name))
                {
                    return $"key '{p.Name}' twice";
                }
                if (ReadEntry(p.Value) is not { } entry)
                {
                    if (DroppedFrom(dropped, p.Name) is { } why)
                    {
                        lost?.Add((p.Name, why));
                        continue;
                    }
                    return $"bad value for '{p.Name}'";
                }
                into.Add(new(p.Name, entry));
            }
            return null;
        }
    }

    private static PrefEntry? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var value))
        {
            return null;
        }
        switch (type.GetString())
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PrefEntry.Of(i);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return PrefEntry.Of(f);
            case "float" when value.ValueKind == JsonValueKind.String:
                // JSON has no NaN or infinities; those few are written as text.
                return value.GetString() switch
                {
                    "NaN" => PrefEntry.Of(float.NaN),
                    "Infinity" => PrefEntry.Of(float.PositiveInfinity),
                    "-Infinity" => PrefEntry.Of(float.NegativeInfinity),
                    _ => null,
                };
            case "string" when value.ValueKind == JsonValueKind.String:
                return PrefEntry.Of(value.GetString() ?? "");
            default:
                return null;
        }
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var (key, entry) in entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case PrefKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", entry.Int);
                        break;
                    case PrefKind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(entry.Float))
                        {
                            w.WriteNumber("value", entry.Float);
                        }
                        else
                        {
                            w.WriteString("value", float.IsNaN(entry.Float) ? "NaN" : entry.Float > 0 ? "Infinity" : "-Infinity");
                        }
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", entry.Text ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes the file with the safe-save protocol; a failure is logged and leaves the old file untouched.</summary>
    public override void Save()
    {
        if (_saveBlocked)
        {
            Failed($"the damaged {FilePath} could not be moved aside earlier");
            return;
        }
        try
        {
            SafeFile.Write(FilePath, Serialize());
            LastSaveSucceeded = true;
            LastSaveProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(ex.Message);
        }
    }

    // The line names what failed and why, never a temporary file, so a save that keeps failing
    // the same way is one line and a count.
    private void Failed(string problem)
    {
        LastSaveSucceeded = false;
        LastSaveProblem = problem;
        _log.Error($"Preferences not saved to {FilePath}: {problem}");
    }
}
