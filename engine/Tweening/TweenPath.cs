using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// A polyline through waypoints, measured along its length: point 0 is where the path starts and the
/// waypoints follow. Fractions are of the length, so equal steps of fraction move equal distances.
/// </summary>
public sealed class TweenPath
{
    private Vector3[] m_Points = new Vector3[4];
    private float[] m_Cumulative = new float[4];
    private int m_Count;

    /// <summary>Number of points, the start included.</summary>
    public int PointCount => m_Count;

    public float Length => m_Count == 0 ? 0f : m_Cumulative[m_Count - 1];

    public Vector3 GetPoint(int index) => m_Points[Math.Clamp(index, 0, Math.Max(0, m_Count - 1))];

    /// <summary>Rebuilds the path from <paramref name="start"/> through <paramref name="waypoints"/>, reusing its storage.</summary>
    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints)
    {
        int n = waypoints.Length + 1;
        if (m_Points.Length < n)
        {
            m_Points = new Vector3[n];
            m_Cumulative = new float[n];
        }
        m_Points[0] = start;
        m_Cumulative[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            m_Points[i] = waypoints[i - 1];
            m_Cumulative[i] = m_Cumulative[i - 1] + Vector3.Distance(m_Points[i - 1], m_Points[i]);
        }
        m_Count = n;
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
        int seg = Segment(d);
        float segLength = m_Cumulative[seg + 1] - m_Cumulative[seg];
        float u = segLength > 0f ? (d - m_Cumulative[seg]) / segLength : 0f;
        return Vector3.Lerp(m_Points[seg], m_Points[seg + 1], u);
    }

    /// <summary>Fraction of the length at which waypoint <paramref name="index"/> (0 = the start) lies.</summary>
    public float WaypointFraction(int index)
    {
        if (m_Count == 0) return 0f;
        index = Math.Clamp(index, 0, m_Count - 1);
        float length = Length;
        return length > 0f ? m_Cumulative[index] / length : (index == 0 ? 0f : 1f);
    }

    /// <summary>The last waypoint reached at <paramref name="fraction"/> of the length.</summary>
    public int WaypointIndexAt(float fraction)
    {
        if (m_Count == 0) return 0;
        if (fraction >= 1f) return m_Count - 1;
        float d = fraction * Length;
        int idx = 0;
        for (int i = 1; i < m_Count; i++)
        {
            if (m_Cumulative[i] <= d + 1e-6f) idx = i;
            else break;
        }
        return idx;
    }

    // Binary search for the segment holding distance d.
    private int Segment(float d)
    {
        int lo = 0;
        int hi = m_Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m_Cumulative[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
