using System.Diagnostics;
using System.Globalization;

namespace Bladeway.Engine.Logging;

/// <summary>
/// The log with its on/off switch. The switch is the host's: while off, the sinks that follow it
/// (the in-game console, <see cref="ILogSink.FollowsSwitch"/>) get nothing, but the program's
/// own log file, the terminal and the counts of errors and faults go on, so a host that turns its
/// log off can never make a failing run look clean. Sinks are called on the thread that logs; the
/// in-game console copies what it needs.
/// <para>A failure said again and again (a save that keeps failing, a retry loop) is written
/// once; its repeats are counted and said as "… (repeated N times)" when a different warning or
/// error comes, when it has kept repeating for <see cref="RepeatWindowSeconds"/>, or at
/// <see cref="FlushRepeats"/> (the end of the run). Once it has been quiet for that long it is
/// written in full again. Only warnings and errors of the general category fold; information
/// lines and diagnostic traces are written every time.</para>
/// <para>What comes from outside is bounded here too: a line is cut at
/// <see cref="MaxMessageChars"/>, and a storm of different failures (each message its own text)
/// writes at most <see cref="MaxNewFailuresPerWindow"/> of them in a window; the rest are counted
/// and said as one line. Every line still counts in <see cref="ErrorCount"/>,
/// <see cref="FaultCount"/> and <see cref="WarningCount"/>.</para>
/// </summary>
public sealed class LogService
{
    /// <summary>How long a repeated failure stays folded before its count is said.</summary>
    internal const double RepeatWindowSeconds = 60;

    /// <summary>Distinct failures remembered for folding; the oldest goes (its count said) beyond this.</summary>
    internal const int MaxRepeatsKept = 256;

    /// <summary>The longest line kept or written; a longer one (a payload dump) is cut.</summary>
    internal const int MaxMessageChars = 16 * 1024;

    /// <summary>Different failures written within one <see cref="RepeatWindowSeconds"/>; past it they are only counted.</summary>
    internal const int MaxNewFailuresPerWindow = 300;

    private readonly object _lock = new();
    // Replaced whole when a sink comes or goes, so writing a line takes no copy of the list.
    private ILogSink[] _sinks = [];
    private readonly Dictionary<(LogLevel Level, string Message), Repeat> _repeats = new();
    private readonly List<(LogLevel Level, string Message)> _toWrite = new();
    private readonly Stopwatch _started = Stopwatch.StartNew();
    private double _windowStart = double.NegativeInfinity;
    private int _newInWindow;
    private long _unwritten;
    private LogLevel _unwrittenLevel;
    private bool _saidMemoryFull;

    private sealed class Repeat
    {
        public double LastSeen;
        public double SaidAt;
        public long Pending;
    }

    /// <summary>The switch the host can turn: the in-game console's lines on or off.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Seconds on the clock that times repeats; real time since the log was made unless a test sets it.</summary>
    internal Func<double> Clock { get; set; }

    public LogService()
    {
        Clock = () => _started.Elapsed.TotalSeconds;
    }

    /// <summary>Error-level lines, diagnostics and folded repeats included.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Error-level lines that are not diagnostic traces: what went wrong, folded repeats included.</summary>
    public int FaultCount { get; private set; }

