using System.Diagnostics;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Replays;
using Bladeway.Desktop.Window;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Frames;

namespace Bladeway.Desktop.Loop;

/// <summary>
/// The program's main loop: sets up the engine's services for this machine, boots the game,
/// then runs frames — paced and drawn in a window, or fixed 1/60 s steps headless — until the
/// window closes, the game quits or the frame limit is reached. It saves preferences on the
/// way and writes the run report at the end.
/// </summary>
public sealed partial class GameLoop : IDisposable
{
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>The run could not start (broken install, unusable data folder, boot failure) or could not go on.</summary>
    public const int FailedExitCode = 1;

    /// <summary>An autoplay run that stopped getting anywhere (<see cref="AutoplayWatchdog"/>).</summary>
    public const int StalledExitCode = 3;

    /// <summary>The run's last save of the player's progress failed: what was played since the last good save is not stored.</summary>
    public const int NotSavedExitCode = 5;

    // A loop that fails every frame for ten seconds isn't going to recover; stop and save.
    private const int MaxConsecutiveFailures = 600;

    private readonly ProgramOptions _options;
    private readonly Func<ProgramOptions, IGameWindow>? _windowFactory;
    private readonly Func<GameEngine, ProgramOptions, RunReport, string> _boot;
    private readonly Action _render;
    private readonly FramePacer _pacer = new();
    private bool _presented;
    private readonly List<IDisposable> _disposables = new();
    private IGameWindow? _window;
    private PreferenceSaver? _saver;
    private RenderBench? _bench;
    private FrameDumper? _dumper;
    private MomentShots? _shots;
    private AutoplayWatchdog? _watchdog;
    private ConsoleLogSink? _console;
    private FileLogSink? _file;
    private int _exitCode;
    private long _renderTicks;
    private long _renderBytes;
    private TimeSpan _cpuAtWarmup;
    private volatile bool _stopRequested;
    private bool _screenshotTaken;
    private HostOverlays.HostOverlayPainter? _hostPainter;
    private Bladeway.Host.HostApp? _host;

    /// <param name="options">The parsed command line.</param>
    /// <param name="windowFactory">How to open the window when the options ask for one; null in a build without a window.</param>
    /// <param name="boot">What registers the game and names its first scene; <see cref="GameBoot.Boot"/> unless a test says otherwise.</param>
    public GameLoop(ProgramOptions options, Func<ProgramOptions, IGameWindow>? windowFactory, Func<GameEngine, ProgramOptions, RunReport, string>? boot = null)
    {
        _options = options;
        _windowFactory = windowFactory;
        _boot = boot ?? GameBoot.Boot;
        Engine = new GameEngine(options.Seed);
        if (options.Headless)
        {
            UISystem.For(Engine).drawListEnabled = false;
        }
        Report = new RunReport { Headless = options.Headless };
        _render = RenderFrame;
    }

    /// <summary>How the program opens its window; the desktop renderer sets it at start-up.</summary>
    public static Func<ProgramOptions, IGameWindow>? WindowFactory { get; set; }

    /// <summary>Back to the real window (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => WindowFactory = null;

    public GameEngine Engine { get; }

    public RunReport Report { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>The entry point <see cref="OptionsParser"/> hands the parsed options to.</summary>
    public static int Run(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ReplaySession? session = null;
        if (options.ReplayPath is not null)
        {
            // The file is outside input: a bad or foreign one says so and plays nothing.
            if (ReplaySession.ForReplay(options, options.DataDirGiven, out var problem) is not { } prepared)
            {
                Terminal.Error.WriteLine("bladeway: " + problem);
                return OptionsParser.UsageExitCode;
            }
            (options, session) = prepared;
        }
        else if (options.RecordPath is not null)
        {
            (options, session) = ReplaySession.ForRecording(options);
        }
        int code;
        using (var loop = new GameLoop(options, WindowFactory ?? DesktopWindow.Factory) { Session = session })
        {
            code = loop.Execute();
        }
        session?.CleanUp();
        return code;
    }

    /// <summary>The recording or replay this run is part of, if any.</summary>
    public ReplaySession? Session { get; init; }

    /// <summary>Runs the whole program; returns its exit code.</summary>
    public int Execute()
    {
        var wall = Stopwatch.StartNew();
        var log = Engine.Log;
        if (!SetUpServices())
        {
            Finish(wall);
            return FailedExitCode;
        }
        using var sigterm = ListenForSignals();

        if (!_options.Headless)
        {
            try
            {
                _window = (_windowFactory ?? throw new InvalidOperationException("this build has no window"))(_options);
            }
            catch (Exception ex)
            {
                log.Error($"Could not open the window: {ex.Message}");
                Terminal.Error.WriteLine("bladeway: could not open a window. Without a display, run it under 'xvfb-run -a' or with --headless.");
                Finish(wall);
                return 1;
            }
        }
        else if (_options.ScreenshotPath is not null)
        {
            log.Warning("--screenshot needs a window; ignored with --headless.");
        }

        // A start that fails half-way would sit idle for ever; it ends here, saying why.
        // The window opens first, so the game's boot can hang its overlays on it.
        if (_window is not null)
        {
            try
            {
                _hostPainter = GameBoot.AttachWindow(Engine, _window, _options);
            }
            catch (Exception ex)
            {
                return CannotStart(wall, "attaching the game to the window failed", ex);
            }
        }
        string firstScene;
        try
        {
            firstScene = _boot(Engine, _options, Report);
        }
        catch (Exception ex)
        {
            return CannotStart(wall, "booting the game failed", ex);
        }
        _host = Engine.GetSystem<Bladeway.Host.HostApp>();
        AttachMeasurements();
        try
        {
            Session?.AfterBoot(Engine, _hostPainter);
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, "starting the replay");
        }

        var exceptionsBefore = Engine.ExceptionCount;
        try
        {
            Engine.LoadSceneNow(firstScene);
        }
        catch (Exception ex)
        {
            return CannotStart(wall, $"loading the first scene {firstScene} failed", ex);
        }
        // The engine catches what the scene's builders and hooks throw; at the start that still
        // leaves a game that cannot be played.
        if (Engine.ExceptionCount > exceptionsBefore)
        {
            return CannotStart(wall, $"the first scene {firstScene} failed to build", null);
        }

        RunFrames();
        Finish(wall);
        // A run asked for a frame file and didn't write one has failed at what it was for.
        if (_dumper is { Written: false } && _exitCode == 0)
        {
            _exitCode = 1;
        }
        return _exitCode;
    }

