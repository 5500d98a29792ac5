namespace Bladeway.Desktop.App;

/// <summary>
/// The one place that decides what game runs: it registers scenes, content and the host for an
/// engine and names the first scene. Game, content and host code hook in here.
/// </summary>
public static class GameBoot
{
    public const string FirstScene = "Demo";

    /// <summary>
    /// Called once, after the engine's services (preferences, log, data folder, link opener) are
    /// set up and before the first frame. Returns the scene to load first.
    /// </summary>
    public static string Boot(GameEngine engine, ProgramOptions options, RunReport report)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(report);
        // Until the game's own scenes land, an empty stage keeps the program runnable.
        engine.RegisterScene(FirstScene, static () => _ = new GameObject("Stage"));
        return FirstScene;
    }

    /// <summary>
    /// Called once the native window is open (never when headless), before <see cref="Boot"/>:
    /// the place to add host and debug overlays (<see cref="DesktopWindow.Window"/>).
    /// </summary>
    public static void AttachWindow(GameEngine engine, IGameWindow window, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(options);
    }
}
