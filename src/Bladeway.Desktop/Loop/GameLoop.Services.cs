using System.Runtime.InteropServices;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Preferences;
using Bladeway.Game.Bridge;
using Bladeway.Game.Shell;

namespace Bladeway.Desktop.Loop;

// Setting up the run's services and measurements, and the signals that end it.
public sealed partial class GameLoop
{
    /// <summary>The message-table key of the toast that says progress cannot be saved.</summary>
    public const string SaveFailedMessage = "save_failed";

    private bool SetUpServices()
    {
        var log = Engine.Log;
        // The folder holds the log itself, so it comes first; a folder that cannot take the
        // player's progress is said before they play, not found out after.
        if (DataFolder.Prepare(_options.DataDir) is { } folderProblem)
        {
            Stop("cannot start: " + folderProblem);
            return false;
        }
        if (FileLogSink.Open(_options.DataDir, out var problem) is { } file)
        {
            log.AddSink(file);
            _disposables.Add(file);
            _file = file;
        }
        else
        {
            Terminal.Error.WriteLine($"bladeway: no log file in {_options.DataDir}: {problem}");
        }
        var settingsPath = Path.Combine(AppContext.BaseDirectory, GameSettings.FileName);
        if (GameSettings.LoadChecked(settingsPath, out var settingsProblem) is not { } settings)
        {
            Stop("cannot start: the install is broken: " + settingsProblem);
            return false;
        }
        GameSettings.Current = settings;
        _console = new ConsoleLogSink
        {
            MinimumLevel = _options.Verbose ? LogLevel.Info : LogLevel.Warning,
            ShowDiagnostics = _options.Verbose,
        };
        log.AddSink(_console);
        log.Info($"Bladeway starting: data folder {_options.DataDir}, {(_options.Headless ? "headless" : $"window {_options.Width}x{_options.Height}")}, seed {(_options.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none")}.");

        Engine.Application.persistentDataPath = _options.DataDir;
        Engine.Screen.SetSize(_options.Width, _options.Height);
        try
        {
            Engine.Preferences = new FilePreferenceStore(_options.DataDir, log);
        }
        catch (Exception ex)
        {
            // Keep playing from memory; the player loses this run's progress, not the game.
            Engine.ReportException(ex, "opening the preference file");
        }
        _saver = new PreferenceSaver(Engine) { OnFailing = SaySavesFail };

        var opener = new PlatformLinkOpener(log, logOnly: _options.Headless);
        Engine.Application.UrlOpener = opener.Open;
        return true;
    }

    // Said once on screen when saving starts failing; the log has the reason.
    private static void SaySavesFail(string problem) => ToastSeam.Show(ConfigMgr.Instance.GetMessage(SaveFailedMessage));

    /// <summary>
    /// Needs a booted game, since the autoplayer looked up here is created during boot. A throw
    /// ends the whole try, so the measurements after it stay null and the run goes on without them.
    /// </summary>
    private void AttachMeasurements()
    {
        try
        {
            SoakProbe.Attach(Engine, _options, Report);
            if (_options.Autoplay && Engine.FindObjectOfType<Bladeway.Game.Gameplay.Autoplay.Autoplayer>(true) is { } auto)
            {
                _watchdog = new AutoplayWatchdog(() => auto.LevelsFinished);
            }
            if (_options.ShotsDir is { } shots && _window is not null)
            {
                _shots = new MomentShots(shots);
            }
            if (_options.BenchRender && _window?.Recorder is { } benchRecorder)
            {
                _bench = new RenderBench(benchRecorder, _pacer, () => Engine.Application.targetFrameRate);
            }
            if (_options.DumpFramePath is { } dump && _window?.Recorder is { } dumpRecorder)
            {
                _dumper = new FrameDumper(dumpRecorder, dump, _options.DumpKind, _options.AtFrame);
            }
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, "attaching the measurements");
        }
    }

    private IDisposable? ListenForSignals()
    {
        try
        {
            // Ctrl+C and a polite kill end the run like closing the window: saved, reported.
            Terminal.CancelKeyPress += OnCancelKey;
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true;
                _stopRequested = true;
            });
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        // Console and signal handlers run on other threads than the loop, so the field is
        // volatile.
        _stopRequested = true;
    }
}
