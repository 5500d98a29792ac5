using Bladeway.Engine.Logging;

namespace Bladeway.Game.Debug;

/// <summary>
/// The last <see cref="Capacity"/> log lines, oldest first. A log sink: lines may arrive from any
/// thread, so every access takes the lock; the oldest line goes when the ring is full.
/// </summary>
public sealed class LogRing : ILogSink
{
    /// <summary>One line as written, with its level.</summary>
    public readonly record struct Entry(LogLevel Level, string Message);

    // A single runaway line (a payload dump) must not eat the console's memory.
    public const int MaxLineChars = 4000;

    private readonly object _lock = new();
    private readonly Entry[] _items;
    private int _start;
    private int _count;

    public LogRing(int capacity = 300)
    {
        _items = new Entry[Math.Max(1, capacity)];
    }

    public int Capacity => _items.Length;

    /// <summary>The console is the log the host switches: while it is off no line comes in.</summary>
    public bool FollowsSwitch => true;

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _count;
            }
        }
    }

    /// <summary>Grows by one with every line written; lets the console skip rebuilding when nothing changed.</summary>
    public long Version { get; private set; }

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        if (message.Length > MaxLineChars)
        {
            message = string.Concat(message.AsSpan(0, MaxLineChars), "…");
        }
        lock (_lock)
        {
            var at = (_start + _count) % _items.Length;
            _items[at] = new Entry(level, message);
            if (_count < _items.Length)
            {
                _count++;
            }
            else
            {
                _start = (_start + 1) % _items.Length;
            }
            Version++;
        }
    }

    /// <summary>The lines kept, oldest first.</summary>
    public Entry[] Snapshot()
    {
        lock (_lock)
        {
            var copy = new Entry[_count];
            for (var i = 0; i < _count; i++)
            {
                copy[i] = _items[(_start + i) % _items.Length];
            }
            return copy;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
            Version++;
        }
    }
}
