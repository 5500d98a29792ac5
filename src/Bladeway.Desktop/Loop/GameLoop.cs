using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Replays;
using Bladeway.Desktop.Window;
using Bladeway.Frames;
using Bladeway.Game.Shell;

namespace Bladeway.Desktop.Loop;

/// <summary>
/// The program's main loop: sets up the engine's services for this machine, boots the game,
/// then runs frames — paced and drawn in a window, or fixed 1/60 s steps headless — until the
/// window closes, the game quits or the frame limit is reached. It saves preferences on the
/// way and writes the run report at the end.
/// </summary>
public sealed class GameLoop : IDisposable
{
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>The run could not start (broken install, unusable data folder, boot failure) or could not go on.</summary>
    public const int FailedExitCode = 1;

    /// <summary>An autoplay run that stopped getting anywhere (<see cref="AutoplayWatchdog"/>).</summary>
    public const int StalledExitCode = 3;

    // A loop that fails every frame for ten seconds isn't going to recover; stop and save.
    private const int MaxConsecutiveFailures = 600;

    private readonly ProgramOptions _options;
    private readonly Func<ProgramOptions, IGameWindow>? _windowFactory;
    private readonly Func<GameEngine, ProgramOptions, RunReport, string> _boot;
    private readonly Action _render;
    private readonly FramePacer _pacer = new();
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
    private TimeSpan _cpuAtWarmup;
    private volatile bool _stopRequested;
    private bool _screenshotTaken;
    private HostOverlays.HostOverlayPainter? _hostPainter;

    /// <param name="options"></param>

    /// <param name="windowFactory"></param>    /// <param name="boot">What registers the game and names its first scene; <see cref="GameBoot.Boot"/> unless a test says otherwise.</param>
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
                Console.Error.WriteLine("bladeway: " + problem);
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

