using System.Globalization;
using System.Text;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.HostOverlays;
using Bladeway.Desktop.Platform;
using Bladeway.Engine.IO;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.Timing;
using Bladeway.Host;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// Records a run to a replay file (<c>--record</c>) or plays one back (<c>--replay</c>) inside the
/// program's loop. Both pin the host's clock to the recorded start plus the game's own time, so
/// days and answers fall alike; a recording keeps each frame's time step and input, a replay
/// hands them back and checks every level's end against the recording, stopping at the first
/// difference with one line that says where.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>Exit code of a replay that stopped matching its recording.</summary>
    public const int DivergedExitCode = 4;

    private readonly ReplayHeader _header;
    private readonly ReplayFile? _playing;
    private readonly string? _recordPath;
    private readonly List<ReplayFrame> _frames = new();
    private readonly List<string> _hostActions = new();
    private RunTracker? _tracker;
    private HostApp? _host;
    private int _nextCheckpoint;

    private ReplaySession(ReplayHeader header, ReplayFile? playing, string? recordPath, string? scratch)
    {
        _header = header;
        _playing = playing;
        _recordPath = recordPath;
        ScratchFolder = scratch;
    }

    /// <summary>Set once the replay stopped matching: the line to tell the player.</summary>
    public string? Divergence { get; private set; }

    public bool IsReplay => _playing is not null;

    /// <summary>The temporary data folder a replay runs in, removed at the end.</summary>
    public string? ScratchFolder { get; }

    /// <summary>
    /// Gets a recording ready before the engine exists: a seed when none was given, and the
    /// progress files as they are now, so the replay can start from the same place.
    /// </summary>
    public static (ProgramOptions options, ReplaySession session) ForRecording(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var seed = options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        options = options with { Seed = seed };
        string? hostSettings = null;
        if (options.HostSettingsPath is { } hs && File.Exists(hs))
        {
            hostSettings = File.ReadAllText(hs);
        }
        var header = new ReplayHeader
        {
            Build = BuildFingerprint.Value,
            Seed = seed,
            Mode = options.Mode,
            HostSettings = hostSettings,
            Autoplay = options.Autoplay,
            AutoplayStyle = options.AutoplayStyle.ToString(),
            Levels = options.Levels,
            Window = !options.Headless,
            Width = options.Width,
            Height = options.Height,
            ClockStartMs = WallClock.UtcNow.ToUnixTimeMilliseconds(),
            TimeZone = TimeZoneInfo.Local.Id,
            Prefs = ReadBase64(Path.Combine(options.DataDir, FilePreferenceStore.FileName)),
            HostBalance = ReadBase64(Path.Combine(options.DataDir, BalanceStore.FileName)),
            RecordedAt = new DateTimeOffset(WallClock.Now).ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture),
        };
        return (options, new ReplaySession(header, null, options.RecordPath, null));
    }

    /// <summary>
    /// Reads the replay and makes the options it was recorded with, running in a fresh temporary
    /// data folder (or an empty one given with --data-dir) holding the progress it started from.
    /// Null with <paramref name="problem"/> set when the file cannot be played.
    /// </summary>
    public static (ProgramOptions options, ReplaySession session)? ForReplay(ProgramOptions options, bool dataDirGiven, out string problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        var file = ReplayFile.TryRead(options.ReplayPath!, out problem);
        if (file is null)
        {
            return null;
        }
        var h = file.Header;
        string dataDir;
        string? scratch = null;
        if (dataDirGiven)
        {
            if (Directory.Exists(options.DataDir) && Directory.EnumerateFileSystemEntries(options.DataDir).Any())
            {
                problem = $"--data-dir {options.DataDir} is not empty: a replay would overwrite the progress there";
                return null;
            }
            dataDir = options.DataDir;
        }
        else
        {
            scratch = Path.Combine(Path.GetTempPath(), "bladeway-replay-" + Guid.NewGuid().ToString("N")[..12]);
            dataDir = scratch;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            WriteBase64(Path.Combine(dataDir, FilePreferenceStore.FileName), h.Prefs);
            WriteBase64(Path.Combine(dataDir, BalanceStore.FileName), h.HostBalance);
            string? hostSettings = null;
            if (h.HostSettings is { } text)
            {
                hostSettings = Path.Combine(dataDir, "replay-host-settings.json");
                SafeFile.Write(hostSettings, Encoding.UTF8.GetBytes(text));
            }
            var style = Enum.TryParse<Bladeway.Game.Gameplay.Autoplay.AutoplayStyle>(h.AutoplayStyle, out var s) ? s : options.AutoplayStyle;
            options = options with
            {
                DataDir = dataDir,
                Seed = h.Seed,
                Mode = h.Mode,
                HostSettingsPath = hostSettings,
                Autoplay = h.Autoplay,
                AutoplayStyle = style,
                Levels = h.Levels,
                Width = h.Width > 0 ? h.Width : options.Width,
                Height = h.Height > 0 ? h.Height : options.Height,
                Frames = options.Frames is { } f ? Math.Min(f, file.Frames.Count) : file.Frames.Count,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = $"cannot prepare the replay in {dataDir}: {ex.Message}";
            return null;
        }
        return (options, new ReplaySession(h, file, null, scratch));
    }

    /// <summary>Once the game has booted: the host's clock and, for a replay, the host's screens as they were recorded.</summary>
    public void AfterBoot(GameEngine engine, HostOverlayPainter? painter)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _tracker = new RunTracker(engine);
        _host = engine.GetSystem<HostApp>();
        if (IsReplay)
        {
            if (_host is not null)
            {
                // Recorded in the window, host screens waited for the player; they wait for the file now.
                _host.Interactive = _header.Window && !_header.Autoplay;
            }
            if (TryZone(_header.TimeZone) is { } zone)
            {
                Bladeway.Game.Economy.TimeUtil.Zone = zone;
            }
            else
            {
                engine.Log.Warning($"Replay: the time zone '{_header.TimeZone}' is unknown here; days are counted in {TimeZoneInfo.Local.Id}.");
            }
            if (_header.Build != BuildFingerprint.Value)
            {
                engine.Log.Warning($"Replay: recorded by build {_header.Build}, this is build {BuildFingerprint.Value}; it plays on while it matches.");
            }
        }
        else if (painter is not null)
        {
            painter.Acted += _hostActions.Add;
        }
        PinClock(engine);
    }

    /// <summary>Before frame <paramref name="index"/> (0-based) runs: for a replay, hands the engine that frame and returns its time step.</summary>
    public double BeforeFrame(GameEngine engine, long index, double dt)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_playing is { } file && index < file.Frames.Count)
        {
            var f = file.Frames[(int)index];
            engine.Input.ReplayFrame(f.Input);
            engine.Screen.SetSize(f.Width, f.Height);
            if (engine.Application.isPaused != f.Paused)
            {
                engine.SetPaused(f.Paused);
            }
            if (engine.Application.isFocused != f.Focused)
            {
                engine.SetFocus(f.Focused);
            }
            foreach (var action in f.HostActions)
            {
                _ = action == ReplayFrame.DismissAction ? _host?.Dismiss() : _host?.Press(action);
            }
            dt = f.Dt;
        }
        PinClock(engine);
        return dt;
    }

    /// <summary>After frame <paramref name="frameNumber"/> (1-based) ran; false when a replay has stopped matching.</summary>
    public bool AfterFrame(GameEngine engine, long frameNumber, double dt)
    {
        var frame = (int)Math.Min(frameNumber, int.MaxValue);
        ArgumentNullException.ThrowIfNull(engine);
        if (!IsReplay)
        {
            _frames.Add(new ReplayFrame(dt, engine.Input.CaptureFrame(), engine.Screen.width, engine.Screen.height, engine.Application.isPaused, engine.Application.isFocused, _hostActions.ToArray()));
            _hostActions.Clear();
        }
        var point = _tracker?.AfterFrame(frame);
        if (_playing is not { } file || Divergence is not null)
        {
            return true;
        }
        var recorded = _nextCheckpoint < file.Checkpoints.Count && file.Checkpoints[_nextCheckpoint].Kind != "end" ? file.Checkpoints[_nextCheckpoint] : null;
        if (point is not null)
        {
            if (recorded is null)
            {
                return Diverged(frame, $"a level ended at frame {frame} where the recording has none");
            }
            _nextCheckpoint++;
            if (recorded.Difference(point) is { } why)
            {
                return Diverged(frame, $"at the end of level {_nextCheckpoint}: {why}");
            }
        }
        else if (recorded is not null && frame >= recorded.Frame)
        {
            return Diverged(frame, $"level {_nextCheckpoint + 1} did not end at frame {recorded.Frame} as recorded");
        }
        return true;
    }

    /// <summary>
    /// At the end of the run: a recording writes its file; a replay that played every frame checks
    /// the final figures. Adds the run's figures to the report either way; returns the exit code.
    /// </summary>
    public int Finish(GameEngine engine, long framesRun, RunReport report, LogService log)
    {
        var frames = (int)Math.Min(framesRun, int.MaxValue);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(log);
        var tracker = _tracker ?? new RunTracker(engine);
        var end = tracker.End(frames);
        tracker.AddTo(report, frames);
        if (_recordPath is { } path)
        {
            var file = new ReplayFile { Header = _header, Frames = _frames };
            file.Checkpoints.AddRange(tracker.Checkpoints);
            file.Checkpoints.Add(end);
            try
            {
                file.Write(path);
                log.Info($"Replay of {frames} frames written to {Path.GetFullPath(path)}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"The replay could not be written to {path}: {ex.Message}");
                Terminal.Error.WriteLine($"bladeway: the replay could not be written to {path}: {ex.Message}");
                return 1;
            }
            return 0;
        }
        if (_playing is { } playing)
        {
            if (Divergence is null && frames >= playing.Frames.Count)
            {
                var recorded = playing.Checkpoints[^1];
                if (_nextCheckpoint < playing.Checkpoints.Count - 1)
                {
                    Diverged(frames, $"level {_nextCheckpoint + 1} did not end at frame {playing.Checkpoints[_nextCheckpoint].Frame} as recorded");
                }
                else if (recorded.Difference(end with { Frame = recorded.Frame }) is { } why)
                {
                    Diverged(frames, $"at the end: {why}");
                }
            }
            report.Set("replay", Divergence is null ? "matched" : "diverged");
            if (Divergence is not null)
            {
                // One line for the player on stderr; the log file keeps the same for later.
                log.Info("Replay: " + Divergence);
                Terminal.Error.WriteLine("bladeway: " + Divergence);
                return DivergedExitCode;
            }
            log.Info($"Replay matched its recording: {end.LevelsWon} levels won, {end.LevelsLost} lost, level {end.StoredLevel}, {end.Coins} coins, best score {end.BestScore}.");
        }
        return 0;
    }

    /// <summary>Removes a replay's temporary data folder.</summary>
    public void CleanUp()
    {
        if (ScratchFolder is { } dir)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private bool Diverged(int frame, string why)
    {
        var build = _header.Build == BuildFingerprint.Value ? "by this build" : $"by build {_header.Build}, this is build {BuildFingerprint.Value}";
        Divergence = $"the replay no longer matches this game at frame {frame}: {why} (recorded {build}); stopped.";
        return false;
    }

    private void PinClock(GameEngine engine)
    {
        _host?.Clock.SetFixed(DateTimeOffset.FromUnixTimeMilliseconds(_header.ClockStartMs) + TimeSpan.FromSeconds(engine.Time.realtimeSinceStartup));
    }

    private static TimeZoneInfo? TryZone(string id)
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            return null;
        }
    }

    private static string? ReadBase64(string path)
    {
        try
        {
            return File.Exists(path) ? Convert.ToBase64String(File.ReadAllBytes(path)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteBase64(string path, string? data)
    {
        if (data is not null)
        {
            SafeFile.Write(path, Convert.FromBase64String(data));
        }
    }
}
