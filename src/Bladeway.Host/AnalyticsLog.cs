using System.Text;
using System.Text.Json;

namespace Bladeway.Host;

/// <summary>The host's analytics: one JSON object per record, one record per line of "analytics.jsonl".</summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly LogService _log;
    private readonly HostClock _clock;

    public AnalyticsLog(string dataDir, HostClock clock, LogService log)
    {
        _log = log;
        _clock = clock;
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    public string Path { get; }

    /// <summary>Records written by this run.</summary>
    public int Count { get; private set; }

    public void Append(string? operationCode, string? statisticsObject, string? entrance, string? tab, string? remark)
    {
        var line = new StringBuilder(160);
        using (var ms = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(ms))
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
            line.Append(Encoding.UTF8.GetString(ms.ToArray())).Append('\n');
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(Encoding.UTF8.GetBytes(line.ToString()));
            fs.Flush();
            Count++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"[host] analytics record {operationCode} lost: {ex.Message}");
        }
    }
}
