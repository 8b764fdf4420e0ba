/*
 * Drives a Transform along a TweenPath. Setup stores the target and a copy of the waypoints;
 * Startup builds the path from the current position and settles the duration; Render turns a play
 * position into an eased fraction, writes the point and reports waypoint changes. ResetForReuse
 * clears the settings but keeps the waypoint buffer.
 */
using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// Moves a transform along a path that starts where the transform is when the tween starts, at constant speed
/// along the length (then eased). Raises the waypoint callback with the index of each waypoint it reaches
/// (0 is the start).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly TweenPath m_Path = new();
    private Vector3[] m_Waypoints = Array.Empty<Vector3>();
    private int m_WaypointCount;
    private bool m_Local;
    private PathType m_Type;
    private float m_DurationOrSpeed;
    /// <summary>
    /// Starts at -1 so that reaching waypoint 0 counts as a change.
    /// </summary>
    private int m_LastWaypoint = -1;

    internal PathTween()
    {
    }

    /// <summary>The path; built when the tween starts.</summary>
    public TweenPath Path => m_Path;

    public bool IsLocal => m_Local;

    internal void Setup(Transform target, ReadOnlySpan<Vector3> waypoints, bool local, float durationOrSpeed, PathType type)
    {
        m_Type = type;
        Target = target;
        // The buffer only grows, so m_WaypointCount, not its length, says how much is valid.
        if (m_Waypoints.Length < waypoints.Length) m_Waypoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(m_Waypoints);
        m_WaypointCount = waypoints.Length;
        m_Local = local;
        m_DurationOrSpeed = durationOrSpeed;
        m_LastWaypoint = -1;
    }

    protected override bool Startup()
    {
        if (Target is not Transform tr) return false;
        var start = m_Local ? tr.LocalPosition : tr.Position;
        // Offsets become positions in place; a second run without a new Setup would add the start
        // twice.
        if (IsRelative)
            for (int i = 0; i < m_WaypointCount; i++) m_Waypoints[i] += start;
        m_Path.Build(start, m_Waypoints.AsSpan(0, m_WaypointCount), m_Type);
        // A length of 10 at speed 5 takes 2 seconds.
        if (IsSpeedBased) m_Duration = m_DurationOrSpeed > 0f ? m_Path.Length / m_DurationOrSpeed : 0f;
        return true;
    }

    internal override void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode)
    {
        if (Target is not Transform tr) return;
        float t = m_Duration > 0f ? position / m_Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        float e = Evaluate(t);
        var p = m_Path.PointAtFraction(e);
        // Each finished loop shifts the path by its start-to-end offset: an offset of 3 adds 6 in
        // loop 2.
        if (LoopType == LoopType.Incremental && loopIndex > 0 && m_Path.PointCount > 0)
            p += (m_Path.GetPoint(m_Path.PointCount - 1) - m_Path.GetPoint(0)) * loopIndex;
        if (m_Local) tr.LocalPosition = p;
        else tr.Position = p;
        // A step that passes several waypoints reports just the one it lands on.
        int wp = m_Path.WaypointIndexAt(e);
        if (wp != m_LastWaypoint)
        {
            m_LastWaypoint = wp;
            FireWaypoint(wp);
        }
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_WaypointCount = 0;
        m_Local = false;
        m_Type = PathType.Linear;
        m_DurationOrSpeed = 0f;
        m_LastWaypoint = -1;
    }
}
