using Bladeway.Engine.Timing;

namespace Bladeway.Host;

/// <summary>
/// The host's server clock. It reads real time plus an offset; a test may pin it to a moment
/// and move it by hand, so day changes are reproducible.
/// </summary>
public sealed class HostClock
{
    private readonly object _lock = new();
    private readonly Func<DateTimeOffset> _source;
    private DateTimeOffset? _fixed;
    private TimeSpan _offset;

    public HostClock(TimeSpan offset = default, Func<DateTimeOffset>? source = null)
    {
        _offset = offset;
        _source = source ?? (() => WallClock.UtcNow);
    }

    public DateTimeOffset Now
    {
        get
        {
            lock (_lock)
            {
                return (_fixed ?? _source()) + _offset;
            }
        }
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, as the credit reply carries them.</summary>
    public long UnixMilliseconds => Now.ToUnixTimeMilliseconds();

    /// <summary>Stops the clock at <paramref name="moment"/> (the offset still applies).</summary>
    public void SetFixed(DateTimeOffset moment)
    {
        lock (_lock)
        {
            _fixed = moment;
        }
    }

    /// <summary>Moves the clock on, whether it is pinned or running.</summary>
    public void Advance(TimeSpan by)
    {
        lock (_lock)
        {
            _offset += by;
        }
    }
}
