using System.Diagnostics;

namespace Bladeway.Frames;

/// <summary>
/// Holds a loop to a target frame rate. V-sync can't be trusted (it doesn't pace under Xvfb), so
/// it sleeps until just before the frame is due and spins only the last fraction of a
/// millisecond: on a machine whose cores the software rasteriser shares, a spinning main thread
/// is frame time taken from the drawing. The game and the floor program both run under it.
/// </summary>
public sealed class FramePacer
{
    // What a fine sleep overshoots by here (wake-up on a busy machine, the timer slack asked
    // down to a microsecond), with room to spare.
    private const double FineSpinSeconds = 0.00015;

    // Without a fine sleep, Thread.Sleep's whole milliseconds come up to a millisecond late.
    private const double CoarseSpinSeconds = 0.0015;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private double _deadline;

    /// <summary>Waits that slept or spun.</summary>
    public int Waits { get; private set; }

    /// <summary>Wall seconds spent waiting, over all waits.</summary>
    public double WaitSeconds { get; private set; }

    /// <summary>This thread's CPU seconds spent waiting, over all waits; NaN where the system can't tell.</summary>
    public double WaitCpuSeconds { get; private set; } = FineSleep ? 0 : double.NaN;

    /// <summary>Whether the waits sleep to a fraction of a millisecond (else whole milliseconds, then a spin).</summary>
    public static bool FineSleep => UnixClock.Available;

    /// <summary>Forgets the totals, e.g. at the end of a warm-up.</summary>
    public void ResetTotals()
    {
        Waits = 0;
        WaitSeconds = 0;
        WaitCpuSeconds = FineSleep ? 0 : double.NaN;
    }

    /// <summary>Waits until the next frame is due (when <paramref name="targetFps"/> &gt; 0) and returns the real seconds since the previous call.</summary>
    public double Wait(int targetFps)
    {
        if (targetFps > 0)
        {
            var period = 1.0 / targetFps;
            var now = Seconds;
            if (_deadline <= 0 || now - _deadline > period)
            {
                // First frame, or we fell behind by more than a frame: don't try to catch up in a burst.
                _deadline = Math.Max(now, _last + period);
            }
            if (now < _deadline)
            {
                WaitUntil(_deadline, now);
            }
            _deadline += period;
        }
        else
        {
            _deadline = 0;
        }
        var t = Seconds;
        var dt = t - _last;
        _last = t;
        return dt;
    }

    private void WaitUntil(double deadline, double started)
    {
        var cpu = UnixClock.ThreadCpuSeconds();
        var spin = FineSleep ? FineSpinSeconds : CoarseSpinSeconds;
        var remaining = deadline - started;
        while (remaining > spin)
        {
            if (!UnixClock.Sleep(remaining - spin))
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor((remaining - spin) * 1000)));
            }
            remaining = deadline - Seconds;
        }
        while (Seconds < deadline)
        {
            Thread.SpinWait(20);
        }
        Waits++;
        WaitSeconds += Seconds - started;
        WaitCpuSeconds += UnixClock.ThreadCpuSeconds() - cpu;
    }

    private double Seconds => _clock.Elapsed.TotalSeconds;
}
