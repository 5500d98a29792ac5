/*
 * Passes each message straight to the engine's static Log, so code holding an ILog reaches it
 * without naming that class.
 */
using Bladeway.Engine.Logging;

namespace Bladeway.Game.Platform;

/// <summary>The running engine's log and its sinks.</summary>
public sealed class EngineLog : ILog
{
    public void Info(string message) => Log.Info(message);

    public void Warning(string message) => Log.Warning(message);

    public void Error(string message) => Log.Error(message);

    public void Error(string message, LogCategory category) => Log.Error(message, category);
}