    private int CannotStart(Stopwatch wall, string what, Exception? ex)
    {
        Stop("cannot start: " + what, ex);
        Finish(wall);
        return FailedExitCode;
    }

    /// <summary>
    /// One clear line on the terminal for a run that cannot start or go on; the details, a
    /// stack trace included, go to the log file.
    /// </summary>
    private void Stop(string line, Exception? ex = null, string logAs = "Stopping: ")
    {
        var log = Engine.Log;
        var console = _console;
        if (console is not null)
        {
            log.RemoveSink(console);
        }
        if (ex is not null)
        {
            Engine.ReportException(ex, line);
            line += $" ({ex.GetType().Name}: {ex.Message})";
        }
        log.Error(logAs + line);
        if (console is not null)
        {
            log.AddSink(console);
        }
        var details = _file is null ? "" : $"; details in {_file.FilePath}";
        Terminal.Error.WriteLine($"bladeway: {line}{details}");
    }

    private void Finish(Stopwatch wall)
    {
        try
        {
            Engine.NotifyQuit();
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, "quitting");
        }
        FinishCpuMeasure();
        var liveObjects = Engine.LiveObjectCount;
        // Components store what they keep (level, coins, best score) as they are destroyed.
        Engine.Shutdown();
        if (_saver is not null)
        {
            // No screen is left to say it on; the terminal and the exit code say it instead.
            _saver.OnFailing = null;
            _saver.SaveNow();
            if (_saver.LastSaveFailed)
            {
                Stop($"progress not saved: the last save failed ({_saver.LastProblem}); what was played since the last good save is lost", logAs: "Run ended: ");
                // A run that failed to start or stalled keeps its own code.
                if (_exitCode == 0)
                {
                    _exitCode = NotSavedExitCode;
                }
            }
        }
        if (Session is { } session)
        {
            try
            {
                var code = session.Finish(Engine, FramesRun, Report, Engine.Log);
                // A stalled or failing run keeps its own code.
                if (_exitCode == 0)
                {
                    _exitCode = code;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, "finishing the replay");
                _exitCode = _exitCode == 0 ? 1 : _exitCode;
            }
        }
        // Failures folded as repeats get their counts said while the log file is still open.
        Engine.Log.FlushRepeats();
        Engine.Log.Info($"Bladeway stopped after {FramesRun} frames.");
        if (_bench is not null)
        {
            _bench.Complete(Report, Terminal.Out);
            _bench.Dispose();
        }
        if (_dumper is { Done: false })
        {
            Engine.Log.Warning($"No {FrameClassifier.Name(_options.DumpKind)} frame came up to dump to {_options.DumpFramePath}.");
        }
        if (_options.ReportPath is { } reportPath)
        {
            if (_window is DesktopWindow desktop)
            {
                Report.Set("audio", desktop.Window.Audio.Plays.ToJson(desktop.Window.Audio.IsReady));
            }
            Report.Frames = FramesRun;
            Report.SimulatedSeconds = Engine.Time.realtimeSinceStartup;
            Report.WallSeconds = wall.Elapsed.TotalSeconds;
            Report.Gen2Collections = GC.CollectionCount(2);
            using (var self = Process.GetCurrentProcess())
            {
                self.Refresh();
                Report.PeakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
            }
            Report.LiveObjects = liveObjects;
            Report.ManagedHeapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            // Read last, so problems met while writing the figures above still count.
            Engine.Log.FlushRepeats();
            Report.Errors = Engine.Log.ErrorCount;
            Report.Faults = Engine.Log.FaultCount;
            Report.Exceptions = Engine.ExceptionCount;
            Report.SavesFailed = _saver?.FailedCount ?? 0;
            Report.LastSaveFailed = _saver?.LastSaveFailed ?? false;
            Report.Write(reportPath, Engine.Log);
        }
    }

    public void Dispose()
    {
        Terminal.CancelKeyPress -= OnCancelKey;
        try
        {
            _window?.Dispose();
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, "closing the window");
        }
        _window = null;
        foreach (var d in _disposables)
        {
            d.Dispose();
        }
        _disposables.Clear();
    }
}
