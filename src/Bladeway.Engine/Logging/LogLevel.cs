/*
 * Severities in rising order; filters compare them numerically, so order matters.
 */
namespace Bladeway.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
