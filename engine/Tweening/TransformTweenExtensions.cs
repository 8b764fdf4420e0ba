/*
 * Builds the tweens that animate a transform. The plain ones hand Tweens.Make an arithmetic and a
 * getter and setter pair, while shakes and paths go through the private helpers Shake and Path,
 * where a flag picks world or local space. The transform itself is passed as the target, and
 * KillTweens uses that same key to reach them again. Nothing is stored between calls, since the
 * static fields hold only readonly delegates without captured state.
 */
using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, shakes and paths; each has the transform as target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// The accessors receive the target as an argument and capture nothing, so the same delegates
    /// serve each call; their casts hold because the target passed along is this transform.
    /// </summary>
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration)
        => Tweens.Make(Tweens.Vector3Arithmetic, transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration)
        => Tweens.Make(Tweens.Vector3Arithmetic, transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, end, duration);

    /// <summary>
    /// Only X is interpolated. The setter reads the position afresh on each write and replaces one
    /// component, so Y and Z keep whatever another tween or game code gave them meanwhile.
    /// </summary>
    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, transform, static t => ((Transform)t).Position.X, static (t, v) => { var tr = (Transform)t; var p = tr.Position; p.X = v; tr.Position = p; }, end, duration);

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, transform, static t => ((Transform)t).Position.Y, static (t, v) => { var tr = (Transform)t; var p = tr.Position; p.Y = v; tr.Position = p; }, end, duration);

    /// <summary>World rotation to Euler angles in degrees, each axis the short way round (or as given, when relative).</summary>
    public static Tweener<Vector3> TweenRotation(this Transform transform, Vector3 endEulerDegrees, float duration)
    {
        var t = Tweens.Make(Tweens.Vector3Arithmetic, transform, static t => ((Transform)t).EulerAngles, static (t, v) => ((Transform)t).EulerAngles = v, endEulerDegrees, duration);
        // The short way depends on the start angles, so the adjustment is handed over as a
        // function of start and end instead of being worked out here.
        t.m_EndAdjust = s_ShortestAngles;
        return t;
    }

    public static Tweener<Vector3> TweenLocalRotation(this Transform transform, Vector3 endEulerDegrees, float duration)
    {
        var t = Tweens.Make(Tweens.Vector3Arithmetic, transform, static t => ((Transform)t).LocalEulerAngles, static (t, v) => ((Transform)t).LocalEulerAngles = v, endEulerDegrees, duration);
        t.m_EndAdjust = s_ShortestAngles;
        return t;
    }

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration)
        => Tweens.Make(Tweens.Vector3Arithmetic, transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, end, duration);

    /// <summary>
    /// Uses the one value for all three axes, Z included.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration)
        => transform.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Like the position axes, it rereads the whole scale before each write, so X and Y scale
    /// tweens can run side by side.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform transform, float end, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, transform, static t => ((Transform)t).LocalScale.X, static (t, v) => { var tr = (Transform)t; var s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform transform, float end, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, transform, static t => ((Transform)t).LocalScale.Y, static (t, v) => { var tr = (Transform)t; var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, end, duration);

    /// <summary>Shakes the world position with a strength per axis; ends where it started.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(transform, duration, strength, vibrato, randomness, fadeOut, local: false);

    /// <summary>Shakes the world position in x and y by <paramref name="strength"/>.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, local: false);

    /// <summary>
    /// The origin is read through the getter at startup, after any delay, and each render writes
    /// origin plus offset. Other changes to the position during the shake are therefore
    /// overwritten.
    /// </summary>
    public static ShakeTween ShakeLocalPosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(transform, duration, strength, vibrato, randomness, fadeOut, local: true);

    /// <summary>Moves the world position along <paramref name="waypoints"/>, starting from where the transform is.</summary>
    public static PathTween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear)
        => Path(transform, waypoints, duration, local: false, type);

    public static PathTween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear)
        => Path(transform, waypoints, duration, local: true, type);

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>
    /// Returns an end that may lie outside 0..360 so that plain interpolation turns the right way:
    /// from 350 to 10 it gives 370, a turn of +20 and not -340.
    /// </summary>
    private static readonly Func<Vector3, Vector3, Vector3> s_ShortestAngles = static (start, end) =>
        new Vector3(start.X + DeltaAngle(start.X, end.X), start.Y + DeltaAngle(start.Y, end.Y), start.Z + DeltaAngle(start.Z, end.Z));

    /// <summary>
    /// Signed turn in degrees from one angle to the other, within -180..180. Whole turns are
    /// dropped, so 0 to 720 gives 0 and no movement.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction is enough: 350 to 10 gives -340, then 20.
        float d = (to - from) % 360f;
        // Both comparisons are strict, so an exact half turn keeps its sign: 0 to 180 turns by
        // 180, and 180 to 0 by -180.
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// With a duration of 0.5 and a vibrato of 10 the shake gets 5 segments; fade-out scales its
    /// four inner offsets by 0.8, 0.6, 0.4 and 0.2.
    /// </summary>
    private static ShakeTween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool local)
        => local
            ? Tweens.Shake(transform, s_LocalPosition, s_SetLocalPosition, duration, strength, vibrato, randomness, fadeOut)
            : Tweens.Shake(transform, s_Position, s_SetPosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Getter and setter must be used as a pair from the same space, because the shake writes back
    /// a value based on what it read.
    /// </summary>
    private static readonly Func<object, Vector3> s_Position = static t => ((Transform)t).Position;
    private static readonly Action<object, Vector3> s_SetPosition = static (t, v) => ((Transform)t).Position = v;
    private static readonly Func<object, Vector3> s_LocalPosition = static t => ((Transform)t).LocalPosition;
    private static readonly Action<object, Vector3> s_SetLocalPosition = static (t, v) => ((Transform)t).LocalPosition = v;

    /// <summary>
    /// A span cannot be kept in a field of the tween, so Setup has to take what it needs from the
    /// waypoints during this call.
    /// </summary>
    private static PathTween Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool local, PathType type)
    {
        var system = Tweens.System;
        var p = system.Take(static () => new PathTween());
        // Runs before Setup because it overwrites the ease and duration, storing 0 for a duration
        // that is not positive and finite. It also marks the tween as playing, so no call to Play
        // is needed.
        p.Activate(system, system.DefaultEase, duration);
        p.Setup(transform, waypoints, local, duration, type);
        return p;
    }
}
