using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// The path animation component: moves its object along waypoints from where it is when the component is
/// created. The path is measured at creation, so its length and points are known before the tween plays.
/// </summary>
public sealed class PathAnimation : TweenAnimationBase
{
    public Vector3[] m_Waypoints = Array.Empty<Vector3>();

    /// <summary>Waypoints in the parent's space instead of the world's.</summary>
    public bool m_Local;

    public PathType m_PathType = PathType.Linear;

    /// <summary>The owned tween as a path tween.</summary>
    public PathTween? PathTween => Tween as PathTween;

    /// <summary>The path of the owned tween (none without a tween).</summary>
    public TweenPath? Path => PathTween?.Path;

    public PathAnimation()
    {
        m_Ease = Ease.Linear;
    }

    protected override Tween? BuildTween()
    {
        var points = m_Waypoints ?? Array.Empty<Vector3>();
        if (points.Length == 0)
        {
            Log.WarningFormat(this, "[PathAnimation] {0} has no waypoints", Name);
            return null;
        }
        return m_Local ? Transform.TweenLocalPath(points, m_Duration, m_PathType) : Transform.TweenPath(points, m_Duration, m_PathType);
    }

    protected override void Created(Tween tween) => tween.EnsureStartup();
}
