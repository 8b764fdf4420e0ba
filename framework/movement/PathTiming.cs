using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Times and points of a path animation, measured over one loop so endless loops stay finite.</summary>
internal static class PathTiming
{
    /// <summary>The path's world point at <paramref name="fraction"/> of its length.</summary>
    public static Vector3 WorldPoint(PathAnimation path, PathTween tween, float fraction)
    {
        var point = tween.Path.PointAtFraction(fraction);
        var parent = path.Transform.Parent;
        return tween.IsLocal && parent is not null ? parent.TransformPoint(point) : point;
    }

    /// <summary>
    /// The fraction of one loop (before easing) the tween shows at <paramref name="time"/> seconds, loops included:
    /// clamped to the loops it has, wrapped for endless ones, reversed on the way back of a yoyo.
    /// </summary>
    public static float LoopFraction(Tween tween, float time)
    {
        float loop = tween.Duration(false);
        if (!(loop > 0f) || float.IsNaN(time)) return 1f;
        int loops = tween.Loops;
        double t = time;
        int index;
        double within;
        if (loops >= 0)
        {
            int count = Math.Max(loops, 1);
            t = Math.Clamp(t, 0d, (double)loop * count);
            index = (int)Math.Floor(t / loop);
            within = t - (double)index * loop;
            if (index >= count)
            {
                index = count - 1;
                within = loop;
            }
        }
        else
        {
            t = PavoMath.PositiveMod(t, 2d * loop);
            index = t >= loop ? 1 : 0;
            within = t - index * (double)loop;
        }
        float fraction = (float)(within / loop);
        return tween.LoopType == LoopType.Yoyo && (index & 1) == 1 ? 1f - fraction : fraction;
    }

    /// <summary><paramref name="time"/> kept inside the tween's loops: clamped for a finite count, wrapped (by whole yoyo pairs) for endless ones.</summary>
    public static float KeepInside(Tween tween, float time)
    {
        float loop = tween.Duration(false);
        if (tween.Loops >= 0) return Math.Clamp(time, 0f, tween.Duration(true));
        return (float)PavoMath.PositiveMod((double)time, 2d * loop);
    }
}
