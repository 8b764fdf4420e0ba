namespace Pavo.Engine.Desktop;

/// <summary>Frame times measured with a stopwatch (the library's own counter misreports under some drivers).</summary>
public sealed class FrameStats
{
    private readonly double[] m_Recent = new double[600];
    private int m_Count;
    private double m_Total;

    public int Frames { get; private set; }

    public void Add(double seconds)
    {
        Frames++;
        m_Total += seconds;
        m_Recent[m_Count++ % m_Recent.Length] = seconds;
    }

    /// <summary>Frames per second over the whole run.</summary>
    public double MeanFps => m_Total > 0 ? Frames / m_Total : 0;

    /// <summary>Median and 95th-percentile frame time of the last 600 frames, in milliseconds.</summary>
    public (double median, double p95) RecentMs()
    {
        int n = Math.Min(m_Count, m_Recent.Length);
        if (n == 0) return (0, 0);
        var copy = m_Recent.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return (copy[n / 2] * 1000, copy[Math.Min(n - 1, (int)(n * 0.95))] * 1000);
    }
}
