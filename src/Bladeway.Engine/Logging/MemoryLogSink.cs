/*
 * Stores each logged line as two parallel entries, level and text in one list and category in
 * another. Readers get array copies made under the lock, so they can enumerate while other threads
 * log.
 */
namespace Bladeway.Engine.Logging;

/// <summary>Keeps lines in memory (tests, the in-game console).</summary>
internal sealed class MemoryLogSink : ILogSink
{
    private readonly object _lock = new();
    private readonly List<(LogLevel level, string message)> _lines = new();
    /// <summary>
    /// Index i here belongs to index i of _lines, so both lists must change together inside one
    /// lock.
    /// </summary>
    private readonly List<LogCategory> _categories = new();

    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The category of each line of <see cref="Lines"/>, in the same order.</summary>
    public IReadOnlyList<LogCategory> Categories
    {
        get
        {
            lock (_lock)
            {
                return _categories.ToArray();
            }
        }
    }

    /// <summary>
    /// Searches the copy Lines returns, after the lock is released; case matters.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lock)
        {
            _lines.Clear();
            _categories.Clear();
        }
    }

    public void Write(LogLevel level, string message) => Write(level, LogCategory.General, message);

    public void Write(LogLevel level, LogCategory category, string message)
    {
        lock (_lock)
        {
            _lines.Add((level, message));
            _categories.Add(category);
        }
    }
}
