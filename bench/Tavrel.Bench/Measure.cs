/*
 * Times or counts allocations of a delegate by running it untimed first and then a fixed number of
 * times, and picks ranked values out of the sorted timings.
 */
using System.Diagnostics;

namespace Tavrel.Bench;

/// <summary>Small timing helpers: warm up, repeat, take the median or a percentile.</summary>
public static class Measure
{
    /// <summary>
    /// Returns the timings in ascending order, not run order, which is what Median and Percentile
    /// need as input.
    /// </summary>
    public static double[] Times(int warmup, int runs, Action body)
    {
        for (int i = 0; i < warmup; i++)
            body();
        var ms = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        return ms;
    }

    public static double Median(double[] sorted) => Percentile(sorted, 0.5);

    /// <summary>
    /// Nearest rank, without interpolation: 1000 samples at p = 0.5 give index 499. The array must
    /// be sorted and hold at least one value.
    /// </summary>
    public static double Percentile(double[] sorted, double p)
    {
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>Managed bytes this thread allocates per call, after a warm-up.</summary>
    public static double BytesPerCall(int warmup, int runs, Action body)
    {
        for (int i = 0; i < warmup; i++)
            body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
            body();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }
}
