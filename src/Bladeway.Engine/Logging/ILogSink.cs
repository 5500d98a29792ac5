namespace Bladeway.Engine.Logging;

/// <summary>Where log lines go: the console, a file, the in-game console, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line with its category; sinks that treat diagnostics apart override this one.</summary>
    void Write(LogLevel level, LogCategory category, string message) => Write(level, message);
}
