using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// Puts the open window where the player left it and follows it from then on, so that closing
/// it can keep its place. Fullscreen is Raylib's borderless window over the whole monitor: the
/// game scales its UI to any size, and the desktop keeps its own resolution.
/// </summary>
public sealed class WindowPlacementKeeper
{
    private WindowPlacement _windowed;
    private bool _fullscreen;

    public WindowPlacementKeeper(WindowPlacement start)
    {
        _windowed = start with { Fullscreen = false };
    }

    /// <summary>The placement to keep: the last windowed size and place, and whether it is fullscreen now.</summary>
    public WindowPlacement Current => _windowed with { Fullscreen = _fullscreen };

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Right after the window opened (Raylib centres it): moves it to its kept place when that is on a monitor, then fullscreen if it was.</summary>
    public void Restore(WindowPlacement placement, LogService log)
    {
        if (placement.X is { } x && placement.Y is { } y)
        {
            var monitors = Monitors();
            if (placement.IsOnAnyMonitor(monitors))
            {
                Raylib.SetWindowPosition(x, y);
            }
            else
            {
                log.Info($"The window's kept place ({x}, {y}) is off every monitor; it opens centred.");
            }
        }
        Track();
        if (placement.Fullscreen)
        {
            SetFullscreen(true);
            Track();
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen)
        {
            return;
        }
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame: notes the windowed size and place (not while fullscreen or minimised).</summary>
    public void Track()
    {
        _fullscreen = IsFullscreen;
        if (_fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        var width = Math.Clamp(Raylib.GetScreenWidth(), WindowPlacement.MinSize, WindowPlacement.MaxSize);
        var height = Math.Clamp(Raylib.GetScreenHeight(), WindowPlacement.MinSize, WindowPlacement.MaxSize);
        var x = (int)at.X;
        var y = (int)at.Y;
        // A window left where it is (nearly every frame) keeps its record.
        if (_windowed.Width == width && _windowed.Height == height && _windowed.X == x && _windowed.Y == y)
        {
            return;
        }
        _windowed = new WindowPlacement
        {
            Width = width,
            Height = height,
            X = x,
            Y = y,
        };
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
