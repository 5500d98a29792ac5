using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Rendering;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Window;

/// <summary>Opens the program's native window and adapts it to what the loop needs.</summary>
public sealed class DesktopWindow : IGameWindow
{
    public const string Title = "Bladeway";

    private readonly GameWindow _window;
    private readonly string? _keepPlacementIn;
    private readonly LogService _log;

    private DesktopWindow(GameWindow window, string? keepPlacementIn, LogService log)
    {
        _window = window;
        _keepPlacementIn = keepPlacementIn;
        _log = log;
    }

    /// <summary>The window behind the loop, for code that adds overlays to it.</summary>
    public GameWindow Window => _window;

    public bool ShouldClose => _window.ShouldClose;

    /// <summary>Opens the window; fails with a plain reason when there is no display to open it on.</summary>
    public static IGameWindow Factory(ProgramOptions options)
    {
        if (!GameWindow.IsAvailable())
        {
            throw new InvalidOperationException("no display (DISPLAY and WAYLAND_DISPLAY are unset)");
        }
        var log = GameEngine.HasCurrent ? GameEngine.Current.Log : new LogService();
        var kept = WindowPlacement.Load(options.DataDir, log);
        // A size given on the command line is for this run: it opens so, windowed, and what was kept stays.
        var width = options.WidthGiven ? options.Width : kept.Width;
        var height = options.HeightGiven ? options.Height : kept.Height;
        var sized = options.WidthGiven || options.HeightGiven;
        var window = new GameWindow(width, height, Title, log, sized ? kept with { Fullscreen = false } : kept, fitToMonitor: !sized) { Batching = !options.NoBatch };
        return new DesktopWindow(window, sized ? null : options.DataDir, log);
    }

    /// <summary>Raised after each input poll, before the frame runs: a layer over the game may take the input back.</summary>
    public event Action<GameEngine>? InputPolled;

    public void PollInput(GameEngine engine)
    {
        _window.PollInput(engine);
        InputPolled?.Invoke(engine);
    }

    public void Render(GameEngine engine) => _window.Render(engine);

    public FrameRecorder? Recorder => _window.Recorder;

    /// <summary>Mesh draws and runs of quads of the last frame.</summary>
    public int LastDrawCalls => _window.LastDrawCalls;

    public void SaveScreenshot(string path)
    {
        if (!_window.SaveScreenshot(path))
        {
            throw new IOException($"the screenshot could not be written to {path}");
        }
    }

    public void Dispose()
    {
        if (_keepPlacementIn is { } dir)
        {
            _window.Placement.Save(dir, _log);
        }
        _window.Dispose();
    }
}
