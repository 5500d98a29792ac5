namespace Bladeway.Engine.Logging;

/// <summary>
/// The platform log, at information, warning and error level, with the host's on/off switch
/// (which silences the in-game console only; see <see cref="LogService"/>).
/// </summary>
public static class Log
{
    public static bool Enabled
    {
        get => GameEngine.Current.Log.Enabled;
        set => GameEngine.Current.Log.Enabled = value;
    }

    public static void Info(string message) => GameEngine.Current.Log.Info(message);

    public static void Warning(string message) => GameEngine.Current.Log.Warning(message);

    public static void Error(string message) => GameEngine.Current.Log.Error(message);

    /// <summary>
    /// An error-level line of a category: <see cref="LogCategory.Diagnostic"/> marks the game's
    /// own traces, which stay in the log file and the in-game console and are not faults.
    /// </summary>
    public static void Error(string message, LogCategory category) => GameEngine.Current.Log.Error(message, category);

    internal static void Exception(Exception ex, string where = "game code") => GameEngine.Current.Log.Exception(ex, where);
}
