namespace Bladeway.Engine.Logging;

/// <summary>Where log lines go: the console, a file, the in-game console, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line with its category; sinks that treat diagnostics apart override this one.</summary>
    void Write(LogLevel level, LogCategory category, string message) => Write(level, message);

    /// <summary>
    /// True for the log the host may switch off (the in-game console): while
    /// <see cref="LogService.Enabled"/> is false it gets no lines. The program's own log file and
    /// the terminal keep every line whatever the host says.
    /// </summary>
    bool FollowsSwitch => false;
}
