namespace Pavo.Engine.Desktop;

/// <summary>Frame times measured with a stopwatch (the library's own counter misreports under some drivers).</summary>
public sealed class FrameStats
{
    private readonly double[] m_Recent = new double[600];
    private readonly double[] m_Draw = new double[600];
    private readonly double[] m_Logic = new double[600];
    private int m_Count;
    private double m_Total;

    public int Frames { get; private set; }

    /// <summary>Bytes allocated on the game thread over the frames counted so far.</summary>
    public long AllocatedBytes { get; set; }

    /// <summary>One frame: its whole length, the milliseconds of game logic (all but presenting) and of issuing the drawing.</summary>
    public void Add(double seconds, double logicMs, double drawMs)
    {
        Frames++;
        m_Total += seconds;
        int i = m_Count++ % m_Recent.Length;
        m_Recent[i] = seconds * 1000;
        m_Logic[i] = logicMs;
        m_Draw[i] = drawMs;
    }

    /// <summary>Frames per second over the whole run.</summary>
    public double MeanFps => m_Total > 0 ? Frames / m_Total : 0;

    /// <summary>Median and 95th percentile over the last 600 frames of the frame, logic and drawing times, in milliseconds.</summary>
    public string Summary()
    {
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames {Frames}, {MeanFps:0.0} fps on average, {(Frames > 0 ? AllocatedBytes / (double)Frames : 0):0} bytes allocated per frame; recent median / 95th percentile ms: frame {Pick(m_Recent)}, logic {Pick(m_Logic)}, drawing {Pick(m_Draw)}");
    }

    private string Pick(double[] values)
    {
        int n = Math.Min(m_Count, values.Length);
        if (n == 0) return "-";
        var copy = values.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{copy[n / 2]:0.00} / {copy[Math.Min(n - 1, (int)(n * 0.95))]:0.00}");
    }
}
