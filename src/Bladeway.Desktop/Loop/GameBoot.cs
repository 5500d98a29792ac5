using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Demos;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Window;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.Runtime;


namespace Bladeway.Desktop.Loop;

/// <summary>
/// The one place that decides what game runs: it registers scenes, content and the host for an
/// engine and names the first scene. Game, content and host code hook in here.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Called once, after the engine's services (preferences, log, data folder, link opener) are
    /// set up and before the first frame. Returns the scene to load first.
    /// </summary>
    public static string Boot(GameEngine engine, ProgramOptions options, RunReport report)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(report);
        var host = HostOverlays.HostSetup.Start(engine, options);
        DemoScene.Register(engine);
        Bladeway.Content.GameContent.Register(engine);
        if (options.Autoplay)
        {
            AttachAutoplay(engine, options, report, host);
        }
        report.Completing += r =>
        {
            engine.MakeCurrent();
            var record = Bladeway.Game.Gameplay.PlayRecord.Instance;
            r.Set("maxCombo", record.MaxCombo);
            r.Set("rageSeconds", Math.Round(record.RageSeconds, 2));
            var levels = new System.Text.Json.Nodes.JsonArray();
            foreach (var l in record.Levels)
            {
                levels.Add((System.Text.Json.Nodes.JsonNode)new System.Text.Json.Nodes.JsonObject
                {
                    ["level"] = l.Level,
                    ["seconds"] = Math.Round(l.Seconds, 2),
                    ["maxCombo"] = l.MaxCombo,
                    ["rageSeconds"] = Math.Round(l.RageSeconds, 2),
                    ["firstRageAt"] = l.FirstRageAt is { } t ? Math.Round(t, 2) : null,
                });
            }
            r.Set("combo", levels);
            // How the requests to the host ended: a late answer, a refusal or a give-up shows here.
            r.Set("hostRequests", new System.Text.Json.Nodes.JsonObject
            {
                ["asked"] = Bladeway.Game.Bridge.HostRequestCounts.Asked,
                ["answered"] = Bladeway.Game.Bridge.HostRequestCounts.Answered,
                ["refused"] = Bladeway.Game.Bridge.HostRequestCounts.Refused,
                ["givenUp"] = Bladeway.Game.Bridge.HostRequestCounts.GivenUp,
                ["lateDropped"] = Bladeway.Game.Bridge.HostRequestCounts.LateDropped,
            });
        };
        return FirstScene(engine, options);
    }

    // A demo or test scene by name; a name that isn't registered starts the game as usual.
    private static string FirstScene(GameEngine engine, ProgramOptions options)
    {
        if (options.Scene is { } scene)
        {
            if (engine.HasScene(scene))
            {
                return scene;
            }
            engine.Log.Error($"No scene named '{scene}'; starting as usual.");
        }
        return Bladeway.Content.GameContent.FirstScene;
    }

    private static void AttachAutoplay(GameEngine engine, ProgramOptions options, RunReport report, Bladeway.Host.HostApp host)
    {
        var auto = Bladeway.Game.Gameplay.Autoplay.Autoplayer.Create(options.Levels ?? 0, options.AutoplayStyle);
        // The level's autoplayer plays; this one answers the menus the way a player would.
        auto.gameObject.AddComponent<Bladeway.Game.Gameplay.Autoplay.DialogDismisser>();
        report.Completing += r =>
        {
            engine.MakeCurrent();
            r.Set("levelsStarted", auto.levelsStarted);
            r.Set("levelsWon", auto.levelsWon);
            r.Set("levelsLost", auto.levelsLost);
            r.Set("storedLevel", PlayerPrefs.GetInt("level", 1));
            r.Set("coins", Bladeway.Game.Economy.Wallet.Instance?.Money ?? PlayerPrefs.GetInt("money", 0));
            r.Set("bestScore", PlayerPrefs.GetInt("bestScore", 0));
            // The host's count beside the game's, so a run can show that no claim was cut short.
            r.Set("lotteriesRun", host.LotteriesRun);
        };
    }

    /// <summary>
    /// Called once the native window is open (never when headless), before <see cref="Boot"/>:
    /// the place to add host and debug overlays (<see cref="DesktopWindow.Window"/>).
    /// </summary>
    /// <returns>The host screens' painter when the window shows them, else null.</returns>
    public static HostOverlays.HostOverlayPainter? AttachWindow(GameEngine engine, IGameWindow window, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(options);
        return HostOverlays.HostSetup.AttachWindow(engine, window, options);
    }
}
