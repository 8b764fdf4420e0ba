using System.Diagnostics;

namespace Brewfall.Bench;

/// <summary>Medians of timed repetitions and allocation counts on this thread.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="step"/> <paramref name="warmup"/> times unmeasured, then <paramref name="count"/> times; returns the median milliseconds and the bytes allocated per run.</summary>
    public static (double medianMs, double allocBytesPerRun) Repeat(Action step, int warmup, int count)
    {
        for (int i = 0; i < warmup; i++) step();
        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return (times[count / 2], (after - before) / (double)count);
    }
}
