using Bladeway.Desktop.App;
using Bladeway.Host;

namespace Bladeway.Desktop.HostOverlays;

/// <summary>
/// Starts the host for a program run: its settings come from --host-settings and --mode, its
/// files go to the data folder. The window, once open, attaches a <see cref="HostOverlayPainter"/>
/// to the returned host so adverts and videos wait for the player.
/// </summary>
public static class HostSetup
{
    public static HostApp Start(GameEngine engine, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var settings = HostSettings.Load(options.HostSettingsPath, options.Mode, engine.Log);
        if (options.Seed is { } seed && settings.Seed is null)
        {
            // A seeded run should be repeatable all the way to the lottery draws.
            settings = settings with { Seed = seed };
        }
        return HostApp.Install(engine, settings, options.DataDir);
    }
}
