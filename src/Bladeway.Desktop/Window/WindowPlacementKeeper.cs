using Bladeway.Engine.Logging;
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

    /// <summary>
    /// Right after the window opened (Raylib centres it): moves it to its kept place when that is
    /// on a monitor, then fullscreen if it was. With <paramref name="fit"/> (a size that was kept,
    /// not asked for on the command line) a size or place that does not fit the monitor now is
    /// made to fit it, and said once in the log.
    /// </summary>
    public void Restore(WindowPlacement placement, LogService log, bool fit)
    {
        // Monitors are in the desktop's coordinates, the window's size in units the desktop may scale up.
        var scale = OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        var monitors = Monitors();
        var onDesktop = placement with { Width = (int)(placement.Width * scale), Height = (int)(placement.Height * scale) };
        var on = onDesktop.MonitorOf(monitors);
        var fullscreen = placement.Fullscreen;
        if (placement.X is { } x && placement.Y is { } y && on < 0)
        {
            // The monitor it was on is gone: fullscreen there would land on whichever is left, at its size.
            log.Info(fullscreen
                ? $"The window's kept place ({x}, {y}) is off every monitor; it opens windowed, centred."
                : $"The window's kept place ({x}, {y}) is off every monitor; it opens centred.");
            fullscreen = false;
            onDesktop = onDesktop with { X = null, Y = null };
        }
        var width = placement.Width;
        var height = placement.Height;
        if (fit && monitors.Count > 0)
        {
            var monitor = monitors[on >= 0 ? on : Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
            var fitted = onDesktop.FitTo(monitor);
            if (fitted != onDesktop)
            {
                width = (int)(fitted.Width / scale);
                height = (int)(fitted.Height / scale);
                log.Info($"The window as kept ({placement.Width} × {placement.Height}{(onDesktop.X is { } kx ? $" at ({kx}, {onDesktop.Y})" : "")}) does not fit the monitor ({monitor.Width} × {monitor.Height} at ({monitor.X}, {monitor.Y})); it opens at {width} × {height}{(fitted.X is { } fx ? $" at ({fx}, {fitted.Y})" : ", centred")}.");
            }
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            {
                // It opened smaller, so that a size too large for the monitor never had to be drawn.
                Raylib.SetWindowSize(width, height);
                fitted = fitted with
                {
                    X = fitted.X ?? monitor.X + (monitor.Width - fitted.Width) / 2,
                    Y = fitted.Y ?? monitor.Y + (monitor.Height - fitted.Height) / 2,
                };
            }
            onDesktop = fitted;
        }
        if (onDesktop.X is { } px && onDesktop.Y is { } py)
        {
            Raylib.SetWindowPosition(px, py);
        }
        Track();
        if (fullscreen)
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
