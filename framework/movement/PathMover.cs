using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.ControlledMovement;

/// <summary>
/// Moves a path animation's own object along its path by the velocity it is given: along the path's time, or to the
/// point of the path whose place along a direction matches the projected move.
/// </summary>
public class PathMover : Component, IVelocityMover
{
    /// <summary>The most halvings of the projected search, enough for single precision.</summary>
    public const int MaxHalvings = 32;

    public PathAnimation? m_Path;

    /// <summary>Direction along the path's time (when not projecting).</summary>
    public bool m_MoveForward = true;

    /// <summary>When not zero, move by matching the velocity projected on this direction; the path's easing must then be linear.</summary>
    public Vector3 m_ProjectDirection;

    /// <summary>Precision of finding point on path to move alongside project direction (It is used when project direction is not zero). Lower values is more precise but has lower performance.</summary>
    public float m_PathPositionPrecision = 0.001f;

    /// <summary>If projection direction is zero, if it's false it move on path according to path's duration, otherwise move on path withspeed equal to input velocity's size. If this is enabled, path's ease MUST be Linear in order to work correctly.</summary>
    public bool m_UseInputSpeed = true;

    /// <summary>Move the object by smooth damping instead of placing it exactly.</summary>
    public bool m_SmoothMove = true;

    /// <summary>Seconds of the smooth damping.</summary>
    public float m_SmoothTime = 0.05f;

    [NonSerialized] public Vector3 m_CurrentVelocity;

    private bool m_WarnedPath;
    private bool m_WarnedLength;

    public void MoveByVelocity(Vector3 velocity, float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime) || !Finite.All(velocity)) return;
        var tween = PathTween();
        if (tween is null || !(tween.Duration(false) > 0f)) return;
        if (m_ProjectDirection.LengthSquared() > 1e-12f && Finite.All(m_ProjectDirection)) MoveByProjection(tween, velocity, deltaTime);
        else MoveAlongTime(tween, velocity, deltaTime);
    }

    private void MoveAlongTime(PathTween tween, Vector3 velocity, float deltaTime)
    {
        float loop = tween.Duration(false);
        float step = deltaTime;
        if (m_UseInputSpeed)
        {
            float length = tween.Path.Length;
            if (!(length > 0f))
            {
                if (!m_WarnedLength) Log.WarningFormat(this, "{0}: m_Path has no length; nothing moves.", this);
                m_WarnedLength = true;
                return;
            }
            step = velocity.Length() * deltaTime / length * loop;
        }
        float time = PathTiming.KeepInside(tween, tween.Elapsed(true) + (m_MoveForward ? step : -step));

        var moved = m_Path!.Transform;
        var from = moved.Position;
        tween.Goto(time);
        if (m_SmoothMove)
        {
            float maxSpeed = m_UseInputSpeed ? velocity.Length() : float.PositiveInfinity;
            moved.Position = Damping.SmoothDamp(from, moved.Position, ref m_CurrentVelocity, m_SmoothTime, maxSpeed, deltaTime);
        }
    }

    private void MoveByProjection(PathTween tween, Vector3 velocity, float deltaTime)
    {
        var direction = Vector3.Normalize(m_ProjectDirection);
        var moved = m_Path!.Transform;
        var projected = Vector3.Dot(velocity, direction) * direction;
        float target = Vector3.Dot(moved.Position + projected * deltaTime, direction);
        float fraction = FindFraction(tween, direction, target);

        // The path's time follows the found point in both modes, so chase infos reading the path see where it heads.
        var from = moved.Position;
        tween.Goto(fraction * tween.Duration(false));
        if (m_SmoothMove) moved.Position = Damping.SmoothDamp(from, moved.Position, ref m_CurrentVelocity, m_SmoothTime, velocity.Length(), deltaTime);
    }

    /// <summary>The path fraction whose point lies at <paramref name="target"/> along the direction, or the nearer end.</summary>
    private float FindFraction(PathTween tween, Vector3 direction, float target)
    {
        float precision = MathF.Abs(m_PathPositionPrecision);
        float atStart = Offset(tween, direction, target, 0f);
        if (MathF.Abs(atStart) < precision) return 0f;
        float atEnd = Offset(tween, direction, target, 1f);
        if (MathF.Abs(atEnd) < precision) return 1f;
        bool startBehind = atStart < 0f;
        if (startBehind == atEnd < 0f) return MathF.Abs(atStart) < MathF.Abs(atEnd) ? 0f : 1f;

        // The end behind the target may be either one; the bound keeps an unreachable precision from looping.
        float low = 0f, high = 1f, p = 0.5f;
        for (int i = 0; i < MaxHalvings; i++)
        {
            p = (low + high) * 0.5f;
            float offset = Offset(tween, direction, target, p);
            if (MathF.Abs(offset) < precision) break;
            if (offset < 0f == startBehind) low = p;
            else high = p;
        }
        return p;
    }

    private float Offset(PathTween tween, Vector3 direction, float target, float fraction)
        => Vector3.Dot(PathTiming.WorldPoint(m_Path!, tween, fraction), direction) - target;

    private PathTween? PathTween()
    {
        var path = m_Path;
        var tween = path ? path!.PathTween : null;
        if (tween is not null) return tween;
        if (!m_WarnedPath) Log.WarningFormat(this, "{0}: m_Path {1}; nothing moves.", this, path ? "has no tween (is its auto-kill on?)" : "is empty");
        m_WarnedPath = true;
        return null;
    }

}
