namespace Bladeway.Desktop.Replays;

/// <summary>
/// What a replay needs before its first frame: the build that recorded it, the seed and the
/// options of the run, the host's settings, the clock and time zone the days were counted in,
/// and the progress the run started from (the preference and balance files as they were).
/// </summary>
public sealed record ReplayHeader
{
    public const string FormatName = "bladeway-replay";
    /// <summary>2: frames carry their keys' presses and releases in order (format 1 has only the sets).</summary>
    public const int CurrentVersion = 2;

    public string Format { get; init; } = FormatName;

    public int Version { get; init; } = CurrentVersion;

    /// <summary>The recording build's fingerprint (<see cref="BuildFingerprint"/>).</summary>
    public string Build { get; init; } = "";

    public int Seed { get; init; }

    public string? Mode { get; init; }

    /// <summary>The host settings file's text, as it was read; null when none was given.</summary>
    public string? HostSettings { get; init; }

    public bool Autoplay { get; init; }

    public string? AutoplayStyle { get; init; }

    public int? Levels { get; init; }

    /// <summary>Recorded in the window (real frame times, host screens waiting for the player).</summary>
    public bool Window { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The host's clock at the first frame (Unix milliseconds); the run's clock follows the game's own time from there.</summary>
    public long ClockStartMs { get; init; }

    public string TimeZone { get; init; } = "UTC";

    /// <summary>The preference file the run started from (base64), or null for a fresh start.</summary>
    public string? Prefs { get; init; }

    /// <summary>The host's balance file the run started from (base64), or null.</summary>
    public string? HostBalance { get; init; }

    /// <summary>When it was recorded (for people; never read back into the run).</summary>
    public string RecordedAt { get; init; } = "";
}
