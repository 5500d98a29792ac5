namespace Bladeway.Engine.Core;

/// <summary>Frame rate, links, quitting.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => GameEngine.Current.Application.targetFrameRate;
        set => GameEngine.Current.Application.targetFrameRate = value;
    }

    internal static bool isPlaying => GameEngine.HasCurrent;

    /// <summary>True while the application is in the background (minimised, or covered by the host).</summary>
    public static bool isPaused => GameEngine.Current.Application.isPaused;

    internal static string persistentDataPath => GameEngine.Current.Application.persistentDataPath;

    public static void OpenURL(string url) => GameEngine.Current.Application.OpenURL(url);

    public static void Quit() => GameEngine.Current.Application.Quit();
}
