using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// A path through waypoints, measured along its length: point 0 is where the path starts and the waypoints
/// follow. Fractions are of the length, so equal steps of fraction move equal distances. Curved paths are
/// measured on a table of samples per segment.
/// </summary>
public sealed class TweenPath
{
    public const int CurveSamplesPerSegment = 16;

    private Vector3[] m_Points = new Vector3[4];
    private float[] m_Cumulative = new float[4];
    private int m_Count;
    private int m_Samples;
    private int m_Resolution = 1;

    public PathType Type { get; private set; }

    /// <summary>Number of points, the start included.</summary>
    public int PointCount => m_Count;

    public float Length => m_Samples == 0 ? 0f : m_Cumulative[m_Samples - 1];

    public Vector3 GetPoint(int index) => m_Count == 0 ? Vector3.Zero : m_Points[Math.Clamp(index, 0, m_Count - 1)];

    /// <summary>Rebuilds the path from <paramref name="start"/> through <paramref name="waypoints"/>, reusing its storage.</summary>
    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, PathType type = PathType.Linear)
    {
        int n = waypoints.Length + 1;
        Type = type;
        m_Resolution = type == PathType.CatmullRom && n > 2 ? CurveSamplesPerSegment : 1;
        int samples = (n - 1) * m_Resolution + 1;
        if (m_Points.Length < n) m_Points = new Vector3[n];
        if (m_Cumulative.Length < samples) m_Cumulative = new float[samples];
        m_Points[0] = start;
        waypoints.CopyTo(m_Points.AsSpan(1));
        m_Count = n;
        m_Samples = samples;
        m_Cumulative[0] = 0f;
        var previous = start;
        for (int k = 1; k < samples; k++)
        {
            var p = Evaluate(k / m_Resolution, (k % m_Resolution) / (float)m_Resolution, k == samples - 1);
            m_Cumulative[k] = m_Cumulative[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the length.</summary>
    public Vector3 PointAtFraction(float fraction)
    {
        if (m_Count == 0) return Vector3.Zero;
        float length = Length;
        if (m_Count == 1 || length <= 0f) return m_Points[fraction >= 1f ? m_Count - 1 : 0];
        if (fraction <= 0f) return m_Points[0];
        if (fraction >= 1f) return m_Points[m_Count - 1];
        float d = fraction * length;
        int j = Sample(d);
        float span = m_Cumulative[j + 1] - m_Cumulative[j];
        float w = span > 0f ? (d - m_Cumulative[j]) / span : 0f;
        float s = (j + w) / m_Resolution;
        int segment = Math.Min((int)s, m_Count - 2);
        return Evaluate(segment, s - segment, false);
    }

    /// <summary>Fraction of the length at which waypoint <paramref name="index"/> (0 = the start) lies.</summary>
    public float WaypointFraction(int index)
    {
        if (m_Count == 0) return 0f;
        index = Math.Clamp(index, 0, m_Count - 1);
        float length = Length;
        return length > 0f ? m_Cumulative[index * m_Resolution] / length : (index == 0 ? 0f : 1f);
    }

    /// <summary>The last waypoint reached at <paramref name="fraction"/> of the length.</summary>
    public int WaypointIndexAt(float fraction)
    {
        if (m_Count == 0) return 0;
        if (fraction >= 1f) return m_Count - 1;
        if (fraction <= 0f) return 0;
        float d = fraction * Length + 1e-6f;
        int idx = 0;
        for (int i = 1; i < m_Count; i++)
        {
            if (m_Cumulative[i * m_Resolution] <= d) idx = i;
            else break;
        }
        return idx;
    }

    // The point at parameter u of segment i (from point i to point i + 1).
    private Vector3 Evaluate(int i, float u, bool last)
    {
        if (last || i >= m_Count - 1) return m_Points[m_Count - 1];
        var p1 = m_Points[i];
        var p2 = m_Points[i + 1];
        if (m_Resolution == 1) return Vector3.Lerp(p1, p2, u);
        var p0 = i > 0 ? m_Points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < m_Count ? m_Points[i + 2] : 2f * p2 - p1;
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    // Binary search for the last sample at or before distance d.
    private int Sample(float d)
    {
        int lo = 0;
        int hi = m_Samples - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m_Cumulative[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
