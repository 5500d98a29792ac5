namespace Bladeway.Engine.Logging;

/// <summary>
/// The platform log, at information, warning and error level, with the host's on/off switch
/// (which silences the in-game console only; see <see cref="LogService"/>).
/// </summary>
public static class Log
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static LogService? s_state;

    internal static void Use(LogService state) => s_state = state;

    internal static LogService State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static bool Enabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    public static void Info(string message) => State.Info(message);

    public static void Warning(string message) => State.Warning(message);

    public static void Error(string message) => State.Error(message);

    /// <summary>
    /// An error-level line of a category: <see cref="LogCategory.Diagnostic"/> marks the game's
    /// own traces, which stay in the log file and the in-game console and are not faults.
    /// </summary>
    public static void Error(string message, LogCategory category) => State.Error(message, category);

    internal static void Exception(Exception ex, string where = "game code") => State.Exception(ex, where);
}
