namespace Bladeway.Engine.Logging;

/// <summary>
/// Writes to standard error with the level in front: what a player or an operator has to act
/// on. The game's own diagnostic traces stay out of it, whatever their level.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log's own way to the terminal.")]
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Shows the diagnostic traces too (a verbose run).</summary>
    public bool ShowDiagnostics { get; set; }

    /// <summary>Where the lines go; standard error unless set.</summary>
    internal TextWriter? Output { get; init; }

    public void Write(LogLevel level, string message) => Write(level, LogCategory.General, message);

    public void Write(LogLevel level, LogCategory category, string message)
    {
        if (level < MinimumLevel || (category == LogCategory.Diagnostic && !ShowDiagnostics))
        {
            return;
        }
        (Output ?? Console.Error).WriteLine($"[{level}] {message}");
    }
}
