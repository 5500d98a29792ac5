using System.Globalization;
using System.Text;
using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;

namespace Bladeway.Host;

/// <summary>
/// Keeps the balance in "host-balance.json", written with the game's safe save (the previous
/// file kept as a backup). A damaged file is moved aside under a dated name, then the backup is
/// tried, then the balance starts again from the defaults.
/// </summary>
public sealed class BalanceStore
{
    public const string FileName = "host-balance.json";

    /// <summary>More than this is not a balance the host could have paid: the file is taken as damaged.</summary>
    public const decimal MaxCash = 1_000_000_000m;

    /// <summary>How the day of the last lucky spin is written.</summary>
    public const string SpinDayFormat = "yyyy-MM-dd";

    private readonly LogService _log;

    public BalanceStore(string dataDir, LogService log)
    {
        _log = log;
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    public string Path { get; }

    public HostBalance Load(HostBalance defaults)
    {
        if (TryRead(Path, defaults, moveAsideWhenDamaged: true) is { } balance)
        {
            return balance;
        }
        if (!File.Exists(Path) && File.Exists(SafeFile.BackupOf(Path)) && TryRead(SafeFile.BackupOf(Path), defaults, moveAsideWhenDamaged: false) is { } fromBackup)
        {
            _log.Warning($"[host] balance restored from the backup {SafeFile.BackupOf(Path)}");
            return fromBackup;
        }
        return defaults;
    }

    private HostBalance? TryRead(string path, HostBalance defaults, bool moveAsideWhenDamaged)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        string? problem;
        try
        {
            // A currency that is not valid text is left out (the default is used); cash and points still count.
            using var doc = JsonText.Parse(File.ReadAllBytes(path), default,
                member => _log.Error($"[host] balance file {path}: {member} is not valid text; the default is used"));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("cash", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetDecimal(out var cash) && cash is >= 0 and <= MaxCash
                && root.TryGetProperty("point", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var points) && points >= 0)
            {
                var currency = root.TryGetProperty("currency", out var cur) && cur.ValueKind == JsonValueKind.String ? cur.GetString()! : defaults.Currency;
                // Older files have no spin day; a day that is not one costs only the day.
                var spin = root.TryGetProperty("lastSpin", out var ls) && ls.ValueKind == JsonValueKind.String
                    && DateOnly.TryParseExact(ls.GetString(), SpinDayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? ls.GetString() : null;
                return new HostBalance(currency, cash, points, spin);
            }
            problem = "it does not hold a cash amount and a point count";
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _log.Error($"[host] balance file {path} unreadable ({ex.Message}); starting from the defaults");
            return null;
        }
        if (moveAsideWhenDamaged)
        {
            MoveAside(path, problem);
        }
        else
        {
            _log.Error($"[host] balance backup {path} is damaged ({problem}); starting from the defaults");
        }
        return null;
    }

    /// <summary>Writes the balance safely; a failure is logged and the file keeps its previous content.</summary>
    public bool Save(HostBalance balance)
    {
        try
        {
            var spin = balance.LastSpinDay is { } day ? ",\"lastSpin\":" + JsonText.Quote(day) : "";
            var json = string.Create(CultureInfo.InvariantCulture,
                $"{{\"currency\":{JsonText.Quote(balance.Currency)},\"cash\":{balance.Cash:0.00##},\"point\":{balance.Points}{spin}}}\n");
            SafeFile.Write(Path, Encoding.UTF8.GetBytes(json));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"[host] could not save the balance to {Path}: {ex.Message}");
            return false;
        }
    }

    private void MoveAside(string path, string why)
    {
        var aside = SafeFile.MoveAside(path, out var error);
        _log.Error(aside is null
            ? $"[host] balance file {path} is damaged ({why}) and could not be moved aside ({error}); starting from the defaults"
            : $"[host] balance file {path} is damaged ({why}); moved to {aside}, starting from the defaults");
    }
}
