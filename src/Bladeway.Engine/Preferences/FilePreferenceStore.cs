using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Bladeway.Engine.Preferences;

/// <summary>
/// Preferences kept in one JSON file ("prefs.json") in the data folder, entries typed as int,
/// float or string.
/// <para>Save: write a unique temporary file beside it, flush it to disk, keep the old file as
/// "prefs.json.bak", rename the new one over the old in one step, then flush the folder. A
/// crash at any point leaves either the old or the new file whole.</para>
/// <para>Load: a file that can't be read or parsed is moved aside as
/// "prefs.json.damaged-&lt;timestamp&gt;" (never overwritten), then the backup is tried, then the
/// store starts empty. A failed save is logged and leaves the existing file as it was.</para>
/// </summary>
public sealed partial class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";
    private const int FormatVersion = 1;

    private readonly LogService _log;
    private bool _saveBlocked;
    private bool _damagedMain;
    private bool _swept;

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

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>False after a save that failed; the next successful one sets it again.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>Where the entries came from at load: "file", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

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
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = Parse(bytes, loaded);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable ({ex.Message})";
        }
        if (problem is null)
        {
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
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var i = 0; i < 100; i++)
        {
            var target = path + DamagedInfix + stamp + (i == 0 ? "" : "-" + i.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target))
            {
                continue;
            }
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not move the damaged preferences file {path} aside: {ex.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Reads the file's entries; returns what is wrong with it, or null when it is whole.</summary>
    internal static string? Parse(ReadOnlySpan<byte> bytes, List<KeyValuePair<string, PrefEntry>> into)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            return $"not JSON: {ex.Message}";
        }
        using (doc)
        {
            try
            {
                return ReadEntries(doc.RootElement, into);
            }
            catch (InvalidOperationException ex)
            {
                // The parser lets bad UTF-8 inside a string through; reading the text finds it.
                into.Clear();
                return $"not valid text: {ex.Message}";
            }
        }
    }

    private static string? ReadEntries(JsonElement root, List<KeyValuePair<string, PrefEntry>> into)
    {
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
            LastSaveSucceeded = false;
            _log.Error($"Preferences not saved: {FilePath} could not be moved aside earlier.");
            return;
        }
        string? temp = null;
        try
        {
            var bytes = Serialize();
            Directory.CreateDirectory(Folder);
            temp = Path.Combine(Folder, $"{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // Links the old file to the backup name, then renames the new one over it.
                File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, FilePath);
            }
            temp = null;
            FlushFolder(Folder);
            LastSaveSucceeded = true;
            if (!_swept)
            {
                _swept = true;
                SweepStaleTemporaries();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LastSaveSucceeded = false;
            _log.Error($"Preferences not saved to {FilePath}: {ex.Message}");
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// Removes temporary files that runs killed in the middle of a save left behind. Only those of
    /// processes that are gone: a second copy of the game may be saving into the same folder.
    /// </summary>
    private void SweepStaleTemporaries()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(Folder, FileName + ".*.tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var path in leftovers)
        {
            var parts = Path.GetFileName(path).Split('.');
            // prefs . json . <pid> . <guid> . tmp
            if (parts.Length != 5 || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                || pid == Environment.ProcessId || IsRunning(pid))
            {
                continue;
            }
            TryDelete(path);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is harmless and never read.
        }
    }

    /// <summary>Makes the rename itself durable; where the platform can't, the data is still whole.</summary>
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            var fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }
            _ = Native.fsync(fd);
            _ = Native.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: skip the folder flush.
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int close(int fd);
    }
}
