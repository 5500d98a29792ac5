namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// Per-frame timings in milliseconds, in memory that does not grow with the run: the first
/// <c>exactCapacity</c> values are kept whole, so a short run gets exact percentiles;
/// every value also lands in a fixed histogram of buckets 1 % wide (1 µs to 100 s), which
/// gives the percentiles of a longer run to within that 1 %. The maximum is always exact.
/// </summary>
public sealed class FrameSamples
{
    public const int DefaultExactCapacity = 8192;

    private const double SmallestMs = 0.001;
    private const double LargestMs = 100_000;
    private static readonly double LogGrowth = Math.Log(1.01);

    // Bucket 0 takes everything below the smallest edge (zeros too); the last, everything above the largest.
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(LargestMs / SmallestMs) / LogGrowth) + 2;

    private readonly double[] _exact;
    private readonly long[] _buckets = new long[BucketCount];
    private double _max;

    public FrameSamples(int exactCapacity = DefaultExactCapacity)
    {
        _exact = new double[Math.Max(0, exactCapacity)];
    }

    public long Count { get; private set; }

    /// <summary>Memory the samples hold, so heap readings can leave the measuring itself out; fixed from the start.</summary>
    public long BufferBytes => ((long)_exact.Length * sizeof(double)) + ((long)_buckets.Length * sizeof(long));

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0)
        {
            ms = 0;
        }
        if (Count < _exact.Length)
        {
            _exact[Count] = ms;
        }
        _buckets[Bucket(ms)]++;
        _max = Count == 0 ? ms : Math.Max(_max, ms);
        Count++;
    }

    /// <summary>Median, 95th percentile (nearest rank) and maximum; zeros when empty.</summary>
    public (double Median, double P95, double Max) Summary()
    {
        if (Count == 0)
        {
            return (0, 0, 0);
        }
        var rank95 = (long)Math.Ceiling(0.95 * Count) - 1;
        if (Count <= _exact.Length)
        {
            var n = (int)Count;
            var sorted = _exact.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            var median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
            return (median, sorted[Math.Clamp((int)rank95, 0, n - 1)], sorted[n - 1]);
        }
        var mid = Count % 2 == 1
            ? AtRank(Count / 2)
            : (AtRank((Count / 2) - 1) + AtRank(Count / 2)) / 2;
        return (mid, AtRank(Math.Clamp(rank95, 0, Count - 1)), _max);
    }

    private static int Bucket(double ms)
    {
        if (ms < SmallestMs)
        {
            return 0;
        }
        var i = 1 + (int)(Math.Log(ms / SmallestMs) / LogGrowth);
        return Math.Min(i, BucketCount - 1);
    }

    // The value of the (0-based) rank-th smallest sample, as the middle of its bucket.
    private double AtRank(long rank)
    {
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen > rank)
            {
                return Math.Min(Middle(i), _max);
            }
        }
        return _max;
    }

    private static double Middle(int bucket)
    {
        if (bucket == 0)
        {
            return 0;
        }
        // Geometric middle of [low, low × 1.01): within half a percent of anything in the bucket.
        return SmallestMs * Math.Exp((bucket - 1 + 0.5) * LogGrowth);
    }
}
