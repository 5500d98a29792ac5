using System.Diagnostics;
using System.Runtime.InteropServices;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Window;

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

    // A loop that fails every frame for ten seconds isn't going to recover; stop and save.
    private const int MaxConsecutiveFailures = 600;

    private readonly ProgramOptions _options;
    private readonly Func<ProgramOptions, IGameWindow>? _windowFactory;
    private readonly Action _render;
    private readonly FramePacer _pacer = new();
    private readonly List<IDisposable> _disposables = new();
    private IGameWindow? _window;
    private PreferenceSaver? _saver;
    private RenderBench? _bench;
    private MomentShots? _shots;
    private long _renderTicks;
    private volatile bool _stopRequested;
    private bool _screenshotTaken;

    public GameLoop(ProgramOptions options, Func<ProgramOptions, IGameWindow>? windowFactory)
    {
        _options = options;
        _windowFactory = windowFactory;
        Engine = new GameEngine(options.Seed);
        if (options.Headless)
        {
            UiSystem.For(Engine).drawListEnabled = false;
        }
        Report = new RunReport { Headless = options.Headless };
        _render = RenderFrame;
    }

    /// <summary>How the program opens its window; the desktop renderer sets it at start-up.</summary>
    public static Func<ProgramOptions, IGameWindow>? WindowFactory { get; set; }

    public GameEngine Engine { get; }

    public RunReport Report { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The entry point <see cref="OptionsParser"/> hands the parsed options to.</summary>
    public static int Run(ProgramOptions options)
    {
        using var loop = new GameLoop(options, WindowFactory ?? DesktopWindow.Factory);
        return loop.Execute();
    }

    /// <summary>Asks the loop to end after the current frame (signals, tests).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs the whole program; returns its exit code.</summary>
    public int Execute()
    {
        var wall = Stopwatch.StartNew();
        var log = Engine.Log;
        SetUpServices();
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

        // The window opens first, so the game's boot can hang its overlays on it.
        if (_window is not null)
        {
            try
            {
                GameBoot.AttachWindow(Engine, _window, _options);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, "attaching the window");
            }
        }
        var firstScene = Boot();
        AttachMeasurements();

        if (firstScene is not null)
        {
            try
            {
                Engine.LoadSceneNow(firstScene);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, $"loading the first scene {firstScene}");
            }
        }

        RunFrames();
        Finish(wall);
        return 0;
    }

    private void SetUpServices()
    {
        var log = Engine.Log;
        log.AddSink(new ConsoleLogSink { MinimumLevel = _options.Verbose ? LogLevel.Info : LogLevel.Warning });
        if (FileLogSink.Open(_options.DataDir, out var problem) is { } file)
        {
            log.AddSink(file);
            _disposables.Add(file);
        }
        else
        {
            log.Warning($"No log file in {_options.DataDir}: {problem}");
        }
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
    }

    private string? Boot()
    {
        try
        {
            return GameBoot.Boot(Engine, _options, Report);
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, "booting the game");
            return null;
        }
    }

    private void AttachMeasurements()
    {
        try
        {
            SoakProbe.Attach(Engine, _options, Report);
            if (_options.ShotsDir is { } shots && _window is not null)
            {
                _shots = new MomentShots(shots);
            }
            if (_options.BenchRender && _window is not null)
            {
                _bench = new RenderBench();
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
                _window?.PollInput(Engine);
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                _renderTicks = 0;
                var t0 = Stopwatch.GetTimestamp();
                FramesRun++;
                Engine.RunFrame(dt, _window is null ? null : _render);
                var total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var renderMs = _renderTicks * 1000.0 / Stopwatch.Frequency;
                // Kept only for a report: every frame's figure, so a long session would grow by them.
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
                _bench?.AfterFrame(Engine, total);
                failures = 0;
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, "the main loop");
                if (++failures >= MaxConsecutiveFailures)
                {
                    Engine.Log.Error($"The main loop failed {failures} frames in a row; stopping.");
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
        var liveObjects = Engine.LiveObjectCount;
        // Components store what they keep (level, coins, best score) as they are destroyed.
        Engine.Shutdown();
        _saver?.SaveNow();
        Engine.Log.Info($"Bladeway stopped after {FramesRun} frames.");
        if (_bench is not null)
        {
            _bench.Complete(Report, Console.Out);
            _bench.Dispose();
        }
        if (_options.ReportPath is { } reportPath)
        {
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
            Report.Errors = Engine.Log.ErrorCount;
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
