using Bladeway.Desktop.Rendering;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Rendering.Text;

namespace Bladeway.Desktop.Window;

/// <summary>Opens the program's native window and adapts it to what the loop needs.</summary>
public sealed class DesktopWindow : IGameWindow
{
    public const string Title = "Bladeway";

    private readonly GameWindow _window;

    private DesktopWindow(GameWindow window)
    {
        _window = window;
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
        return new DesktopWindow(new GameWindow(options.Width, options.Height, Title, GameEngine.HasCurrent ? GameEngine.Current.Log : null));
    }

    /// <summary>Raised after each input poll, before the frame runs: a layer over the game may take the input back.</summary>
    public event Action<GameEngine>? InputPolled;

    public void PollInput(GameEngine engine)
    {
        _window.PollInput(engine);
        InputPolled?.Invoke(engine);
    }

    public void Render(GameEngine engine) => _window.Render(engine);

    public void SaveScreenshot(string path)
    {
        if (!_window.SaveScreenshot(path))
        {
            throw new IOException($"the screenshot could not be written to {path}");
        }
    }

    public void Dispose() => _window.Dispose();
}
