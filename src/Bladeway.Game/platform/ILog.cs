using Bladeway.Engine.Logging;

namespace Bladeway.Game.Platform;

/// <summary>The log at its three levels; a diagnostic line is one the host asked for with debugging on.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    void Error(string message, LogCategory category);
}
