using System.Globalization;
using System.Text;
using System.Text.Json;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;

namespace Bladeway.Desktop.Window;

/// <summary>
/// How the player left the window — size, place, fullscreen — kept as "window.json" in the data
/// folder and written with the engine's safe save. A file that can't be read costs only the
/// window's place: it is logged, moved aside, and the window opens at the defaults; one bad
/// member costs only that member.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    // Further out than any desktop reaches: such a position is damage, not a place.
    private const int MaxCoordinate = 100_000;

    /// <summary>Width in screen units (what the window reports; pixels unless the desktop scales).</summary>
    public int Width { get; init; } = CommandLine.ProgramOptions.DefaultWidth;

    public int Height { get; init; } = CommandLine.ProgramOptions.DefaultHeight;

    /// <summary>Top-left corner on the desktop; null opens the window centred.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The placement kept in <paramref name="dataDir"/>, or the defaults (logged when the file was there but bad).</summary>
    public static WindowPlacement Load(string dataDir, LogService log)
    {
        var path = PathIn(dataDir);
        if (!File.Exists(path))
        {
            return new WindowPlacement();
        }
        string? problem;
        var placement = new WindowPlacement();
        try
        {
            (placement, problem) = Parse(File.ReadAllBytes(path), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it would fail every start the same way.
            problem = $"unreadable: {ex.Message}";
        }
        if (problem is not null)
        {
            var aside = SafeFile.MoveAside(path, out _);
            log.Warning($"Window placement {path} is damaged ({problem}){(aside is null ? "" : $"; moved aside as {Path.GetFileName(aside)}")}; the window opens at its default size, centred.");
            return new WindowPlacement();
        }
        return placement;
    }

    /// <summary>Reads the file's bytes: the placement, and what makes the whole file unusable (null when it is usable).</summary>
    internal static (WindowPlacement Placement, string? Problem) Parse(byte[] bytes, LogService log)
    {
        var defaults = new WindowPlacement();
        JsonDocument doc;
        try
        {
            // A member whose name or text is not text (a lone surrogate), or that nests too deep,
            // is left out, as any bad member.
            doc = JsonText.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 },
                (at, why) => log.Warning($"Window placement: '{at}' {why}; left out."));
        }
        catch (JsonException ex)
        {
            return (defaults, $"not JSON: {ex.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (defaults, "not a JSON object");
            }
            var width = Whole(root, "width", MinSize, MaxSize, log);
            var height = Whole(root, "height", MinSize, MaxSize, log);
            var x = Whole(root, "x", -MaxCoordinate, MaxCoordinate, log);
            var y = Whole(root, "y", -MaxCoordinate, MaxCoordinate, log);
            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    fullscreen = f.GetBoolean();
                }
                else
                {
                    log.Warning("Window placement: 'fullscreen' is not true or false; windowed.");
                }
            }
            // A corner needs both coordinates; half of one is no place.
            var placed = x is not null && y is not null;
            return (new WindowPlacement
            {
                Width = width ?? defaults.Width,
                Height = height ?? defaults.Height,
                X = placed ? x : null,
                Y = placed ? y : null,
                Fullscreen = fullscreen,
            }, null);
        }
    }

    private static int? Whole(JsonElement root, string name, int min, int max, LogService log)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return null;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max)
        {
            return v;
        }
        log.Warning($"Window placement: '{name}' is not a whole number from {min} to {max}; the default is used.");
        return null;
    }

    internal byte[] Serialize()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{{\n  \"width\": {Width},\n  \"height\": {Height},\n");
        if (X is { } x && Y is { } y)
        {
            b.Append(CultureInfo.InvariantCulture, $"  \"x\": {x},\n  \"y\": {y},\n");
        }
        b.Append(CultureInfo.InvariantCulture, $"  \"fullscreen\": {(Fullscreen ? "true" : "false")}\n}}\n");
        return Encoding.UTF8.GetBytes(b.ToString());
    }

    /// <summary>Keeps the placement in <paramref name="dataDir"/>; a failure is logged and changes nothing else.</summary>
    public bool Save(string dataDir, LogService log)
    {
        var path = PathIn(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
            SafeFile.Write(path, Serialize());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Window placement not saved to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The placement shrunk and moved so the window lies on <paramref name="monitor"/> (x, y,
    /// width, height in screen units): a size larger than the monitor becomes the monitor's, and
    /// a kept corner is moved in as far as the window then needs. Unchanged when it fits.
    /// </summary>
    public WindowPlacement FitTo((int X, int Y, int Width, int Height) monitor)
    {
        var width = Math.Clamp(Width, MinSize, Math.Max(MinSize, monitor.Width));
        var height = Math.Clamp(Height, MinSize, Math.Max(MinSize, monitor.Height));
        if (X is not { } x || Y is not { } y)
        {
            return this with { Width = width, Height = height };
        }
        return this with
        {
            Width = width,
            Height = height,
            X = Math.Clamp(x, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width)),
            Y = Math.Clamp(y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height)),
        };
    }

    /// <summary>
    /// True when the window's top strip — where it is grabbed to move it — lies at least partly on
    /// one of the monitors (each x, y, width, height in screen units).
    /// </summary>
    public bool IsOnAnyMonitor(IEnumerable<(int X, int Y, int Width, int Height)> monitors) => MonitorOf(monitors) >= 0;

    /// <summary>The index of the first monitor that holds the window's top strip (see <see cref="IsOnAnyMonitor"/>), or −1.</summary>
    public int MonitorOf(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        if (X is not { } x || Y is not { } y)
        {
            return -1;
        }
        // A grabbable piece: 64 units of the top 32, or the whole width when narrower.
        var grab = Math.Min(64, Width);
        var i = 0;
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(x + Width, m.X + m.Width) - Math.Max(x, m.X);
            var overlapY = Math.Min(y + 32, m.Y + m.Height) - Math.Max(y, m.Y);
            if (overlapX >= grab && overlapY >= 16)
            {
                return i;
            }
            i++;
        }
        return -1;
    }
}
