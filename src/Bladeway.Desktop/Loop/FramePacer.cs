using System.Diagnostics;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Loop;

/// <summary>
/// Holds the loop to a target frame rate. V-sync can't be trusted (it doesn't pace under Xvfb),
/// so this sleeps most of the gap and spins the last stretch for an even cadence.
/// </summary>
public sealed class FramePacer
{
    // The OS sleeps are coarse; the last stretch is spun so frames don't come out uneven.
    private const double SpinMarginSeconds = 0.002;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private double _deadline;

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
            var remaining = _deadline - Seconds;
            if (remaining > SpinMarginSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinMarginSeconds));
            }
            while (Seconds < _deadline)
            {
                Thread.SpinWait(20);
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

    private double Seconds => _clock.Elapsed.TotalSeconds;
}