    /// <summary>Asks the loop to end after the current frame (signals, tests).</summary>
    public void RequestStop() => _stopRequested = true;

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
                Console.Error.WriteLine("bladeway: could not open a window. Without a display, run it under 'xvfb-run -a' or with --headless.");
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
    private void Stop(string line, Exception? ex = null)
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
        log.Error("Stopping: " + line);
        if (console is not null)
        {
            log.AddSink(console);
        }
        var details = _file is null ? "" : $"; details in {_file.FilePath}";
        Console.Error.WriteLine($"bladeway: {line}{details}");
    }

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
            Console.Error.WriteLine($"bladeway: no log file in {_options.DataDir}: {problem}");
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
        _saver = new PreferenceSaver(Engine);

        var opener = new PlatformLinkOpener(log, logOnly: _options.Headless);
        Engine.Application.UrlOpener = opener.Open;
        return true;
    }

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
            Console.CancelKeyPress += OnCancelKey;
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
        _stopRequested = true;
    }

    private void RunFrames()
    {
        var startedAt = Process.GetCurrentProcess().StartTime;
        var failures = 0;
        var limit = _options.Frames;
        var screenshotAt = _options.Headless ? null : _options.ScreenshotFrame;
        while (!_stopRequested && !Engine.Application.QuitRequested && (limit is null || FramesRun < limit))
        {
            try
            {
                if (_window is { ShouldClose: true })
                {
                    break;
                }
                var dt = _window is null ? HeadlessFrameSeconds : _pacer.Wait(Engine.Application.targetFrameRate);
                if (FramesRun == 0)
                {
                    Report.StartupMs = (DateTime.Now - startedAt).TotalMilliseconds;
                }
                if (FramesRun == RunReport.WarmupFrames)
                {
                    StartCpuMeasure();
                }
                else if (FramesRun > RunReport.WarmupFrames && _window is not null && _options.ReportPath is not null)
                {
                    Report.IntervalMs.Add(dt * 1000.0);
                }
                _window?.PollInput(Engine);
                if (Session is { } session)
                {
                    dt = session.BeforeFrame(Engine, FramesRun, dt);
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                _renderTicks = 0;
                var t0 = Stopwatch.GetTimestamp();
                FramesRun++;
                Engine.RunFrame(dt, _window is null ? null : _render);
                if (Session is { } played && !played.AfterFrame(Engine, FramesRun, dt))
                {
                    // The rest would be a different game than the one recorded.
                    _stopRequested = true;
                }
                // Recording a frame for a benchmark or a dump is not the frame's own work.
                var recordMs = (_window?.Recorder?.Ticks ?? 0) * 1000.0 / Stopwatch.Frequency;
                var total = Math.Max(0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds - recordMs);
                var renderMs = Math.Max(0, (_renderTicks * 1000.0 / Stopwatch.Frequency) - recordMs);
                // Only a report reads them; the samples' memory is fixed, however long the run.
                if (_options.ReportPath is not null)
                {
                    Report.FrameMs.Add(Math.Max(0, total - renderMs));
                    if (_window is not null)
                    {
                        Report.RenderMs.Add(renderMs);
                    }
                }
                Report.AddAllocation(FramesRun, GC.GetAllocatedBytesForCurrentThread() - allocated);
                _saver?.EndOfFrame();
                if (screenshotAt == FramesRun)
                {
                    TakeScreenshot();
                }
                if (_shots is not null)
                {
                    _shots.AfterFrame(Engine, _window!);
                    if (_shots.Done)
                    {
                        // The pictures are what such a run is for; the rest would only take time.
                        Engine.Log.Info("Every moment has its picture; stopping.");
                        _stopRequested = true;
                    }
                }
                if (_options.Rage)
                {
                    RageHold.AfterFrame();
                }
                _bench?.AfterFrame(total, _window is DesktopWindow dw ? dw.LastDrawCalls : 0);
                if (_dumper is not null)
                {
                    _dumper.AfterFrame(Engine);
                    if (_dumper.Done)
                    {
                        if (_dumper.Written && _options.ScreenshotPath is not null)
                        {
                            TakeScreenshot();
                        }
                        _stopRequested = true;
                    }
                }
                failures = 0;
                if (_watchdog is not null && _watchdog.Stalled(Engine.Time.realtimeSinceStartup))
                {
                    Stop(string.Create(CultureInfo.InvariantCulture,
                        $"autoplay got nowhere for {_watchdog.LimitSeconds:0} s of game time ({_watchdog.LevelsFinished} levels finished, scene {Engine.activeScene.name}); stopped"));
                    _exitCode = StalledExitCode;
                    break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, "the main loop");
                if (++failures >= MaxConsecutiveFailures)
                {
                    Stop($"the main loop failed {failures} frames in a row; stopped");
                    _exitCode = FailedExitCode;
                    break;
                }
            }
        }
        // "The last frame" of a run that ends on its own (window closed, game quit).
        if (_window is not null && _options.ScreenshotPath is not null && !_screenshotTaken && FramesRun > 0)
        {
            TakeScreenshot();
        }
    }

    // The pacer's and the process's CPU are counted from the end of the warm-up, like the other figures.
    private void StartCpuMeasure()
    {
        _pacer.ResetTotals();
        using var self = Process.GetCurrentProcess();
        _cpuAtWarmup = self.TotalProcessorTime;
    }

    private void FinishCpuMeasure()
    {
        var frames = FramesRun - RunReport.WarmupFrames;
        if (frames <= 0)
        {
            return;
        }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Report.MeasuredFrames = frames;
        Report.ProcessCpuMsPerFrame = (self.TotalProcessorTime - _cpuAtWarmup).TotalMilliseconds / frames;
        Report.PacerWaitCpuMsPerFrame = _pacer.WaitCpuSeconds * 1000.0 / frames;
        Report.PacerWaitMsPerFrame = _pacer.WaitSeconds * 1000.0 / frames;
        Report.PacerFineSleep = FramePacer.FineSleep;
    }

    private void RenderFrame()
    {
        var t0 = Stopwatch.GetTimestamp();
        try
        {
            _window!.Render(Engine);
        }
        finally
        {
            _renderTicks += Stopwatch.GetTimestamp() - t0;
        }
    }

    private void TakeScreenshot()
    {
        _screenshotTaken = true;
        var path = Path.GetFullPath(_options.ScreenshotPath!);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            _window!.SaveScreenshot(path);
            Engine.Log.Info($"Screenshot of frame {FramesRun} written to {path}");
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, $"writing the screenshot {path}");
        }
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
        _saver?.SaveNow();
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
            _bench.Complete(Report, Console.Out);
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
            Report.Write(reportPath, Engine.Log);
        }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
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