    internal int WarningCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (_lock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock)
        {
            var at = Array.IndexOf(_sinks, sink);
            if (at >= 0)
            {
                _sinks = [.. _sinks.AsSpan(0, at), .. _sinks.AsSpan(at + 1)];
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, LogCategory.General, message);

    public void Warning(string message) => Write(LogLevel.Warning, LogCategory.General, message);

    public void Error(string message) => Write(LogLevel.Error, LogCategory.General, message);

    /// <summary>An error-level line of the given category (<see cref="LogCategory.Diagnostic"/> for the game's own traces).</summary>
    public void Error(string message, LogCategory category) => Write(LogLevel.Error, category, message);

    public void Exception(Exception ex, string where) => Write(LogLevel.Error, LogCategory.General, $"Exception in {where}: {ex}");

    internal void Write(LogLevel level, string message) => Write(level, LogCategory.General, message);

    internal void Write(LogLevel level, LogCategory category, string message)
    {
        message ??= "";
        if (message.Length > MaxMessageChars)
        {
            message = LogText.Clip(message, MaxMessageChars);
        }
        ILogSink[] sinks;
        (LogLevel Level, string Message)[]? lines = null;
        lock (_lock)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
                if (category != LogCategory.Diagnostic)
                {
                    FaultCount++;
                }
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }
            sinks = _sinks;
            if (level >= LogLevel.Warning && category == LogCategory.General)
            {
                _toWrite.Clear();
                Fold(level, message);
                if (_toWrite.Count == 0)
                {
                    return;
                }
                // Usually just the line itself; the counts of others only now and then.
                if (_toWrite.Count > 1 || !ReferenceEquals(_toWrite[0].Message, message))
                {
                    lines = _toWrite.ToArray();
                }
            }
        }
        var off = !Enabled;
        if (lines is null)
        {
            Send(sinks, level, category, message, off);
            return;
        }
        foreach (var (lineLevel, line) in lines)
        {
            Send(sinks, lineLevel, category, line, off);
        }
    }

    /// <summary>Says the counts of every failure folded since it was last said (call at the end of a run).</summary>
    public void FlushRepeats()
    {
        ILogSink[] sinks;
        (LogLevel Level, string Message)[] lines;
        lock (_lock)
        {
            _toWrite.Clear();
            SayPending();
            SayUnwritten();
            lines = _toWrite.ToArray();
            sinks = _sinks;
        }
        foreach (var (level, line) in lines)
        {
            Send(sinks, level, LogCategory.General, line, !Enabled);
        }
    }

    // Under the lock: decides what of this failure is written now, into _toWrite.
    private void Fold(LogLevel level, string message)
    {
        var now = Clock();
        if (now - _windowStart >= RepeatWindowSeconds)
        {
            SayUnwritten();
            _windowStart = now;
            _newInWindow = 0;
        }
        var key = (level, message);
        if (_repeats.TryGetValue(key, out var seen) && now - seen.LastSeen < RepeatWindowSeconds)
        {
            seen.LastSeen = now;
            seen.Pending++;
            if (now - seen.SaidAt >= RepeatWindowSeconds)
            {
                Say(key, seen, now);
            }
            return;
        }
        // A new failure, or one back after a quiet spell. In a storm of different ones (each
        // message naming its own payload) only the first few are written, the rest counted.
        if (_newInWindow >= MaxNewFailuresPerWindow)
        {
            _unwrittenLevel = _unwritten == 0 || level > _unwrittenLevel ? level : _unwrittenLevel;
            _unwritten++;
            return;
        }
        _newInWindow++;
        // The counts of the others come first.
        SayPending();
        if (seen is null)
        {
            if (_repeats.Count >= MaxRepeatsKept)
            {
                ForgetOldest();
                if (!_saidMemoryFull)
                {
                    _saidMemoryFull = true;
                    _toWrite.Add((LogLevel.Warning, $"The log remembers {MaxRepeatsKept} different failures for folding; older ones are written again if they come back."));
                }
            }
            seen = new Repeat();
            _repeats[key] = seen;
        }
        seen.LastSeen = now;
        seen.SaidAt = now;
        seen.Pending = 0;
        _toWrite.Add(key);
    }

    private void SayPending()
    {
        var now = Clock();
        foreach (var (key, r) in _repeats)
        {
            if (r.Pending > 0)
            {
                Say(key, r, now);
            }
        }
    }

    private void SayUnwritten()
    {
        if (_unwritten == 0)
        {
            return;
        }
        var what = _unwritten == 1 ? "1 more warning or error" : _unwritten.ToString(CultureInfo.InvariantCulture) + " more warnings and errors";
        _toWrite.Add((_unwrittenLevel, $"{what} not written: more than {MaxNewFailuresPerWindow} different ones came within {RepeatWindowSeconds:0} s."));
        _unwritten = 0;
    }

    private void Say((LogLevel Level, string Message) key, Repeat r, double now)
    {
        var times = r.Pending == 1 ? "1 time" : r.Pending.ToString(CultureInfo.InvariantCulture) + " times";
        _toWrite.Add((key.Level, $"{key.Message} (repeated {times})"));
        r.Pending = 0;
        r.SaidAt = now;
    }

    // Every count has just been said, so nothing is lost with it.
    private void ForgetOldest()
    {
        (LogLevel, string)? oldest = null;
        var oldestSeen = double.PositiveInfinity;
        foreach (var (key, r) in _repeats)
        {
            if (r.LastSeen < oldestSeen)
            {
                oldestSeen = r.LastSeen;
                oldest = key;
            }
        }
        if (oldest is { } k)
        {
            _repeats.Remove(k);
        }
    }

    private static void Send(ILogSink[] sinks, LogLevel level, LogCategory category, string message, bool switchedOff)
    {
        foreach (var s in sinks)
        {
            if (switchedOff && s.FollowsSwitch)
            {
                continue;
            }
            try
            {
                s.Write(level, category, message);
            }
            catch (Exception)
            {
                // A broken sink must not take the game down; the others still get the line.
            }
        }
    }
}
