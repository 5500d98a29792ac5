using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bladeway.Host;

/// <summary>
/// Keeps the balance in "host-balance.json": written whole to a temporary file, flushed to disk
/// and renamed over the old one, so a crash mid-write leaves the previous balance. A damaged
/// file is moved aside (for a look later) and the balance starts again from the defaults.
/// </summary>
public sealed class BalanceStore
{
    public const string FileName = "host-balance.json";

    /// <summary>More than this is not a balance the host could have paid: the file is taken as damaged.</summary>
    public const decimal MaxCash = 1_000_000_000m;

    private readonly LogService _log;

    public BalanceStore(string dataDir, LogService log)
    {
        _log = log;
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    public string Path { get; }

    public HostBalance Load(HostBalance defaults)
    {
        if (!File.Exists(Path))
        {
            return defaults;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path, Encoding.UTF8));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("cash", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetDecimal(out var cash) && cash is >= 0 and <= MaxCash
                && root.TryGetProperty("point", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var points) && points >= 0)
            {
                var currency = root.TryGetProperty("currency", out var cur) && cur.ValueKind == JsonValueKind.String ? cur.GetString()! : defaults.Currency;
                return new HostBalance(currency, cash, points);
            }
            MoveAside("it does not hold a cash amount and a point count");
        }
        catch (JsonException ex)
        {
            MoveAside(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _log.Error($"[host] balance file {Path} unreadable ({ex.Message}); starting from the defaults");
        }
        return defaults;
    }

    /// <summary>Writes the balance safely; a failure is logged and the file keeps its previous content.</summary>
    public bool Save(HostBalance balance)
    {
        var tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var json = string.Create(CultureInfo.InvariantCulture,
                $"{{\"currency\":{JsonSerializer.Serialize(balance.Currency)},\"cash\":{balance.Cash:0.00##},\"point\":{balance.Points}}}\n");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"[host] could not save the balance to {Path}: {ex.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    private void MoveAside(string why)
    {
        var aside = Path + ".damaged";
        try
        {
            File.Move(Path, aside, overwrite: true);
            _log.Error($"[host] balance file {Path} is damaged ({why}); moved to {aside}, starting from the defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"[host] balance file {Path} is damaged ({why}) and could not be moved aside ({ex.Message}); starting from the defaults");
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
            // Nothing more to do: the next save overwrites it.
        }
    }
}
