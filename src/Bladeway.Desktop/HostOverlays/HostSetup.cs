using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Window;
using Bladeway.Engine.Runtime;
using Bladeway.Host;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// Starts the host for a program run: its settings come from --host-settings and --mode, its
/// files go to the data folder. With a window, the host's screens are drawn over the game and
/// take the player's clicks; headless (and under --autoplay) the host answers from its settings.
/// </summary>
public static class HostSetup
{
    /// <summary>The engine's host, started on first call; later calls return the same one.</summary>
    public static HostApp Start(GameEngine engine, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (engine.GetSystem<HostApp>() is { } running)
        {
            return running;
        }
        var settings = HostSettings.Load(options.HostSettingsPath, options.Mode, engine.Log);
        if (options.Seed is { } seed && settings.Seed is null)
        {
            // A seeded run should be repeatable all the way to the lottery draws.
            settings = settings with { Seed = seed };
        }
        var host = HostApp.Install(engine, settings, options.DataDir);
        host.PrizeOf = PrizeInTable;
        return host;
    }

    /// <summary>
    /// The prize of a level lottery as the game shows it for the cash picked up: its lottery
    /// table's amount for the group. Read when the lottery runs, as the table loads with the game's content.
    /// </summary>
    public static decimal? PrizeInTable(int group)
    {
        foreach (var r in Bladeway.Game.Shell.ConfigMgr.Instance.GetAllConfig<Bladeway.Game.Shell.LotteryCfg>(null))
        {
            if (r.group == group)
            {
                return r.cash / 100m;
            }
        }
        return null;
    }

    /// <summary>Hangs the host's screens on the program's window; other windows (test stand-ins) are left alone.</summary>
    public static HostOverlayPainter? AttachWindow(GameEngine engine, IGameWindow window, ProgramOptions options)
    {
        var host = Start(engine, options);
        if (window is not DesktopWindow desktop || options.Autoplay)
        {
            // Autoplay cannot click through adverts and videos, so the host keeps answering by itself.
            return null;
        }
        var painter = new HostOverlayPainter(host, desktop.Window);
        if (options.ReplayPath is null)
        {
            // A replay presses the host's buttons from its file; the window only shows them.
            desktop.InputPolled += e => painter.Intercept(e);
        }
        desktop.Window.AddOverlay(painter.Draw);
        return painter;
    }
}
