using System.Runtime.InteropServices;

namespace Bladeway.Frames;

/// <summary>
/// The calling thread's CPU time and a sleep finer than a millisecond, straight from libc on
/// Linux. Thread.Sleep rounds down to whole milliseconds, which is why a pacer built on it
/// alone has to spin a millisecond or more every frame.
/// </summary>
internal static partial class UnixClock
{
    private const int ClockThreadCpuTime = 3;
    private const int ClockMonotonic = 1;

    /// <summary>True where the calls below work (Linux on a 64-bit process).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess && Probe();

    /// <summary>CPU seconds this thread has used, or NaN where unknown.</summary>
    public static double ThreadCpuSeconds()
    {
        if (!Available || ClockGetTime(ClockThreadCpuTime, out var ts) != 0)
        {
            return double.NaN;
        }
        return ts.Seconds + (ts.Nanoseconds * 1e-9);
    }

    /// <summary>Sleeps about <paramref name="seconds"/> (clamped at zero); false when it could not sleep that finely.</summary>
    public static bool Sleep(double seconds)
    {
        if (!Available)
        {
            return false;
        }
        if (!t_slackSet)
        {
            // The kernel may wake a sleeper up to 50 µs late on purpose, to batch wake-ups: a
            // frame pacer wants its deadline, so this thread asks for a microsecond.
            t_slackSet = true;
            _ = Prctl(PrSetTimerSlack, 1000, 0, 0, 0);
        }
        var whole = Math.Floor(Math.Max(0, seconds));
        var request = new Timespec((long)whole, (long)((Math.Max(0, seconds) - whole) * 1e9));
        // An interrupted sleep just ends early: the pacer looks at the clock again anyway.
        _ = ClockNanosleep(ClockMonotonic, 0, in request, IntPtr.Zero);
        return true;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out _) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int PrSetTimerSlack = 29;

    [ThreadStatic]
    private static bool t_slackSet;

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int Prctl(int option, nuint arg2, nuint arg3, nuint arg4, nuint arg5);

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in Timespec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Timespec(long seconds, long nanoseconds)
    {
        public readonly long Seconds = seconds;
        public readonly long Nanoseconds = nanoseconds;
    }
}
