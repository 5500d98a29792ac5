namespace Bladeway.Engine.Core;

/// <summary>Frame rate, links, quitting.</summary>
public static class Application
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static ApplicationState? s_state;

    internal static void Use(ApplicationState state) => s_state = state;

    internal static ApplicationState State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static int targetFrameRate
    {
        get => State.targetFrameRate;
        set => State.targetFrameRate = value;
    }

    internal static bool isPlaying => s_state is not null;

    /// <summary>True while the application is in the background (minimised, or covered by the host).</summary>
    public static bool isPaused => State.isPaused;

    internal static string persistentDataPath => State.persistentDataPath;

    public static void OpenURL(string url) => State.OpenURL(url);

    public static void Quit() => State.Quit();
}
