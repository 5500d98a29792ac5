using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Platform;
using Bladeway.Desktop.Window;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>Per-frame timings in milliseconds, kept whole so the report can give exact percentiles.</summary>
public sealed class FrameSamples
{
    private double[] _values;

    public FrameSamples(int capacity = 4096)
    {
        _values = new double[Math.Max(16, capacity)];
    }

    public int Count { get; private set; }

    /// <summary>Memory the samples hold, so heap readings can leave the measuring itself out.</summary>
    public long BufferBytes => (long)_values.Length * sizeof(double);

    public void Add(double ms)
    {
        if (Count == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }
        _values[Count++] = ms;
    }

    /// <summary>Median, 95th percentile (nearest rank) and maximum; zeros when empty.</summary>
    public (double Median, double P95, double Max) Summary()
    {
        if (Count == 0)
        {
            return (0, 0, 0);
        }
        var sorted = _values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var median = Count % 2 == 1 ? sorted[Count / 2] : (sorted[(Count / 2) - 1] + sorted[Count / 2]) / 2;
        var rank = (int)Math.Ceiling(0.95 * Count) - 1;
        return (median, sorted[Math.Clamp(rank, 0, Count - 1)], sorted[Count - 1]);
    }
}
