/*
 * Collects log lines in memory, in call order, for a test to check.
 */
using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>Keeps every line with its level ("info", "warning", "error").</summary>
internal sealed class RecordingLog : ILog
{
    public List<(string Level, string Text)> Lines { get; } = [];

    /// <summary>
    /// Filters the list anew at each enumeration, so errors logged later show up too.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == "error").Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == "warning").Select(l => l.Text);

    public void Info(string message) => Lines.Add(("info", message));

    public void Warning(string message) => Lines.Add(("warning", message));

    public void Error(string message) => Lines.Add(("error", message));

    /// <summary>
    /// The category is dropped: both overloads leave the same entry.
    /// </summary>
    public void Error(string message, LogCategory category) => Lines.Add(("error", message));
}
