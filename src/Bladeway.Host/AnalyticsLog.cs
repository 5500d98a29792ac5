using System.Text.Json;
using Bladeway.Engine.Logging;

namespace Bladeway.Host;

/// <summary>
/// The host's analytics: one JSON object per record, one record per line of "analytics.jsonl".
/// Each record goes to the file in one write, newline included. A run killed mid-write, or a
/// disk that filled up, can still leave a last line without its end; the next record then
/// starts a new line rather than gluing itself to it, and the torn one counts as lost.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly LogService _log;
    private readonly HostClock _clock;

    // Whether the file's end must be looked at before the next record: at the first record of a
    // run (the last run may have been killed) and after a write that failed half-way.
    private bool _checkEnd = true;
    private bool _lastFailed;

    public AnalyticsLog(string dataDir, HostClock clock, LogService log)
    {
        _log = log;
        _clock = clock;
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    public string Path { get; }

    /// <summary>Records written by this run.</summary>
    public int Count { get; private set; }

    /// <summary>Records this run could not write, and torn ones found at the end of the file.</summary>
    public int Lost { get; private set; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Analytics grow a record at a time: a torn last line is mended at the next append, so a crash costs at most one record.")]
    public void Append(string? operationCode, string? statisticsObject, string? entrance, string? tab, string? remark)
    {
        var line = new MemoryStream(160);
        using (var w = new Utf8JsonWriter(line))
        {
            w.WriteStartObject();
            w.WriteString("event", operationCode);
            w.WriteString("statisticsObject", statisticsObject);
            w.WriteString("entrance", entrance);
            w.WriteString("tab", tab);
            w.WriteString("remark", remark);
            w.WriteNumber("timestamp", _clock.UnixMilliseconds);
            w.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            var torn = _checkEnd && EndsTorn(fs);
            fs.Seek(0, SeekOrigin.End);
            _checkEnd = true;
            if (torn)
            {
                fs.WriteByte((byte)'\n');
            }
            fs.Write(line.GetBuffer().AsSpan(0, (int)line.Length));
            fs.Flush();
            _checkEnd = false;
            Count++;
            // A record of this run that failed half-way was counted when it failed.
            if (torn && !_lastFailed)
            {
                Lost++;
                _log.Error($"[host] analytics: the last record in {Path} was cut off (a kill or a full disk); it is closed off and counted as lost");
            }
            _lastFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Lost++;
            _lastFailed = true;
            _log.Error($"[host] analytics record {operationCode} lost: {ex.Message}");
        }
    }

    private static bool EndsTorn(FileStream fs)
    {
        if (fs.Length == 0)
        {
            return false;
        }
        fs.Seek(-1, SeekOrigin.End);
        return fs.ReadByte() != '\n';
    }
}
